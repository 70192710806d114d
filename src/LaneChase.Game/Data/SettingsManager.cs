using LaneChase.Game.Race;

namespace LaneChase.Game.Data;

/// <summary>
/// The player's settings of <see cref="GameSettings"/> and the key bindings, loaded once when the scene is
/// built and written at every change. The properties are the game's short way to them.
/// </summary>
public sealed class SettingsManager : Singleton<SettingsManager>
{
    private readonly StoredSettings values = new(GameSettings.Table);
    private readonly KeyBindings bindings = new();

    public float MusicVolume
    {
        get => values.Get(GameSettings.MusicVolume);
        set => values.Set(GameSettings.MusicVolume, value);
    }

    public float EffectsVolume
    {
        get => values.Get(GameSettings.EffectsVolume);
        set => values.Set(GameSettings.EffectsVolume, value);
    }

    public bool SteeringHelp
    {
        get => values.Get(GameSettings.SteeringHelp);
        set => values.Set(GameSettings.SteeringHelp, value);
    }

    public bool ReduceMotion
    {
        get => values.Get(GameSettings.ReduceMotion);
        set => values.Set(GameSettings.ReduceMotion, value);
    }

    public float InterfaceScale
    {
        get => values.Get(GameSettings.InterfaceScale);
        set => values.Set(GameSettings.InterfaceScale, value);
    }

    public bool Ghosts
    {
        get => values.Get(GameSettings.Ghosts);
        set => values.Set(GameSettings.Ghosts, value);
    }

    public bool ShowFrameRate
    {
        get => values.Get(GameSettings.ShowFrameRate);
        set => values.Set(GameSettings.ShowFrameRate, value);
    }

    public GameManager.ESoundSetting SoundSetting
    {
        get => values.Get(GameSettings.Sound);
        set => values.Set(GameSettings.Sound, value);
    }

    public GameManager.EVibrationSetting VibrationSetting
    {
        get => values.Get(GameSettings.Vibration);
        set => values.Set(GameSettings.Vibration, value);
    }

    public KeyBindings Bindings => bindings;

    /// <summary>Reads every setting from the store; the scene calls it once it is built.</summary>
    public void Load()
    {
        values.Load(Services.Settings, Services.Log);
        bindings.Load(Services.Settings, Services.Log);
    }
}
