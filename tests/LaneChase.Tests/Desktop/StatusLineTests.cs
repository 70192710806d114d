/*
 * Pins the one-line status text that StatusLine builds from a game world, field by field and in
 * order. Each test builds a fresh world, steps it once, sets the state it needs and compares the
 * text or a slice of it.
 */
using LaneChase.Desktop.Scripting;
using LaneChase.Game.Missions;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Desktop;

[Collection(SceneCollection.Name)]
public sealed class StatusLineTests
{
    [Fact]
    public void AFreshGameReportsTheMenuWithNoPanel()
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var gold = world.Data.Gold;
        var level = world.Data.ArcadeNode;
        var missions = MissionBook.Instance.Missions;
        // The expected missions are read from the live book, the first of each of three tiers at
        // progress 0, so the test does not depend on which missions those are.
        var first = string.Join(",", Enumerable.Range(1, 3).Select(t => missions.Tier(t)[0]).Select(m => $"{m.Id}:0/{m.Target}"));

        Assert.Equal(
            $"status ui=Menu state=OutGame mode=Arcade gold={gold} carGold=0 distance=0.0 fuel=1.00 nitro=Ready speed=0.0 level={level} panel=- car=11 page=1 world=1 next=1 stars=0 x=0.0 over=- driverLevel=1 missions={first}",
            StatusLine.For(world));
    }

    [Fact]
    public void FiguresAreRoundedAndThePanelOnShowIsNamed()
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        world.Car.passDistance = 1234.56f;
        world.Car.Gold = 17;
        world.Game.gameMode = GameManager.EGameMode.Endless;
        world.Game.gameState = GameManager.EGameState.GameOver;
        // Choosing the panel and showing the popup are separate steps, and panel=lose needs both.
        world.UI.popup!.ShowLosePopup();
        world.UI.SetState(EUIState.Popup);

        var line = StatusLine.For(world);

        Assert.Contains(" ui=Popup state=GameOver mode=Endless ", line, StringComparison.Ordinal);
        Assert.Contains(" carGold=17 distance=1234.6 fuel=1.00 ", line, StringComparison.Ordinal);
        Assert.Contains(" panel=lose car=", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLineEndsWithTheCarTheGaragePageTheWorldTheNextLevelTheLastLevelsStarsAndTheCarsX()
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var settings = world.Scene.Services.Settings;
        settings.SetInt("Car2", 1);
        world.Data.CurrentCarSelect = 23;
        settings.SetInt("NextLevel", 5);
        settings.SetInt("Level4", 2);
        // World 3 is settled while the node is 45 and the Arcade screen is stepped. Setting the
        // node to 4 afterwards, with no further step, leaves world=3 standing.
        world.Data.ArcadeNode = 45;
        world.UI.SetState(EUIState.Garage);
        world.UI.garage!.OnClickNext();
        world.UI.SetState(EUIState.Arcade);
        world.Scene.Step(0.2f);
        world.Data.ArcadeNode = 4;
        var p = world.Car.Node.WorldPosition;
        // Rounded to one decimal, -1.96 is reported as -2.0.
        world.Car.Node.WorldPosition = p with { X = -1.96f };

        Assert.Contains(" panel=- car=23 page=2 world=3 next=5 stars=2 x=-2.0 over=- ", StatusLine.For(world), StringComparison.Ordinal);
    }

    [Fact]
    public void APanelLeftOverFromAnEarlierPopupIsNotReportedOnAnotherScreen()
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        world.UI.popup!.ShowLosePopup();
        world.UI.SetState(EUIState.Menu);

        // The lose panel is still the last one chosen, but the state is Menu, so no name is given.
        Assert.Equal("-", StatusLine.PanelName(world.UI));
    }
}
