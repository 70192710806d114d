/*
 * Drives a headless world through the idle bot's takeover of the menu and checks what it leaves
 * behind. Each test builds a seeded world, then advances it through Run, which pairs BeforeFrame
 * with a scene step for each simulated frame. During a demo world.Data works on a different store
 * from the one in the services, so the tests compare the two to show that nothing leaks. A
 * BeforeFrame call with playerActed true ends the demo and puts the player's store back under
 * world.Data.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Soak;

/// <summary>The bot as the attract mode: it waits for a minute of idling on the menu and never touches progress.</summary>
[Collection(SceneCollection.Name)]
public sealed class AttractModeTests
{
    /// <summary>
    /// Sixty steps make one simulated second, so idle time depends on the frames stepped and not on
    /// the wall clock.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void AfterAMinuteIdleOnTheMenuTheBotRacesAndTheFirstInputHandsBack()
    {
        var store = new MemorySettingsStore();
        var world = TestWorld.Build(seed: 4, settings: store);
        var attract = new AttractMode(world.Scene, always: false);

        // One second short of the limit, so the menu must still be up; the next run ends nine
        // seconds past it.
        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds - 1, acted: false);
        Assert.False(attract.IsPlaying);
        Assert.Equal(EUIState.Menu, world.UI.state);

        Run(world.Scene, attract, seconds: 10, acted: false);
        Assert.True(attract.IsPlaying);
        Assert.Equal(EUIState.Game, world.UI.state);
        // The demo plays on a scratch view of the progress; the services' store is never swapped.
        Assert.Same(store, world.Scene.Services.Settings);
        Assert.NotSame(store, world.Data.Store);

        // No scene step follows, so the hand-back has to be complete within this one call: store
        // restored, steering released, no bot touch left in the input.
        attract.BeforeFrame(Dt, playerActed: true);
        Assert.False(attract.IsPlaying);
        Assert.Same(store, world.Data.Store);
        Assert.False(world.Car.isPressControl);
        Assert.Equal(0, world.Scene.Services.Input.TouchCount);
    }

    [Fact]
    public void InputOnTheMenuRestartsTheIdleMinute()
    {
        var world = TestWorld.Build(seed: 4);
        var attract = new AttractMode(world.Scene, always: false);

        Run(world.Scene, attract, seconds: 40, acted: false);
        attract.BeforeFrame(Dt, playerActed: true);
        world.Scene.Step(Dt);
        // Added up, the two runs make 80 seconds and would start the demo; the input between them
        // sets the count back, so only the last 40 seconds are idle.
        Run(world.Scene, attract, seconds: 40, acted: false);

        Assert.False(attract.IsPlaying);
        Assert.Equal(EUIState.Menu, world.UI.state);
    }

    [Fact]
    public void ADemoRacePaysNothingIntoThePlayersStore()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GoldOfUser", 1234);
        var world = TestWorld.Build(seed: 5, settings: store);
        var attract = new AttractMode(world.Scene, always: false);
        // Taken after the seeding write and the building of the world, so the comparison below
        // counts only what the demo writes.
        var writes = store.WriteCount;

        // The bot may well drive on for good: once it has raced a while, the race is won for it, which
        // pays the gold out as any win does, then the bot carries on from the result panel.
        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds + 40, acted: false);
        Assert.Equal(GameManager.EGameState.Playing, world.Game.gameState);
        Assert.True(world.Car.passDistance > 0);
        world.Game.GameOver(true);
        Run(world.Scene, attract, seconds: 0.2f, acted: false);
        // Read right after the short run, because the bot would go on from the result panel if
        // more frames were stepped.
        var ended = world.UI.state == EUIState.Popup;

        Assert.True(ended, "the demo race ended");
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal(1234, store.GetInt("GoldOfUser", 0));
        // Without a rise in the demo's own gold, the unchanged store would prove nothing, as there
        // might have been no payment to keep out.
        Assert.True(world.Data.Gold > 1234, "the demo itself saw the win paid");

        attract.BeforeFrame(Dt, playerActed: true);
        Assert.Equal(1234, world.Data.Gold);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    public void ATouchInTheMiddleOfADemoRaceReturnsToTheMenuAsItWas(float raced)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GoldOfUser", 500);
        var world = TestWorld.Build(seed: 6, settings: store);
        var attract = new AttractMode(world.Scene, always: false);
        // One frame is stepped before the baseline is read, so whatever the first frame does is
        // not counted against the demo.
        world.Scene.Step(Dt);
        var mode = world.Game.gameMode;
        var writes = store.WriteCount;

        // The 4 seconds past the idle limit leave room for the race to start, so raced is roughly
        // the driving time before the touch.
        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds + 4 + raced, acted: false);
        Assert.Equal(EUIState.Game, world.UI.state);
        Assert.True(world.Car.passDistance > 0);

        attract.BeforeFrame(Dt, playerActed: true);
        world.Scene.Step(Dt);

        Assert.False(attract.IsPlaying);
        Assert.Equal(EUIState.Menu, world.UI.state);
        Assert.Equal(GameManager.EGameState.OutGame, world.Game.gameState);
        Assert.Equal(mode, world.Game.gameMode);
        Assert.Equal(0f, world.Car.passDistance);
        Assert.Equal(0, world.Data.CountRoundToRace);

        // The bot's race does not go on without it: nothing ends, nothing pays.
        Run(world.Scene, attract, seconds: 20, acted: false);
        // Twenty seconds stay below the idle limit, so no second demo can have started and a
        // change here would come from the abandoned race.
        Assert.Equal(EUIState.Menu, world.UI.state);
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal(500, world.Data.Gold);
        Assert.False(store.HasKey("BestTimeEndless"));
    }

    [Fact]
    public void ATouchWhileADemoLossWaitsForItsPanelPaysNothingLater()
    {
        var store = new MemorySettingsStore();
        var world = TestWorld.Build(seed: 7, settings: store);
        var attract = new AttractMode(world.Scene, always: false);
        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds + 10, acted: false);
        Assert.Equal(GameManager.EGameState.Playing, world.Game.gameState);
        // Gives the lost race 300 gold, so that a late payout would have something to write.
        world.Car.Gold = 300;
        world.Car.live = 1;
        world.Game.GameOver(false);
        // Half a second leaves the lose panel still pending when the touch comes; the 5 seconds
        // after it would let a leftover delayed step show the panel or pay.
        Run(world.Scene, attract, seconds: 0.5f, acted: false);

        attract.BeforeFrame(Dt, playerActed: true);
        Run(world.Scene, attract, seconds: 5, acted: false);

        Assert.Equal(EUIState.Menu, world.UI.state);
        Assert.NotEqual("lose", world.UI.popup!.shownPanel);
        Assert.Equal(0, store.WriteCount);
    }

    [Fact]
    public void WhatADemoWritesStaysInItsScratchStoreEvenWhereTheGameKeepsACopy()
    {
        var store = new MemorySettingsStore();
        var world = TestWorld.Build(seed: 8, settings: store);
        var attract = new AttractMode(world.Scene, always: false);
        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds + 1, acted: false);
        Assert.True(attract.IsPlaying);

        // As a bot in the garage and on the map would: an upgrade, a chosen level, a car and paint.
        var car = world.Data.DataOfCar[0];
        // The same car object is held across the hand-back. It must read 3 during the demo and 0
        // afterwards, so a value it kept from the scratch store would fail the test.
        car.SpeedPoint = 3;
        world.Data.ArcadeNode = 7;
        world.Data.CurrentCarSelect = 23;
        world.Data.RateStar = 1;
        Assert.Equal(3, car.SpeedPoint);

        attract.BeforeFrame(Dt, playerActed: true);

        Assert.Equal(0, store.WriteCount);
        Assert.Equal(0, car.SpeedPoint);
        Assert.Equal(0, world.Data.ArcadeNode);
        // The player's store holds nothing, so 11 here and 1 for CarID are what untouched progress
        // reads, not remains of the 23 set above.
        Assert.Equal(11, world.Data.CurrentCarSelect);
        Assert.Equal(1, world.Data.CarID);
        Assert.Equal(0, world.Data.RateStar);
    }

    /// <summary>
    /// BeforeFrame comes first in each frame, so the bot's input is in place when the scene steps.
    /// The same acted value goes to each frame, which is why the tests make a single touch by
    /// calling BeforeFrame themselves.
    /// </summary>
    private static void Run(LaneChase.Engine.Scene scene, AttractMode attract, float seconds, bool acted)
    {
        for (var i = 0; i < (int)(seconds / Dt); i++)
        {
            attract.BeforeFrame(Dt, acted);
            scene.Step(Dt);
        }
    }
}
