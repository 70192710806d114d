namespace LaneChase.Game.Data;

/// <summary>Makes the stored values of the two kinds the settings store keeps.</summary>
public static class Stored
{
    public static StoredValue<int> Int(string key, int value = 0) =>
        new(key, value, static (store, k, fallback) => store.GetInt(k, fallback), static (store, k, v) => store.SetInt(k, v));

    public static StoredValue<float> Float(string key, float value = 0) =>
        new(key, value, static (store, k, fallback) => store.GetFloat(k, fallback), static (store, k, v) => store.SetFloat(k, v));
}
