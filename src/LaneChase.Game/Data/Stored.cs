using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// Makes the stored values of the two kinds the settings store keeps. A sense (one of
/// <see cref="ProgressRange"/>'s) brings what a read finds within what the value can mean.
/// </summary>
public static class Stored
{
    public static StoredValue<int> Int(string key, int value = 0, Func<int, int>? sense = null) =>
        new(key, value, sense, ReadInt, static (store, k, v) => store.SetInt(k, v));

    public static StoredValue<float> Float(string key, float value = 0, Func<float, float>? sense = null) =>
        new(key, value, sense, static (store, k, fallback) => store.GetFloat(k, fallback), static (store, k, v) => store.SetFloat(k, v));

    // A whole number stored as a real (12345.0 gold, from another tool) is read as that number: read as the
    // default instead, it would be written over at the next purchase.
    private static int ReadInt(ISettingsStore store, string key, int fallback)
    {
        var read = store.GetInt(key, fallback);
        if (read != fallback || !store.HasKey(key))
        {
            return read;
        }

        var real = store.GetFloat(key, float.NaN);
        return float.IsFinite(real) && real == MathF.Floor(real) && real >= -2147483648f && real < 2147483648f ? (int)real : read;
    }
}
