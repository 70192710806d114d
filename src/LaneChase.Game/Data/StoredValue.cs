using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// One value of the player's progress: its key, written once, and its in-memory copy. A read asks the store
/// with the copy (or a default of the caller's) as the fallback and keeps what it got, brought within the
/// value's sense when it has one; a write sets the copy and the store at once. Without a store the copy is
/// all there is.
/// </summary>
public sealed class StoredValue<T>
    where T : struct
{
    private readonly Func<ISettingsStore, string, T, T> get;
    private readonly Action<ISettingsStore, string, T> set;
    private readonly Func<T, T>? sense;
    private T value;

    internal StoredValue(string key, T value, Func<T, T>? sense, Func<ISettingsStore, string, T, T> get, Action<ISettingsStore, string, T> set)
    {
        Key = key;
        this.value = value;
        this.sense = sense;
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

    public T Read(ISettingsStore? store, T fallback)
    {
        var read = store == null ? value : get(store, Key, fallback);
        value = sense == null ? read : sense(read);
        return value;
    }

    public void Write(ISettingsStore? store, T newValue)
    {
        value = newValue;
        if (store != null)
        {
            set(store, Key, newValue);
        }
    }
}
