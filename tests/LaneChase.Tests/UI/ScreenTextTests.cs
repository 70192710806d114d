/*
 * Pins the exact text and figures that ScreenText produces for clocks, distances and speeds.
 * Distances and speeds start as world units and are divided by a scale, and a zero scale must give
 * a plain zero. The Write methods fill a caller's buffer and return the length used, so the tests
 * read only that slice.
 */
using LaneChase.Game.Data;
using LaneChase.Game.UI;

namespace LaneChase.Tests.UI;

public sealed class ScreenTextTests
{
    /// <summary>
    /// Part seconds are dropped, so 59.9 stays 00:59. Minutes run past an hour, giving 60:00, but
    /// 6000 seconds would need three minute digits and shows 00:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(75.9f, "01:15")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void TheClockShowsTwoDigitMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, ScreenText.Clock(seconds));

    /// <summary>
    /// 281.25 / 125 is exactly 2.25 and rounds to the even 2.2, while 282.5 / 125 is 2.26 and gives
    /// 2.3.
    /// </summary>
    [Theory]
    [InlineData(250f, 125f, "2.0 km")]
    [InlineData(281.25f, 125f, "2.2 km")]
    [InlineData(282.5f, 125f, "2.3 km")]
    [InlineData(187.5f, 125f, "1.5 km")]
    [InlineData(0f, 125f, "0.0 km")]
    [InlineData(-3f, 125f, "0.0 km")]
    [InlineData(187.5f, 0f, "0.0 km")]
    [InlineData(187.5f, -125f, "0.0 km")]
    public void TheRecordDistanceHasOneDecimalRoundedHalfToEvenAndNothingOnABrokenScale(float units, float scale, string text)
    {
        Span<char> written = stackalloc char[48];
        Assert.Equal(text, new string(written[..ScreenText.WriteRecordKilometres(GameModel.ToKilometres(units, scale), written)]));
        Assert.Equal(text, ScreenText.RecordKilometres(GameModel.ToKilometres(units, scale)));
    }

    [Theory]
    [InlineData(1.44f, "1.44 km")]
    [InlineData(3f, "3 km")]
    [InlineData(0f, "0 km")]
    [InlineData(float.NaN, "0 km")]
    public void ALevelsGoalShowsTheTablesKilometresAsTheyAre(float kilometres, string text)
    {
        Span<char> written = stackalloc char[48];
        Assert.Equal(text, new string(written[..ScreenText.WriteGoalKilometres(kilometres, written)]));
    }

    /// <summary>
    /// The figure is speed / scale x 1000, rounded half to even: 0.0625 gives 0.5 and so 0, and
    /// 0.1875 gives 1.5 and so 2.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 125f, 180)]
    [InlineData(0.0625f, 125f, 0)]
    [InlineData(0.1875f, 125f, 2)]
    [InlineData(22.5f, 0f, 0)]
    public void TheSpeedFigureIsInTableUnits(float speed, float scale, int figure) => Assert.Equal(figure, ScreenText.SpeedFigure(speed, scale));

    [Fact]
    public void TheArcadeClockLeadsWithTheLevel()
    {
        Span<char> text = stackalloc char[32];
        var n = ScreenText.WriteArcadeClock(7, 125, text);
        Assert.Equal("Lv.7  02:05", text[..n].ToString());
    }

    [Fact]
    public void TheHudDistanceIsWholeMetresWithAUnit()
    {
        Span<char> text = stackalloc char[32];
        var n = ScreenText.WriteHudDistance(250, 125, text);
        Assert.Equal("2000 m", text[..n].ToString());
        n = ScreenText.WriteHudDistance(250, 0, text);
        Assert.Equal("0 m", text[..n].ToString());
    }
}
