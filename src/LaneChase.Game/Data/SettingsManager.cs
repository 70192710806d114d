using System.Globalization;
using LaneChase.Game.Race;

namespace LaneChase.Game.Data;

/// <summary>
/// The player's settings: the two volumes, steering help, reduce motion, interface scale, ghosts, the frame
/// rate and the key bindings. Loaded once when the scene is built, kept in memory (the race reads some of
/// them every frame) and written to the store at every change, so each takes effect at once and survives a
/// restart. A stored value out of its range reads as its default, with a log line.
/// </summary>
public sealed class SettingsManager : Singleton<SettingsManager>
{
    public const float MinInterfaceScale = 0.8f;
    public const float MaxInterfaceScale = 1.5f;
    public const float ScaleStep = 0.1f;
    public const float VolumeStep = 0.1f;

    public const float DefaultMusicVolume = 0.6f;
    public const float DefaultEffectsVolume = 1f;

    private const string MusicKey = "MusicVolume";
    private const string EffectsKey = "EffectsVolume";
    private const string SteeringHelpKey = "SteeringHelp";
    private const string ReduceMotionKey = "ReduceMotion";
    private const string InterfaceScaleKey = "InterfaceScale";
    private const string GhostsKey = "Ghosts";
    private const string FrameRateKey = "ShowFrameRate";

    private float musicVolume = DefaultMusicVolume;
    private float effectsVolume = DefaultEffectsVolume;
    private bool steeringHelp = true;
    private bool reduceMotion;
    private float interfaceScale = 1f;
    private bool ghosts = true;
    private bool showFrameRate;
    private readonly KeyBindings bindings = new();

    /// <summary>0 to 1, in tenths.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => Services.Settings.SetFloat(MusicKey, musicVolume = Volume(value));
    }

    /// <summary>0 to 1, in tenths.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Services.Settings.SetFloat(EffectsKey, effectsVolume = Volume(value));
    }

    /// <summary>Keys and the d-pad move the car a whole lane a tap; on by default.</summary>
    public bool SteeringHelp
    {
        get => steeringHelp;
        set => Services.Settings.SetInt(SteeringHelpKey, (steeringHelp = value) ? 1 : 0);
    }

    /// <summary>No camera shake, no flashing lights or screen flash, no rain streaks; vibration is its own switch.</summary>
    public bool ReduceMotion
    {
        get => reduceMotion;
        set => Services.Settings.SetInt(ReduceMotionKey, (reduceMotion = value) ? 1 : 0);
    }

    /// <summary>The race HUD's size, 0.8 to 1.5 in tenths.</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => Services.Settings.SetFloat(InterfaceScaleKey, interfaceScale = Scale(value));
    }

    /// <summary>Whether replays and races show ghost cars; read by the replays.</summary>
    public bool Ghosts
    {
        get => ghosts;
        set => Services.Settings.SetInt(GhostsKey, (ghosts = value) ? 1 : 0);
    }

    public bool ShowFrameRate
    {
        get => showFrameRate;
        set => Services.Settings.SetInt(FrameRateKey, (showFrameRate = value) ? 1 : 0);
    }

    public KeyBindings Bindings => bindings;

    /// <summary>Reads every setting from the store; the scene calls it once it is built.</summary>
    public void Load()
    {
        var store = Services.Settings;
        var log = Services.Log;
        musicVolume = ReadFloat(MusicKey, DefaultMusicVolume, 0, 1, Volume);
        effectsVolume = ReadFloat(EffectsKey, DefaultEffectsVolume, 0, 1, Volume);
        steeringHelp = ReadSwitch(SteeringHelpKey, true);
        reduceMotion = ReadSwitch(ReduceMotionKey, false);
        interfaceScale = ReadFloat(InterfaceScaleKey, 1f, MinInterfaceScale, MaxInterfaceScale, Scale);
        ghosts = ReadSwitch(GhostsKey, true);
        showFrameRate = ReadSwitch(FrameRateKey, false);
        bindings.Load(store, log);
    }

    /// <summary>Puts every setting but the key bindings back to its default, stored.</summary>
    public void ResetToDefaults()
    {
        MusicVolume = DefaultMusicVolume;
        EffectsVolume = DefaultEffectsVolume;
        SteeringHelp = true;
        ReduceMotion = false;
        InterfaceScale = 1f;
        Ghosts = true;
        ShowFrameRate = false;
    }

    // Whole tenths, so that ten presses of a step always land on the ends.
    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 10) / 10, 0, 1) : DefaultMusicVolume;

    private static float Scale(float value) =>
        float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 10) / 10, MinInterfaceScale, MaxInterfaceScale) : 1f;

    private float ReadFloat(string key, float fallback, float min, float max, Func<float, float> tidy)
    {
        var value = Services.Settings.GetFloat(key, fallback);
        if (!float.IsFinite(value) || value < min - 0.001f || value > max + 0.001f)
        {
            Services.Log.Warn(string.Format(CultureInfo.InvariantCulture, "{0} holds {1}, outside {2} to {3}: {4} is used", key, value, min, max, fallback));
            return fallback;
        }

        return tidy(value);
    }

    private bool ReadSwitch(string key, bool fallback)
    {
        var value = Services.Settings.GetInt(key, fallback ? 1 : 0);
        if (value is not (0 or 1))
        {
            Services.Log.Warn(string.Format(CultureInfo.InvariantCulture, "{0} holds {1}, neither 0 nor 1: it reads as {2}", key, value, fallback ? "on" : "off"));
            return fallback;
        }

        return value == 1;
    }
}
