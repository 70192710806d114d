/*
 * Checks the race HUD against the game state behind it: the figures on its labels, and what the
 * nitro, steering, brake and pause buttons do to the car, the sounds and the police signal. A test
 * launches its own ScreenWorld, writes the race fields directly, switches to the Game screen and
 * then runs a frame or presses a button. Labels are read after a frame has run, so that they have
 * caught up with the fields.
 */
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another; scene code reaches static instances
/// such as EnvironmentManager.Instance, which two tests at once would share.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class HudTests
{
    /// <summary>
    /// The expected figures follow from 125 units to a kilometre: a speed of 22.5 is 22.5 / 125 *
    /// 1000 = 180, and 250 units driven are 2 km, shown as 2000 m.
    /// </summary>
    [Fact]
    public void TheHudShowsLevelAndTimeLeftSpeedAndMetresInArcade()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Car.Init(1, 1, 22.5f, 30, 10, null);
        w.Data.ArcadeNode = 7;
        w.Game.SetGameMode(EGameMode.Arcade);
        w.Game.maxDistance = 1000;
        w.Game.remainArcadeTime = 125.5f;
        w.Game.intervalArcadeTime = 300;
        w.Game.gameState = EGameState.Playing;
        s.UI.SetState(EUIState.Game);
        s.Run(ScreenWorld.Dt);
        Assert.Equal("180", s.Hud.txtSpeed!.Text);
        Assert.True(s.Hud.track!.Node.ActiveInTree);

        // Pause keeps the clock and the distance where the test puts them, so 125.9 seconds are
        // cut down to 02:05 and 250 of 1000 gives a track value of exactly 0.25.
        w.Game.gameState = EGameState.Pause;
        w.Game.remainArcadeTime = 125.9f;
        w.Car.passDistance = 250;
        s.Run(ScreenWorld.Dt);

        Assert.Equal("Lv.7  02:05", s.Hud.txtTime!.Text);
        Assert.Equal("2000 m", s.Hud.txtPassDistance!.Text);
        Assert.Equal(0.25f, s.Hud.track.Value);
        Assert.Equal("180", s.Hud.txtSpeed.Text);
        Assert.False(s.Hud.txtCountDown!.Node.ActiveInTree);
    }

    /// <summary>
    /// The figure is the time passed rounded up: 0.01 already shows 1 and 1.5 shows 2, while
    /// exactly 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.01f, "1")]
    [InlineData(1.5f, "2")]
    [InlineData(2.99f, "3")]
    public void TheCountDownFigureCountsUpToThree(float passed, string figure)
    {
        var s = ScreenWorld.Launch();
        s.World.Game.gameState = EGameState.CountDown;
        s.UI.SetState(EUIState.Game);

        // Hold the clock where the case puts it: the race controller adds this frame's time first.
        s.World.Game.coundDownPassTime = passed - ScreenWorld.Dt;
        s.Run(ScreenWorld.Dt);

        Assert.Equal(figure, s.Hud.txtCountDown!.Text);
        Assert.True(s.Hud.txtCountDown.Node.ActiveInTree);
    }

    [Theory]
    [InlineData(EGameMode.Endless, 1, true)]
    [InlineData(EGameMode.Arcade, 99, false)]
    [InlineData(EGameMode.Arcade, 100, true)]
    public void NitroReachesThePoliceInEndlessAndFromArcadeLevelOneHundred(EGameMode mode, int level, bool heard)
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Car.Init(1, 1, 20, 30, 10, null);
        w.Data.ArcadeNode = level;
        w.Game.SetGameMode(mode);
        // A goal this far away cannot be reached in the frame below, so the Arcade cases are still
        // racing when nitro is clicked.
        w.Game.maxDistance = 1e9f;
        w.Game.gameState = EGameState.Playing;
        s.UI.SetState(EUIState.Game);
        s.Run(ScreenWorld.Dt);
        var calls = 0;
        s.Hud.actionPoliceActiveNitro.Add(() => calls++);

        s.Click("Nitro");

        Assert.Equal(Game.Car.NitroComponent.StateOfNitroEngine.Active, w.Car.NitroComponent.State);
        Assert.Equal(heard ? 1 : 0, calls);
    }

    [Fact]
    public void NitroOutsideARaceOnlyClicks()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Car.Init(1, 1, 20, 30, 10, null);
        w.Game.SetGameMode(EGameMode.Endless);
        w.Game.gameState = EGameState.CountDown;
        s.UI.SetState(EUIState.Game);
        var calls = 0;
        s.Hud.actionPoliceActiveNitro.Add(() => calls++);
        var clicks = w.Sound.button!.PlayCount;

        s.Click("Nitro");

        Assert.Equal(clicks + 1, w.Sound.button.PlayCount);
        Assert.Equal(Game.Car.NitroComponent.StateOfNitroEngine.Ready, w.Car.NitroComponent.State);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(EControl.Touch, true)]
    [InlineData(EControl.Tilt, false)]
    public void TheSteeringButtonsHoldTouchSteeringOnlyInTheTouchScheme(EControl control, bool held)
    {
        var s = ScreenWorld.Launch();
        s.World.Game.control = control;
        s.UI.SetState(EUIState.Game);
        foreach (var name in new[] { "Left", "Right" })
        {
            var button = s.Button(name);
            button.Press();
            Assert.Equal(held, s.World.Car.isPressControl);
            // Left is let go before Right is pressed; a flag still set by the first button would
            // hide a second one that does nothing.
            button.Release(true);
            Assert.False(s.World.Car.isPressControl);
        }
    }

    [Fact]
    public void ReleasingTheBrakeStopsTheSkidAndStartsTheEngine()
    {
        var s = ScreenWorld.Launch();
        s.UI.SetState(EUIState.Game);
        var brake = s.Button("Break");
        brake.Press();
        Assert.True(s.World.Car.isBreak);
        Assert.True(s.World.Sound.carSkid!.IsPlaying);

        brake.Release(true);
        Assert.False(s.World.Car.isBreak);
        Assert.False(s.World.Sound.carSkid.IsPlaying);
        Assert.True(s.World.Sound.engine!.IsPlaying);
    }

    [Fact]
    public void ABrakeStillHeldWhenThePausePanelOpensLetsGoWithoutTheEngine()
    {
        var s = ScreenWorld.Launch();
        s.StartEndless();
        // The race must be running, since a pause in the countdown opens no panel. The test does
        // not release the brake: opening the panel lets go of it, and unlike a normal release this
        // must not start the engine.
        s.Button("Break").Press();

        s.Click("Pause");

        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.False(s.World.Car.isBreak);
        Assert.False(s.World.Sound.carSkid!.IsPlaying);
        Assert.False(s.World.Sound.engine!.IsPlaying);
    }

    [Fact]
    public void ABrakeStillHeldWhenTheLosePanelOpensLeavesTheEngineSilent()
    {
        var s = ScreenWorld.Launch();
        s.StartEndless();
        s.Button("Break").Press();
        // With one life left the crash leads to the lose panel and not to the second-chance one;
        // 2.1 seconds cover the two-second delay before it opens.
        s.World.Car.live = 1;
        s.Crash();
        s.Run(2.1f);

        Assert.Equal("lose", s.Popup.shownPanel);
        Assert.False(s.World.Car.isBreak);
        Assert.False(s.World.Sound.engine!.IsPlaying);
    }

    [Fact]
    public void TheModeHandlersRestartTheCountDownInTheirMode()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Game.SetGameMode(EGameMode.Endless);
        w.Game.gameState = EGameState.Playing;
        // 3.1 is past the three-second countdown, so a handler that kept the old clock would let
        // the race start at once.
        w.Game.coundDownPassTime = 3.1f;
        s.UI.SetState(EUIState.Game);

        // The HUD no longer carries the mode chips (a switch mid-race made a free race); the handlers stay.
        Assert.False(s.HasButton("ArcadeMode"));
        Assert.False(s.HasButton("EndlessMode"));
        s.Hud.OnClickArcadeMode();

        Assert.Equal(EGameMode.Arcade, w.Game.gameMode);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        Assert.Equal(0f, w.Game.coundDownPassTime);
        Assert.True(s.Hud.btnPause!.ActiveSelf);
        Assert.False(s.Hud.btnResume!.ActiveSelf);
    }
}
