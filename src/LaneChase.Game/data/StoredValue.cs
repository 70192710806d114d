using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// One value of the player's progress: its key, written once, and its in-memory copy. A read asks the store
/// with the copy (or a default of the caller's) as the fallback and keeps what it got; a write sets the copy
/// and the store at once. Without a store the copy is all there is.
/// </summary>
public sealed class StoredValue<T>
    where T : struct
{
    private readonly Func<ISettingsStore, string, T, T> get;
    private readonly Action<ISettingsStore, string, T> set;
    private T value;

    internal StoredValue(string key, T value, Func<ISettingsStore, string, T, T> get, Action<ISettingsStore, string, T> set)
    {
        Key = key;
        this.value = value;
        this.get = get;
        this.set = set;
    }

    public string Key { get; }

    /// <summary>The copy as last read or written, without asking the store.</summary>
    public T Value
    {
        get => value;
        set => this.value = value;
    }

    public T Read(ISettingsStore? store) => Read(store, value);

    public T Read(ISettingsStore? store, T fallback) => value = store == null ? value : get(store, Key, fallback);

    public void Write(ISettingsStore? store, T newValue)
    {
        value = newValue;
        if (store != null)
        {
            set(store, Key, newValue);
        }
    }
}
