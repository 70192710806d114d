namespace LaneChase.Engine.Storage;

/// <summary>Persistent ints and floats by key. A value read back with the wrong type reads as the default.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Null while writes reach the disk; once they cannot (a full disk, a folder that refuses them), why not.</summary>
    string? SaveFailure => null;
}
