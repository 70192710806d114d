/*
 * Plays the game's screens through KeyPlayer, which feeds key presses to a GameSession frame by
 * frame, and checks which node holds the focus and which state the UI and the race are in. Each
 * test builds its own player, and its steps lean on the ones before, since the focus carries over
 * from tap to tap. Tap spends two frames, one with the key pressed and one empty. Run lets time
 * pass, for instance for the count-down. Click goes round the keys: it finds an active button by
 * name and calls PerformClick.
 */
using System.Numerics;
using LaneChase.Engine.Input;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>Every screen driven by the keyboard alone and by the gamepad alone, with the focus ring on show.</summary>
[Collection(SceneCollection.Name)]
public sealed class FocusTests
{
    [Fact]
    public void TheKeyboardAloneTakesARaceFromTheMenuThroughAPauseAndBackToTheMenu()
    {
        var p = new KeyPlayer();
        // No button has the focus until a key asks for one, so the first arrow only brings the
        // ring up on Race and presses nothing.
        Assert.Null(p.Focused);

        p.Tap(Key.Down);
        Assert.Equal("Race", p.Focused);
        // The ring becomes a child of the button it marks, so its parent's name tells where it is
        // drawn. When it is not found under the UI node by name, the navigator's own reference is
        // used.
        var ring = p.UI.Node.FindChild("FocusRing") ?? p.Focus.ring!;
        Assert.True(ring.ActiveInTree);
        Assert.Equal("Race", ring.Parent!.Name);

        p.Tap(Key.Enter);
        Assert.Equal(EUIState.GameMode, p.UI.state);
        p.MoveTo("Endless");
        p.Tap(Key.Enter);
        Assert.Equal(EUIState.Game, p.UI.state);
        // 3.3 seconds are about 198 frames of 1/60 second, enough for the count-down to end and
        // the state to become Playing.
        p.Run(3.3f);
        Assert.Equal(EGameState.Playing, p.Session.World.Game.gameState);

        // In the race the arrows steer and the ring stays away.
        p.Tap(Key.Right);
        Assert.Null(p.Focused);
        p.Tap(Key.P);
        Assert.Equal("pausePopup", p.UI.popup!.shownPanel);
        Assert.Equal("Resume", p.Focused);
        p.MoveTo("BackMenu", Key.Down);
        p.Tap(Key.Enter);
        Assert.Equal(EUIState.Menu, p.UI.state);
    }

    // After a crash: the second chance starts on no button, so Enter (or the pad's A) out of habit picks
    // nothing; one arrow picks a button, and the lose panel opens on REPLAY, so three presses race again.
    [Theory]
    [InlineData(true, Key.Down, Key.Enter, "NoVideo")]
    [InlineData(false, Key.Down, Key.Enter, "NoVideo")]
    [InlineData(true, Key.PadDown, Key.PadA, "NoVideo")]
    [InlineData(true, Key.Up, Key.Enter, "YesVideo")]
    public void AfterACrashTheSecondChanceWantsAChoiceAndTheLosePanelOpensOnReplay(bool ringShown, Key pick, Key confirm, string picked)
    {
        var p = new KeyPlayer();
        var w = p.Session.World;
        // One tap on the menu puts the ring on show before the race. The rows with and without it
        // must end alike: the second chance drops a focus left over from earlier.
        if (ringShown)
        {
            p.Tap(Key.Down);
        }

        p.Click("Race");
        p.Click("Endless");
        p.Run(3.3f);
        p.Tap(Key.Right);
        w.Game.GameOver(false);
        p.Run(2.1f);
        Assert.Equal("firstLose", p.UI.popup!.shownPanel);
        Assert.Null(p.Focused);

        p.Tap(confirm);
        p.Tap(Key.Space);
        Assert.Equal("firstLose", p.UI.popup.shownPanel);
        Assert.Null(p.Focused);

        p.Tap(pick);
        Assert.Equal(picked, p.Focused);
        // The YesVideo row has proved its point once the button is focused; the NoVideo rows go on
        // to the lose panel.
        if (picked != "NoVideo")
        {
            return;
        }

        p.Tap(confirm);
        Assert.Equal("lose", p.UI.popup.shownPanel);
        Assert.Equal("Replay", p.Focused);
        p.Tap(confirm);
        Assert.Equal(EUIState.Game, p.UI.state);
        // Replay skips the mode select: the race is counting down again in the same mode.
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        Assert.Equal(EGameMode.Endless, w.Game.gameMode);
    }

    [Fact]
    public void TheGamepadAloneDoesTheSameWithTheDpadAAndB()
    {
        var p = new KeyPlayer();
        p.Tap(Key.PadDown);
        Assert.Equal("Race", p.Focused);
        p.Tap(Key.PadA);
        p.MoveTo("Endless", Key.PadR1);
        p.Tap(Key.PadA);
        p.Run(3.3f);
        Assert.Equal(EGameState.Playing, p.Session.World.Game.gameState);

        // The pad's A is the nitro in a race, not a press of the focused button.
        p.Tap(Key.PadA);
        Assert.Equal(EUIState.Game, p.UI.state);
        p.Tap(Key.PadStart);
        Assert.Equal(EGameState.Pause, p.Session.World.Game.gameState);
        // The pause opens with Resume focused, so A alone resumes. Resuming starts a new
        // count-down, which has to run out before the state is Playing again.
        p.Tap(Key.PadA);
        Assert.Equal(EGameState.CountDown, p.Session.World.Game.gameState);
        p.Run(3.3f);
        p.Tap(Key.PadStart);
        // B closes the pause without the focus being moved, with the same outcome as A on Resume.
        p.Tap(Key.PadB);
        Assert.Equal((EUIState.Game, EGameState.CountDown), (p.UI.state, p.Session.World.Game.gameState));

        // Out to the menu, the settings screen and back, on the pad.
        p.Run(3.3f);
        p.Tap(Key.PadStart);
        p.MoveTo("BackMenu", Key.PadDown);
        p.Tap(Key.PadA);
        p.MoveTo("Garage", Key.PadDown);
        // One more press down leaves Garage for a button from which left leads to Setting.
        p.Tap(Key.PadDown);
        p.MoveTo("Setting", Key.PadLeft);
        p.Tap(Key.PadA);
        Assert.Equal(EUIState.Settings, p.UI.state);
        p.Tap(Key.PadB);
        Assert.Equal(EUIState.Menu, p.UI.state);
    }

    [Fact]
    public void ArrowsMoveToTheNearestButtonThatWayAndTabGoesRoundInTreeOrder()
    {
        var p = new KeyPlayer();
        p.Click("Setting");
        p.Tap(Key.Tab);
        var first = p.Focused;
        Assert.Equal("General", first);

        p.Tap(Key.Right);
        Assert.Equal("Controls", p.Focused);
        p.Tap(Key.Down);
        Assert.Equal("Sound", p.Focused);
        p.Tap(Key.Down);
        Assert.Equal("Vibration", p.Focused);
        // Shift+Tab steps back in tree order, not to where the focus came from; here both are
        // Sound, which comes just before Vibration.
        p.TapShifted(Key.Tab);
        Assert.Equal("Sound", p.Focused);

        // Round the end of the list to the start.
        p.MoveTo("Back");
        p.Tap(Key.Tab);
        Assert.Equal(first, p.Focused);
    }

    [Fact]
    public void LeftAndRightChangeAFocusedVolumeAndTheScaleInsteadOfMovingOn()
    {
        var p = new KeyPlayer();
        var settings = p.Session.World.Settings;
        p.Click("Setting");
        p.MoveTo("MusicBar");
        // The starting volume is read, not assumed: two presses must add 0.2 in all, compared to
        // four decimals because floats are summed.
        var music = settings.MusicVolume;

        p.Tap(Key.Right);
        p.Tap(Key.Right);
        Assert.Equal("MusicBar", p.Focused);
        Assert.Equal(music + 0.2f, settings.MusicVolume, 4);

        p.MoveTo("ScaleValue");
        p.Tap(Key.Left);
        Assert.Equal(0.9f, settings.InterfaceScale, 4);
    }

    [Fact]
    public void TheGarageKeepsItsArrowsAndEnterPressesOnlyTheButtonWithTheRing()
    {
        var p = new KeyPlayer();
        p.MoveTo("Garage", Key.Down);
        p.Tap(Key.Enter);
        Assert.Equal(EUIState.Garage, p.UI.state);
        Assert.Equal("Play", p.Focused);

        // Right turns the page here instead of moving the focus, and the focused button is then
        // Buy where the first page had Play.
        p.Tap(Key.Right);
        Assert.Equal(2, p.UI.garage!.currentPage);
        Assert.Equal("Buy", p.Focused);

        p.MoveTo("Back", Key.Up);
        p.Tap(Key.Enter);
        Assert.Equal(EUIState.Menu, p.UI.state);
        Assert.Equal(11, p.Session.World.Data.CurrentCarSelect);
    }

    [Fact]
    public void ThePointerPutsTheRingAway()
    {
        var p = new KeyPlayer();
        p.Tap(Key.Down);
        Assert.NotNull(p.Focused);

        // KeyPlayer has no pointer call, so this frame is filled by hand: cleared of keys, given a
        // pressed pointer, then run through Update and EndFrame as a tap is. The empty frame after
        // it ends the press.
        p.Session.Frame.Clear();
        p.Session.Frame.Pointer = new Vector2(20, 20);
        p.Session.Frame.PointerInside = true;
        p.Session.Frame.PointerDown = true;
        p.Session.Update(KeyPlayer.Dt, 540, 960);
        p.Session.EndFrame();
        p.Frame();

        Assert.Null(p.Focused);
        Assert.False(p.Focus.ring!.ActiveSelf);
    }
}
