namespace LaneChase.Engine.Storage;

/// <summary>
/// The player's progress in <c>progress.db</c>. Every write is its own committed upsert, so a kill keeps
/// every write that returned. Reads come from the in-memory copy and never fail; when the folder or the
/// disk refuses writes the game goes on with that copy, warned about once.
/// </summary>
public sealed class SettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "progress.db";

    private readonly Dictionary<string, StoredValue> values = new(SettingsCapacity.Keys, StringComparer.Ordinal);
    private readonly ILog log;
    private StoreConnection? connection;
    private StoreStatement? upsert;
    private StoreStatement? delete;
    private StoreStatement? deleteAll;

    /// <summary>
    /// Opens the store of <paramref name="folder"/>. With <paramref name="lookOnly"/> (another copy of the game
    /// owns the folder) it only reads what is stored and every write stays in memory.
    /// </summary>
    public SettingsStore(string folder, ILog log, bool lookOnly = false)
    {
        this.log = log;
        FilePath = Path.Combine(folder, FileName);
        if (lookOnly)
        {
            ProgressFile.Read(FilePath, values);
            return;
        }

        connection = ProgressFile.Open(folder, FilePath, values, log);
        if (connection != null)
        {
            Prepare(connection);
        }
        else
        {
            SaveFailure = "the folder or the disk refuses writes";
        }
    }

    public string FilePath { get; }

    /// <summary>False once writes only reach memory: the folder or the disk refused them.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Why writes stopped reaching the disk; null while they do, and for a copy that only looks (it says so itself).</summary>
    public string? SaveFailure { get; private set; }

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Write(key, new StoredValue(false, value, 0f));

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Write(key, new StoredValue(true, 0, value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        if (delete == null)
        {
            return;
        }

        delete.BindText(1, key);
        Execute(delete);
    }

    public void DeleteAll()
    {
        values.Clear();
        if (deleteAll != null)
        {
            Execute(deleteAll);
        }
    }

    public void Dispose() => Close();

    private void Prepare(StoreConnection c)
    {
        try
        {
            upsert = c.Prepare("INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            delete = c.Prepare("DELETE FROM settings WHERE key = $key");
            deleteAll = c.Prepare("DELETE FROM settings");
        }
        catch (StoreException e)
        {
            Fail(e);
        }
    }

    private void Write(string key, StoredValue value)
    {
        values[key] = value;
        if (upsert == null)
        {
            return;
        }

        // Each value keeps its type in the untyped column: ints as integers, floats as reals.
        ProgressFile.Bind(upsert, key, value);
        Execute(upsert);
    }

    private void Execute(StoreStatement statement)
    {
        try
        {
            // The statement and the header's stamp in one commit, so the WAL carries the store's mark on every commit.
            connection!.InTransaction(statement, static (c, s) =>
            {
                s.Run();
                ProgressFile.Stamp(c);
            });
        }
        catch (StoreException e)
        {
            Fail(e);
        }
    }

    private void Fail(StoreException e)
    {
        // A full disk or a failing one: a failed statement changes nothing stored, so keep what is there
        // and stop writing for this run rather than warn at every purchase.
        log.Warn("progress store: writing to " + FilePath + " failed (" + e.Message + "); the game goes on " +
            "with the values in memory and this run's progress from now on is not saved");
        SaveFailure = e.Message;
        Close();
    }

    private void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        upsert = delete = deleteAll = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>One stored value with its type: an int read as a float (or back) reads as the default.</summary>
    internal readonly record struct StoredValue(bool IsFloat, int Int, float Float);
}
