namespace LaneChase.Game.Data;

/// <summary>
/// Makes the stored values of the two kinds the settings store keeps. A sense (one of
/// <see cref="ProgressRange"/>'s) brings what a read finds within what the value can mean.
/// </summary>
public static class Stored
{
    public static StoredValue<int> Int(string key, int value = 0, Func<int, int>? sense = null) =>
        new(key, value, sense, static (store, k, fallback) => store.GetInt(k, fallback), static (store, k, v) => store.SetInt(k, v));

    public static StoredValue<float> Float(string key, float value = 0, Func<float, float>? sense = null) =>
        new(key, value, sense, static (store, k, fallback) => store.GetFloat(k, fallback), static (store, k, v) => store.SetFloat(k, v));
}
