/*
 * Opens the settings screen through its buttons and checks that each choice reaches what it
 * governs: sound players, key bindings, race controls, the frame-rate corner and the busted
 * border. Most tests use a ScreenWorld directly, while the key-binding ones use a KeyPlayer, which
 * also sends key presses and tracks focus. Several checks run one frame after a click, so that
 * values refreshed by the frame have caught up.
 */
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters for state
/// shared between scenes, such as the static UINotice.Instance.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SettingsScreenTests
{
    [Fact]
    public void TheSoundAndVibrationSwitchesWorkAsTheOptionsPanelsDo()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        s.Click("Setting");
        Assert.Equal(EUIState.Settings, s.UI.state);
        // Read after the settings screen has opened, so that the opening click is not part of the
        // count. The two switches must then add exactly two, the second pressed with sound already
        // off.
        var clicks = w.Sound.button!.PlayCount;

        s.Click("Sound");
        s.Click("Vibration");
        s.Run(ScreenWorld.Dt);

        Assert.Equal((ESoundSetting.Off, EVibrationSetting.Off), (w.Game.soundSetting, w.Game.vibrationSetting));
        Assert.Equal(0f, w.Sound.engine!.Volume);
        Assert.Equal(clicks + 2, w.Sound.button.PlayCount);
        Assert.Equal(("OFF", "OFF"), (s.UI.settings!.sound.state!.Text, s.UI.settings.vibration.state!.Text));

        s.Click("Vibration");
        Assert.Equal(EVibrationSetting.On, w.Game.vibrationSetting);
        s.Click("Back");
        Assert.Equal(EUIState.Menu, s.UI.state);
    }

    [Fact]
    public void VolumesReachThePlayersAndTheScaleTheRaceControlsAtOnce()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        s.Click("Setting");

        s.Click("EffectsDown");
        s.Click("EffectsDown");
        // Checked with no frame in between: the click itself must reach the players, the record
        // sound as well as the engine.
        Assert.Equal(0.8f, w.Sound.engine!.Gain, 4);
        Assert.Equal(0.8f, w.Sound.record!.Gain, 4);
        s.Click("MusicUp");
        s.Run(ScreenWorld.Dt);
        var music = w.Sound.Node.GetBehaviour<LaneChase.Game.Services.SoundMix>()!.music!;
        Assert.Equal(0.7f, music.Gain, 4);
        Assert.True(music.IsPlaying || music.PlayCount > 0);

        for (var i = 0; i < 8; i++)
        {
            s.Click("ScaleUp");
        }

        s.Run(ScreenWorld.Dt);
        Assert.Equal("150%", s.UI.settings!.scaleValue!.Text);
        s.Click("Back");
        s.StartEndless();
        // The menu's music must have stopped once the race is under way.
        Assert.Equal(0, music.IsPlaying ? 1 : 0);
        foreach (var cluster in new[] { "LeftControlsScale", "RightControlsScale", "ReadoutsScale" })
        {
            // The player's scale, less what keeps the cluster off the road on this narrow screen.
            var node = Find(s.Hud.Node, cluster);
            // With a fit of 0.8, for example, the cluster would stand at 1.5 x 0.8 = 1.2. The next
            // check keeps the fit above 0.5, so at 150% a cluster stays larger than 0.75.
            Assert.Equal(1.5f * node.GetBehaviour<InterfaceScaler>()!.fit, node.LocalScale.X, 4);
            Assert.True(node.GetBehaviour<InterfaceScaler>()!.fit > 0.5f);
        }
    }

    [Fact]
    public void ASlotTakesTheNextKeyEscapeKeepsTheOldOneDeleteEmptiesItAndAConflictChangesNothing()
    {
        var p = new KeyPlayer();
        var bindings = p.Session.World.Settings.Bindings;
        var screen = p.UI.settings!;
        p.Click("Setting");
        p.Click("Controls");

        // Button names count slots from one and the bindings count from zero, so KeyNitro3 is slot
        // 2. The pad's slot comes after the three keyboard slots, which makes PadBrake1 slot 3.
        p.Click("KeyNitro3");
        Assert.True(screen.Capturing);
        p.Tap(Key.J);
        Assert.Equal(Key.J, bindings.Get(EAction.Nitro, 2));
        Assert.Equal("Nitro: J", screen.message!.Text);

        // Escape keeps the key and does not leave the screen.
        p.Click("KeyNitro3");
        p.Tap(Key.Escape);
        Assert.Equal((Key.J, EUIState.Settings), (bindings.Get(EAction.Nitro, 2), p.UI.state));
        p.Click("KeyNitro3");
        p.Tap(Key.Delete);
        Assert.Null(bindings.Get(EAction.Nitro, 2));

        // W already belongs to Nitro, so the brake keeps Space and the message names the owner.
        p.Click("KeyBrake3");
        p.Tap(Key.W);
        Assert.Equal(Key.Space, bindings.Get(EAction.Brake, 2));
        Assert.StartsWith("W is already Nitro", screen.message.Text, StringComparison.Ordinal);
        // A pad slot accepts only pad buttons: K leaves PadX in place, and PadY then replaces it.
        p.Click("PadBrake1");
        p.Tap(Key.K);
        Assert.Equal(Key.PadX, bindings.Get(EAction.Brake, 3));
        p.Click("PadBrake1");
        p.Tap(Key.PadY);
        Assert.Equal(Key.PadY, bindings.Get(EAction.Brake, 3));
        Assert.False(screen.Capturing);

        // The reset must undo both kinds of change made above: Nitro's emptied slot gets Shift
        // back, and the brake's pad slot goes from PadY to PadX.
        p.Click("ResetKeys");
        Assert.Equal((Key.Space, Key.PadX, (Key?)Key.Shift), (bindings.Get(EAction.Brake, 2)!.Value, bindings.Get(EAction.Brake, 3)!.Value, bindings.Get(EAction.Nitro, 2)));
    }

    [Fact]
    public void TheKeyThatFillsASlotMovesNoFocusAndTheEnterThatOpenedItIsNotTaken()
    {
        var p = new KeyPlayer();
        var bindings = p.Session.World.Settings.Bindings;
        p.Click("Setting");
        p.Click("Controls");
        p.MoveTo("KeySteerLeft3");

        p.Tap(Key.Enter);
        Assert.True(p.UI.settings!.Capturing);
        // Down is the brake's first key and also a key that moves focus. During capture it must do
        // neither job: focus stays, the conflict leaves the slot empty, and the brake keeps Down.
        p.Tap(Key.Down);

        Assert.Equal("KeySteerLeft3", p.Focused);
        Assert.Null(bindings.Get(EAction.SteerLeft, 2));
        Assert.Equal(Key.Down, bindings.Get(EAction.Brake, 0));
        p.Tap(Key.Enter);
        p.Tap(Key.G);
        Assert.Equal(Key.G, bindings.Get(EAction.SteerLeft, 2));
    }

    [Fact]
    public void TheFrameRateCornerShowsOnlyWhileAskedForAndReadsTheHostsFigure()
    {
        var s = ScreenWorld.Launch();
        var corner = s.World.FrameRate!;
        s.Run(ScreenWorld.Dt);
        Assert.False(corner.plate!.ActiveInTree);

        s.Click("Setting");
        s.Click("FrameRate");
        s.Run(ScreenWorld.Dt);
        // The corner is handed its figure and rounds it to a whole number, so 59.6 reads 60.
        corner.Show(59.6f);

        Assert.True(corner.plate.ActiveInTree);
        Assert.Equal("60 fps", corner.label!.Text);
    }

    [Fact]
    public void ReduceMotionHoldsTheBustedBorderStill()
    {
        var s = ScreenWorld.Launch();
        s.World.Settings.ReduceMotion = true;
        var border = Find(s.Hud.effectBusted!, "Top").GetBehaviour<ImageControl>()!;
        s.StartEndless();
        s.Hud.effectBusted!.SetActive(true);

        // The set keeps distinct colours only. Forty frames cover two thirds of a second, and a
        // border that pulsed in that time would leave more than one entry.
        var colours = new HashSet<Rgba>();
        for (var i = 0; i < 40; i++)
        {
            s.Run(ScreenWorld.Dt);
            colours.Add(border.Color);
        }

        Assert.Single(colours);
    }

    private static LaneChase.Engine.SceneNode Find(LaneChase.Engine.SceneNode under, string name) =>
        Search(under, name) ?? throw new Xunit.Sdk.XunitException("no node " + name + " under " + under.Name);

    /// <summary>
    /// Depth first, testing the node itself before its children, and the first match wins. Active
    /// state is not checked, so parts of a hidden effect can be found before it is shown.
    /// </summary>
    private static LaneChase.Engine.SceneNode? Search(LaneChase.Engine.SceneNode under, string name)
    {
        if (under.Name == name)
        {
            return under;
        }

        foreach (var child in under.Children)
        {
            if (Search(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
