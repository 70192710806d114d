using LaneChase.Engine.Storage;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// The player's store seen through a scratch layer: the attract mode's races read the real progress but
/// everything they write stays in memory, so a demo never pays gold or stars into the player's garage.
/// </summary>
internal sealed class DemoSettingsStore : ISettingsStore
{
    private readonly ISettingsStore real;
    private readonly MemorySettingsStore scratch = new();
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);

    public DemoSettingsStore(ISettingsStore real) => this.real = real;

    public ISettingsStore Real => real;

    public int GetInt(string key, int defaultValue) =>
        scratch.HasKey(key) ? scratch.GetInt(key, defaultValue) : deleted.Contains(key) ? defaultValue : real.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        deleted.Remove(key);
        scratch.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue) =>
        scratch.HasKey(key) ? scratch.GetFloat(key, defaultValue) : deleted.Contains(key) ? defaultValue : real.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        deleted.Remove(key);
        scratch.SetFloat(key, value);
    }

    public bool HasKey(string key) => scratch.HasKey(key) || (!deleted.Contains(key) && real.HasKey(key));

    public void DeleteKey(string key)
    {
        scratch.DeleteKey(key);
        deleted.Add(key);
    }

    // A demo never wipes anything: the scratch layer forgets, the real store is left alone.
    public void DeleteAll() => scratch.DeleteAll();
}
