/*
 * Drives the achievements screen inside a launched ScreenWorld and reads the result back from
 * scene nodes found by name. Open replaces the shipped table with a three-row one, writes the
 * player's statistics to the settings, and only then clicks through Stats to the screen. The key
 * test takes the same route by key presses, and the layout test changes the window size once the
 * screen is open.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.Achievements;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Achievements;

/// <summary>The achievements screen, reached from the Stats screen and worked by its buttons and by the keys.</summary>
[Collection(SceneCollection.Name)]
public sealed class AchievementsScreenTests
{
    /// <summary>
    /// With three rows the fourth badge has nothing to show, which the grid test relies on. The
    /// targets are chosen against the statistics Open writes: 1 race of 2, and 2.5 km of 10.
    /// </summary>
    private const string Table = "Id,Kind,Target,Title,Text\n" +
        "first_race,races,1,First Drive,Finish a race\n" +
        "races_2,races,2,Second Go,Finish 2 races\n" +
        "km_10,km,10,Ten Kilometres,Drive 10 km in all\n";

    [Fact]
    public void TheGridShowsTheWonDayAndTheProgressOfTheRest()
    {
        var s = Open(won: true);

        Assert.Equal(EUIState.Achievements, s.UI.state);
        Assert.Equal("1 of 3 won", Text(s, "Summary"));
        Assert.Equal("2027-01-04", Text(s, "Badge1Status"));
        Assert.Equal("1 / 2", Text(s, "Badge2Status"));
        Assert.Equal("2.5 / 10 km", Text(s, "Badge3Status"));
        Assert.False(s.World.Scene.FindNode("Badge4")!.ActiveSelf);
        // Nothing has been clicked on this screen yet: the detail panel starts on the first badge.
        Assert.Equal("First Drive", Text(s, "DetailTitle"));
        Assert.Equal("Won on 2027-01-04", Text(s, "DetailStatus"));

        s.Click("Badge3");
        Assert.Equal("Drive 10 km in all", Text(s, "DetailText"));
        Assert.Equal("Progress 2.5 / 10 km", Text(s, "DetailStatus"));
    }

    [Fact]
    public void TheKeysReachTheScreenWalkItsBadgesAndLeaveIt()
    {
        var s = ScreenWorld.Launch();
        Use(s);
        s.Click("Stats");
        s.Press(Key.Down);
        // Tries one button after another until one leaves Stats, so the test does not depend on
        // where the achievements button stands. Ten tries bound the loop, and the assert after it
        // fails if none led to the right screen.
        for (var i = 0; i < 10 && s.UI.state == EUIState.Stats; i++)
        {
            s.Press(Key.Right);
            s.Press(Key.Enter);
        }

        Assert.Equal(EUIState.Achievements, s.UI.state);
        s.Press(Key.Down);
        s.Press(Key.Up);
        var first = Text(s, "DetailTitle");
        s.Press(Key.Right);
        Assert.NotEqual(first, Text(s, "DetailTitle"));

        // Back (the button Escape and the pad's B press) leads to the Stats screen it came from.
        s.Click("Back");
        Assert.Equal(EUIState.Stats, s.UI.state);
    }

    /// <summary>
    /// The last number is how many badges fit in a row, so badge across + 1 begins the second row:
    /// Badge6 in the tall window, Badge9 in the wide one. The table fills only three badges, yet
    /// the later ones must have their places too.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(1920, 1080, 8)]
    public void AWideWindowLaysTheBadgesOutWiderAndLarger(int width, int height, int across)
    {
        var s = Open(won: false);
        s.World.Scene.Services.Screen = new FixedScreen(width, height);
        // The size changes after the screen has opened, so the layout needs this run to follow it
        // before positions are read.
        s.Run(ScreenWorld.Dt);

        var first = Rect(s, "Badge1").Position;
        var wrapped = Rect(s, "Badge" + (across + 1)).Position;
        Assert.Equal(first.X, wrapped.X);
        Assert.True(wrapped.Y > first.Y);
        var grid = s.World.Scene.FindNode("Grid")!;
        // The scale must be exactly 1 with five across and anything else with eight.
        Assert.Equal(across == 5, grid.LocalScale.X == 1);
    }

    private static ScreenWorld Open(bool won)
    {
        var s = ScreenWorld.Launch();
        Use(s);
        LifetimeStats.Kilometres.Write(s.Settings, 2.5f);
        LifetimeStats.Races.Write(s.Settings, 1);
        if (won)
        {
            // A won achievement is stored under its id as the day in year, month, day digits:
            // 20270104 is shown as 2027-01-04.
            s.Settings.SetInt("Achievement.first_race", 20270104);
        }

        s.Click("Stats");
        s.Click("OpenAchievements");
        return s;
    }

    private static void Use(ScreenWorld s) =>
        s.World.Replays.Achievements.UseTable(new TextResource(AchievementTable.FileName, Table));

    private static UiRect Rect(ScreenWorld s, string name) => s.World.Scene.FindNode(name)!.GetBehaviour<UiRect>()!;

    private static string Text(ScreenWorld s, string name) => s.World.Scene.FindNode(name)!.GetBehaviour<TextLabel>()!.Text;
}
