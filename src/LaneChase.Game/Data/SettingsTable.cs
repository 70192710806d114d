namespace LaneChase.Game.Data;

/// <summary>
/// The declarations of a group of stored values, one line each: <c>Table.Number("MusicVolume", 0.6f, 0, 1,
/// 0.1f)</c> is the whole of a setting. The values of a table are kept by a <see cref="StoredSettings"/>,
/// which loads, writes, resets and checks every one of them the same way. A key made twice is refused.
/// </summary>
public sealed class SettingsTable
{
    private readonly List<Setting> all = new();

    public IReadOnlyList<Setting> All => all;

    public NumberSetting Number(string key, float value, float min, float max, float step) =>
        Add(new NumberSetting(key, all.Count, value, min, max, step));

    public SwitchSetting Switch(string key, bool value) => Add(new SwitchSetting(key, all.Count, value));

    /// <summary>A whole number; <paramref name="refusal"/> says in the log why one that <paramref name="accepts"/> refuses is not used.</summary>
    public WholeSetting Whole(string key, int value, int min, int max, Func<int, bool>? accepts = null, string? refusal = null) =>
        Add(new WholeSetting(key, all.Count, value, min, max, accepts, refusal));

    public ChoiceSetting<T> Choice<T>(string key, T value)
        where T : struct, Enum => Add(new ChoiceSetting<T>(key, all.Count, value));

    private TSetting Add<TSetting>(TSetting setting)
        where TSetting : Setting
    {
        foreach (var s in all)
        {
            if (s.Key == setting.Key)
            {
                throw new ArgumentException(setting.Key + " is declared twice");
            }
        }

        all.Add(setting);
        return setting;
    }
}
