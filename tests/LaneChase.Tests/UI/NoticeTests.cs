using LaneChase.Engine;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>When the game cannot do what the player expects, the screen says so instead of failing quietly.</summary>
[Collection(SceneCollection.Name)]
public sealed class NoticeTests
{
    private const string CarHeader = Data.DataScene.CarHeader + "\n";

    [Fact]
    public void The_menu_shows_what_the_host_says_about_the_run()
    {
        var quiet = ScreenWorld.Launch();
        Assert.False(quiet.UI.menu!.notice!.ActiveSelf);

        var s = ScreenWorld.Launch(notice: "Lane Chase is already running with this data folder");
        Assert.True(s.UI.menu!.notice!.ActiveInTree);
        Assert.Equal("Lane Chase is already running with this data folder", s.UI.menu.noticeText!.Text);
    }

    public static TheoryData<string, string> BrokenCarTables => new()
    {
        { CarHeader, UIGameMode.BrokenTable },
        { CarHeader + Data.DataScene.CarRow().Replace(",1,1.5,", ",0,1.5,", StringComparison.Ordinal), UIGameMode.BrokenTable },
        { CarHeader + "not,a,car", UIGameMode.BrokenTable },
        { CarHeader + "not,a,car\n" + Data.DataScene.CarRow(), UIGameMode.BrokenCar },
    };

    [Theory]
    [MemberData(nameof(BrokenCarTables))]
    public void Without_a_car_that_can_race_the_mode_select_says_so_once_and_starts_nothing(string cars, string said)
    {
        var s = ScreenWorld.Launch(carTable: cars);
        var log = (MemoryLog)s.World.Scene.Services.Log;
        s.Click("Race");
        for (var i = 0; i < 50; i++)
        {
            s.Click("Endless");
            s.Run(0.5f);
        }

        Assert.Equal(EUIState.GameMode, s.UI.state);
        Assert.Equal(EGameState.OutGame, s.World.Game.gameState);
        Assert.True(s.UI.gameMode!.notice!.ActiveInTree);
        Assert.Equal(said, s.UI.gameMode.noticeText!.Text);
        Assert.Equal(1, log.Count(said));
    }

    [Fact]
    public void With_the_shipped_cars_the_mode_select_has_no_notice()
    {
        var s = ScreenWorld.Launch();
        s.Click("Race");

        Assert.False(s.UI.gameMode!.notice!.ActiveSelf);
        s.Click("Endless");
        Assert.Equal(EUIState.Game, s.UI.state);
    }
}
