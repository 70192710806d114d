namespace LaneChase.Engine.Storage;

/// <summary>A store that forgets at exit; the default for tests and headless runs without a data folder.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> ints = new(SettingsCapacity.Keys, StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(SettingsCapacity.Keys, StringComparer.Ordinal);

    /// <summary>Stands in for a disk that stopped taking writes: the store keeps working in memory and says so.</summary>
    public string? SaveFailure { get; set; }

    /// <summary>Writes made so far; tests use it to see that a read did not write.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
        WriteCount++;
    }

    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        floats[key] = value;
        WriteCount++;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
    }
}
