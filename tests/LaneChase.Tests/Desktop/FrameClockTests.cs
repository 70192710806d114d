/*
 * Checks that FrameClock.Next limits measured time to between 0 and 0.1, turns NaN into 0.1, and
 * returns a fixed step whatever was measured.
 */
using LaneChase.Desktop.Window;

namespace LaneChase.Tests.Desktop;

public sealed class FrameClockTests
{
    [Theory]
    [InlineData(null, 0.016f, 0.016f)]
    [InlineData(null, 2.5f, 0.1f)]
    [InlineData(null, -1f, 0f)]
    [InlineData(null, float.NaN, 0.1f)]
    [InlineData(0.02f, 2.5f, 0.02f)]
    [InlineData(0.02f, 0.001f, 0.02f)]
    public void AStallNeverThrowsTheRaceForwardByMoreThanATenth(float? fixedDt, float measured, float expected)
    {
        Assert.Equal(expected, new FrameClock(fixedDt).Next(measured));
    }
}
