using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The settings screen, reached from the menu: sound and vibration, the two volumes, steering help, reduce
/// motion, interface scale, ghosts and the frame rate on one page, the key bindings on the other. Every
/// change is stored and applied at once. A binding slot, once pressed, waits for the next key (or pad
/// button): Escape keeps the old one, Delete empties the slot.
/// </summary>
public sealed class UISettings : Behaviour
{
    private const string On = "ON";
    private const string Off = "OFF";

    public SceneNode? generalPage;
    public SceneNode? controlsPage;
    public TabLook generalTab = new();
    public TabLook controlsTab = new();

    public SwitchRow sound = new();
    public SwitchRow vibration = new();
    public SwitchRow steeringHelp = new();
    public SwitchRow reduceMotion = new();
    public SwitchRow ghosts = new();
    public SwitchRow frameRate = new();
    public Picture? onPicture;
    public Picture? offPicture;

    public SliderControl? musicBar;
    public TextLabel? musicValue;
    public SliderControl? effectsBar;
    public TextLabel? effectsValue;
    public TextLabel? scaleValue;

    /// <summary>Per action and slot, as <see cref="KeyBindings"/> numbers them: the caption and the button's fill.</summary>
    public readonly TextLabel?[] slotCaptions = new TextLabel?[KeyBindings.ActionCount * KeyBindings.SlotsPerAction];
    public readonly ImageControl?[] slotBacks = new ImageControl?[KeyBindings.ActionCount * KeyBindings.SlotsPerAction];
    public TextLabel? message;

    /// <summary>The screen's colours, set by the scene: a waiting slot and the current tab take the accent.</summary>
    public Rgba accent = Rgba.White;
    public Rgba onAccent = Rgba.Black;
    public Rgba panel = Rgba.Black;
    public Rgba slotFill = Rgba.Black;
    public Rgba text = Rgba.White;
    public Rgba textDim = Rgba.White;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public const string HintText = "Press a slot, then the new key or pad button";

    private bool capturing;
    private EAction captureAction;
    private int captureSlot;
    private long captureFrame = -1;
    private long endedFrame = -1;

    /// <summary>A binding slot waits for a key: nothing else may act on the keys.</summary>
    public bool Capturing => capturing;

    /// <summary>True while a slot waits and in the frame it took its key, so that key does nothing else.</summary>
    public bool TakesKeys => capturing || (IsAttached && endedFrame == Scene.FrameCount);

    public void OnClickGeneral()
    {
        SoundManager.Instance.PlayButton();
        ShowPage(controls: false);
    }

    public void OnClickControls()
    {
        SoundManager.Instance.PlayButton();
        ShowPage(controls: true);
    }

    public void OnClickSound() => SoundManager.Instance.SwitchSound();

    public void OnClickVibration() => SoundManager.Instance.SwitchVibration();

    public void OnClickSteeringHelp()
    {
        SoundManager.Instance.PlayButton();
        var settings = SettingsManager.Instance;
        settings.SteeringHelp = !settings.SteeringHelp;
    }

    public void OnClickReduceMotion()
    {
        SoundManager.Instance.PlayButton();
        var settings = SettingsManager.Instance;
        settings.ReduceMotion = !settings.ReduceMotion;
    }

    public void OnClickGhosts()
    {
        SoundManager.Instance.PlayButton();
        var settings = SettingsManager.Instance;
        settings.Ghosts = !settings.Ghosts;
    }

    public void OnClickFrameRate()
    {
        SoundManager.Instance.PlayButton();
        var settings = SettingsManager.Instance;
        settings.ShowFrameRate = !settings.ShowFrameRate;
    }

    public void AdjustMusic(int steps)
    {
        SoundManager.Instance.PlayButton();
        var settings = SettingsManager.Instance;
        settings.MusicVolume += steps * GameSettings.MusicVolume.Step;
    }

    public void AdjustEffects(int steps)
    {
        // The click is heard at the new level, so the player hears what they chose.
        var settings = SettingsManager.Instance;
        settings.EffectsVolume += steps * GameSettings.EffectsVolume.Step;
        SoundMix.Instance.Apply();
        SoundManager.Instance.PlayButton();
    }

    public void AdjustScale(int steps)
    {
        SoundManager.Instance.PlayButton();
        var settings = SettingsManager.Instance;
        settings.InterfaceScale += steps * GameSettings.InterfaceScale.Step;
    }

    /// <summary>A bar pressed with the pointer takes the value under it; pressed from the keys it steps up.</summary>
    public void OnClickMusicBar() => SetFromPointer(musicBar, AdjustMusic, v => SettingsManager.Instance.MusicVolume = v);

    public void OnClickEffectsBar() => SetFromPointer(effectsBar, AdjustEffects, v =>
    {
        SettingsManager.Instance.EffectsVolume = v;
        SoundMix.Instance.Apply();
    });

    /// <summary>Waits for the next key for one binding slot.</summary>
    public void OnClickSlot(EAction action, int slot)
    {
        SoundManager.Instance.PlayButton();
        capturing = true;
        captureAction = action;
        captureSlot = slot;
        captureFrame = Scene.FrameCount;
        var device = KeyBindings.IsPadSlot(slot) ? "a pad button" : "a key";
        Say("Press " + device + " for " + KeyBindings.ActionName(action) + "\nEsc keeps the old one, Delete empties the slot");
    }

    public void OnClickResetKeys()
    {
        SoundManager.Instance.PlayButton();
        capturing = false;
        SettingsManager.Instance.Bindings.ResetToDefaults();
        Say("Every key is back to its default");
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        capturing = false;
        UIManager.Instance.SetState(EUIState.Menu);
    }

    protected override void OnShow()
    {
        capturing = false;
        ShowPage(controls: false);
        Say(HintText);
    }

    protected override void OnHide() => capturing = false;

    protected override void Tick(float dt)
    {
        if (capturing)
        {
            Capture();
        }

        var game = GameManager.Instance;
        var settings = SettingsManager.Instance;
        sound.Show(game.soundSetting == GameManager.ESoundSetting.On, onPicture, offPicture);
        vibration.Show(game.vibrationSetting == GameManager.EVibrationSetting.On, onPicture, offPicture);
        steeringHelp.Show(settings.SteeringHelp, onPicture, offPicture);
        reduceMotion.Show(settings.ReduceMotion, onPicture, offPicture);
        ghosts.Show(settings.Ghosts, onPicture, offPicture);
        frameRate.Show(settings.ShowFrameRate, onPicture, offPicture);
        Percent(musicBar, musicValue, settings.MusicVolume);
        Percent(effectsBar, effectsValue, settings.EffectsVolume);
        Percent(null, scaleValue, settings.InterfaceScale);
        Slots(settings.Bindings);
    }

    private void Capture()
    {
        var input = Services.Input;
        var bindings = SettingsManager.Instance.Bindings;
        for (var k = 0; k < KeyCount; k++)
        {
            var key = (Key)k;
            if (!input.WasPressed(key))
            {
                continue;
            }

            // The press that opened the slot (Enter, the pad's A) is not the key for it.
            if (Scene.FrameCount == captureFrame && key is Key.Enter or Key.PadA)
            {
                continue;
            }

            capturing = false;
            endedFrame = Scene.FrameCount;
            var name = KeyBindings.ActionName(captureAction);
            if (key is Key.Escape or Key.PadB)
            {
                Say(name + " keeps " + KeyNames.Of(bindings.Get(captureAction, captureSlot)));
            }
            else if (key is Key.Delete or Key.Backspace)
            {
                bindings.Clear(captureAction, captureSlot);
                Say(name + ": slot emptied");
            }
            else
            {
                Say(bindings.Bind(captureAction, captureSlot, key, out var holder) switch
                {
                    EBindResult.Bound => name + ": " + KeyNames.Of(key),
                    EBindResult.Conflict => KeyNames.Of(key) + " is already " + KeyBindings.ActionName(holder) + ": nothing changed",
                    EBindResult.Reserved => KeyNames.Of(key) + " is kept for going back and pressing: nothing changed",
                    _ => KeyBindings.IsPadSlot(captureSlot) ? "That slot takes a pad button: nothing changed" : "That slot takes a key: nothing changed",
                });
            }

            SoundManager.Instance.PlayButton();
            return;
        }
    }

    private void Slots(KeyBindings bindings)
    {
        for (var i = 0; i < slotCaptions.Length; i++)
        {
            var action = (EAction)(i / KeyBindings.SlotsPerAction);
            var slot = i % KeyBindings.SlotsPerAction;
            var waiting = capturing && action == captureAction && slot == captureSlot;
            var key = bindings.Get(action, slot);
            var caption = slotCaptions[i];
            if (caption != null)
            {
                caption.Set(waiting ? "…" : KeyNames.Of(key));
                caption.Color = waiting ? onAccent : key == null ? textDim : text;
            }

            if (slotBacks[i] is { } back)
            {
                back.Color = waiting ? accent : slotFill;
            }
        }
    }

    private void ShowPage(bool controls)
    {
        capturing = false;
        generalPage?.SetActive(!controls);
        controlsPage?.SetActive(controls);
        generalTab.Show(!controls, this);
        controlsTab.Show(controls, this);
        Say(HintText);
    }

    private void Say(string text) => message?.Set(text);

    private void SetFromPointer(SliderControl? bar, Action<int> step, Action<float> set)
    {
        var input = Services.Input;
        var canvas = Node.GetBehaviourInParent<CanvasScaler>();
        if (bar == null || input.TouchCount <= 0 || canvas == null)
        {
            step(1);
            return;
        }

        var rect = UiRect.Of(bar.Node);
        var x = canvas.ScreenToCanvas(input.FirstTouch).X;
        var value = rect.Size.X <= 0 ? 0 : Math.Clamp((x - rect.Min.X) / rect.Size.X, 0, 1);
        set(value);
        SoundManager.Instance.PlayButton();
    }

    // "60%" and "120%" written into the label's own buffer: the screen refreshes them every frame.
    private static void Percent(SliderControl? bar, TextLabel? label, float value)
    {
        if (bar != null)
        {
            bar.Value = value;
        }

        if (label == null)
        {
            return;
        }

        Span<char> tmp = stackalloc char[8];
        ((int)MathF.Round(value * 100)).TryFormat(tmp, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        tmp[n++] = '%';
        label.Set(tmp[..n]);
    }

    /// <summary>A row's switch: its picture and its ON or OFF.</summary>
    public sealed class SwitchRow
    {
        public ImageControl? picture;
        public TextLabel? state;

        public void Show(bool on, Picture? onPicture, Picture? offPicture)
        {
            if (picture != null)
            {
                picture.Picture = on ? onPicture : offPicture;
            }

            state?.Set(on ? On : Off);
        }
    }

    /// <summary>A page tab: filled with the accent while its page is on show, outlined otherwise.</summary>
    public sealed class TabLook
    {
        public ImageControl? back;
        public TextLabel? caption;

        public void Show(bool current, UISettings screen)
        {
            if (back != null)
            {
                back.Color = current ? screen.accent : screen.panel;
            }

            if (caption != null)
            {
                caption.Color = current ? screen.onAccent : screen.text;
            }
        }
    }
}
