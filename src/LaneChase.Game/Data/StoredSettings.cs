using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// The values of one <see cref="SettingsTable"/>: read from the store once, kept in memory (the race reads
/// some every frame) and written to the store at every change, so each takes effect at once and survives a
/// restart. Before <see cref="Load"/> every value is its default and nothing is written.
/// </summary>
public sealed class StoredSettings
{
    // The declarations as an array, as the table had them then: the race reads some values every frame.
    private readonly Setting[] declared;
    private readonly double[] values;
    private ISettingsStore? store;

    public StoredSettings(SettingsTable table)
    {
        // Copied by hand: the game uses LINQ nowhere else, and its library is half a megabyte resident.
        var all = table.All;
        declared = new Setting[all.Count];
        for (var i = 0; i < declared.Length; i++)
        {
            declared[i] = all[i];
        }

        values = new double[declared.Length];
        PutDefaults();
    }

    public T Get<T>(Setting<T> setting)
        where T : struct => setting.FromNumber(values[Own(setting)]);

    /// <summary>Brought within the setting's range and steps, then kept and stored.</summary>
    public void Set<T>(Setting<T> setting, T value)
        where T : struct => SetNumber(setting, setting.ToNumber(value));

    /// <summary>The kept number of any setting of the table, whatever its type.</summary>
    public double GetNumber(Setting setting) => values[Own(setting)];

    public void SetNumber(Setting setting, double number)
    {
        var i = Own(setting);
        values[i] = setting.Tidy(number);
        if (store != null)
        {
            setting.WriteNumber(store, values[i]);
        }
    }

    /// <summary>Every value from <paramref name="settings"/>, which later changes are written to; one it cannot use reads as its default, said in the log.</summary>
    public void Load(ISettingsStore settings, ILog log)
    {
        store = settings;
        foreach (var s in declared)
        {
            values[s.Index] = s.ReadNumber(settings, log);
        }
    }

    /// <summary>Every value back to its default, stored.</summary>
    public void ResetToDefaults()
    {
        foreach (var s in declared)
        {
            SetNumber(s, s.DefaultNumber);
        }
    }

    /// <summary>Every value back to its default in memory only: the store keeps what it holds.</summary>
    public void PutDefaults()
    {
        foreach (var s in declared)
        {
            values[s.Index] = s.DefaultNumber;
        }
    }

    private int Own(Setting setting)
    {
        var i = setting.Index;
        if (i >= declared.Length || declared[i] != setting)
        {
            throw new ArgumentException(setting.Key + " is not a setting of this table");
        }

        return i;
    }
}
