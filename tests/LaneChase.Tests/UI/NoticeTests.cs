/*
 * Launches the game with a message from the host, a settings store that fails or a faulty car
 * table, and checks what the player is told. Messages show up in two places: the UINotice card,
 * which goes away after a while, and the notice nodes of the menu and the mode select, which have
 * a text label each. The car tables are plain text, a header and rows, and the tests reach them by
 * clicking Race and then Endless.
 */
using LaneChase.Engine;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>When the game cannot do what the player expects, the screen says so instead of failing quietly.</summary>
[Collection(SceneCollection.Name)]
public sealed class NoticeTests
{
    /// <summary>
    /// A constant, because the InlineData attributes below build on it; it ends in a line break so
    /// that rows can be appended directly.
    /// </summary>
    private const string CarHeader = Data.DataScene.CarHeader + "\n";

    [Fact]
    public void TheMenuShowsWhatTheHostSaysAboutTheRun()
    {
        var quiet = ScreenWorld.Launch();
        Assert.False(quiet.UI.menu!.notice!.ActiveSelf);

        var s = ScreenWorld.Launch(notice: "Lane Chase is already running with this data folder");
        Assert.True(s.UI.menu!.notice!.ActiveInTree);
        Assert.Equal("Lane Chase is already running with this data folder", s.UI.menu.noticeText!.Text);
    }

    [Fact]
    public void WhenSavingFailsMidRaceTheScreenSaysSoAtOnceAndTheMenuKeepsSaying()
    {
        var store = new LaneChase.Engine.Storage.MemorySettingsStore();
        var s = ScreenWorld.Launch(settings: store);
        s.StartEndless();
        s.Run(1);
        Assert.False(UINotice.Instance.IsShowing);

        // The store starts to fail only once the race is running, and two frames must be enough to
        // bring the card up.
        store.SaveFailure = "disk full";
        s.Run(ScreenWorld.Dt * 2);

        Assert.True(UINotice.Instance.IsShowing, "the race goes on without a word on screen");
        Assert.Equal(UINotice.NotSaving, UINotice.Instance.Text);
        // The store still fails while the card runs out, yet the log holds the notice once: it is
        // not raised again.
        s.Run(UINotice.LongSeconds + 1);
        Assert.False(UINotice.Instance.IsShowing);
        Assert.Equal(1, s.Log.Count("notice: " + UINotice.NotSaving));

        s.UI.SetState(EUIState.Menu);
        Assert.True(s.UI.menu!.notice!.ActiveInTree);
        Assert.Equal(UIMenu.NotSaving, s.UI.menu.noticeText!.Text);
    }

    [Fact]
    public void TheMenuShowsTheVersionTheHostGivesInSmallPrint()
    {
        var s = ScreenWorld.Launch();
        Assert.False(s.UI.menu!.version!.ActiveSelf);

        // The version arrives after the menu was first shown, so the menu is left and opened again
        // to pick it up.
        s.World.Scene.Services.Version = "v1.2.3";
        s.UI.SetState(EUIState.Garage);
        s.UI.SetState(EUIState.Menu);

        Assert.True(s.UI.menu.version.ActiveInTree);
        Assert.Equal("v1.2.3", s.UI.menu.versionText!.Text);
    }

    /// <summary>
    /// The second table depends on CarRow writing ",1,1.5,": without a match Replace returns the
    /// row unchanged and the case would test a good car. The last table does hold a good car, but
    /// the selected one is the broken row above it.
    /// </summary>
    public static TheoryData<string> BrokenCarTables => new()
    {
        CarHeader,
        CarHeader + Data.DataScene.CarRow().Replace(",1,1.5,", ",0,1.5,", StringComparison.Ordinal),
        CarHeader + Data.DataScene.CarRow(speed: -40),
        CarHeader + "not,a,car",
        CarHeader + "not,a,car\n" + Data.DataScene.CarRow(),
    };

    [Theory]
    [MemberData(nameof(BrokenCarTables))]
    public void WithoutACarThatCanRaceEndlessStartsNothingAndTheLogSaysSoOnce(string cars)
    {
        var s = ScreenWorld.Launch(carTable: cars);
        var log = (MemoryLog)s.World.Scene.Services.Log;
        s.Click("Race");
        // Counted after Race is clicked, so only the 50 tries at Endless, 25 seconds in all, can
        // add the one line allowed.
        var before = log.Lines.Count;
        for (var i = 0; i < 50; i++)
        {
            s.Click("Endless");
            s.Run(0.5f);
        }

        Assert.Equal(EUIState.GameMode, s.UI.state);
        Assert.Equal(EGameState.OutGame, s.World.Game.gameState);
        Assert.True(log.Lines.Count - before <= 1, string.Join("\n", log.Lines));
    }

    [Theory]
    [InlineData(CarHeader, UIGameMode.BrokenTable)]
    [InlineData(CarHeader + "not,a,car", UIGameMode.BrokenTable)]
    public void TheModeSelectSaysTheCarTableIsBroken(string cars, string said)
    {
        var s = ScreenWorld.Launch(carTable: cars);
        var log = (MemoryLog)s.World.Scene.Services.Log;
        s.Click("Race");
        s.Click("Endless");

        Assert.True(s.UI.gameMode!.notice!.ActiveInTree);
        Assert.Equal(said, s.UI.gameMode.noticeText!.Text);
        Assert.Equal(1, log.Count(said));
    }

    [Fact]
    public void ABrokenRowForTheSelectedCarIsNamedAsSuch()
    {
        // A good row beside the broken one changes the message from BrokenTable to BrokenCar, and
        // it appears only when Endless is pressed.
        var s = ScreenWorld.Launch(carTable: CarHeader + "not,a,car\n" + Data.DataScene.CarRow());
        s.Click("Race");
        Assert.False(s.UI.gameMode!.notice!.ActiveSelf);

        s.Click("Endless");
        Assert.Equal(UIGameMode.BrokenCar, s.UI.gameMode.noticeText!.Text);
    }

    [Fact]
    public void WithTheShippedCarsTheModeSelectHasNoNotice()
    {
        var s = ScreenWorld.Launch();
        s.Click("Race");

        Assert.False(s.UI.gameMode!.notice!.ActiveSelf);
        s.Click("Endless");
        Assert.Equal(EUIState.Game, s.UI.state);
    }
}
