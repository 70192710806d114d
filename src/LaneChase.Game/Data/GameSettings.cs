using LaneChase.Game.Race;

namespace LaneChase.Game.Data;

/// <summary>
/// Every player setting but the key bindings, one line each: its key in the store, its default and what it
/// may hold. <see cref="SettingsManager"/> keeps their values; the keys are those players' files already
/// hold, so none may be renamed.
/// </summary>
public static class GameSettings
{
    public static readonly SettingsTable Table = new();

    /// <summary>The menu music, 0 to 1 in tenths.</summary>
    public static readonly NumberSetting MusicVolume = Table.Number("MusicVolume", 0.6f, 0, 1, 0.1f);

    /// <summary>Every other sound, 0 to 1 in tenths.</summary>
    public static readonly NumberSetting EffectsVolume = Table.Number("EffectsVolume", 1, 0, 1, 0.1f);

    /// <summary>Keys and the d-pad move the car a whole lane a tap.</summary>
    public static readonly SwitchSetting SteeringHelp = Table.Switch("SteeringHelp", true);

    /// <summary>No camera shake, no flashing lights or screen flash, no rain streaks; vibration is its own switch.</summary>
    public static readonly SwitchSetting ReduceMotion = Table.Switch("ReduceMotion", false);

    /// <summary>The race HUD's size.</summary>
    public static readonly NumberSetting InterfaceScale = Table.Number("InterfaceScale", 1, 0.8f, 1.5f, 0.1f);

    /// <summary>Whether replays and races show ghost cars.</summary>
    public static readonly SwitchSetting Ghosts = Table.Switch("Ghosts", true);

    public static readonly SwitchSetting ShowFrameRate = Table.Switch("ShowFrameRate", false);

    /// <summary>The sound switch: a muted game starts muted.</summary>
    public static readonly ChoiceSetting<GameManager.ESoundSetting> Sound = Table.Choice("SoundSetting", GameManager.ESoundSetting.On);

    public static readonly ChoiceSetting<GameManager.EVibrationSetting> Vibration = Table.Choice("VibrationSetting", GameManager.EVibrationSetting.On);
}
