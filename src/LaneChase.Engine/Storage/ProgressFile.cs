using System.Globalization;

namespace LaneChase.Engine.Storage;

/// <summary>
/// Opening <c>progress.db</c>: tells a new file, our own and a foreign or corrupt one apart, moves a bad one
/// aside, rolls back what a kill left half-written, and when the folder takes no writes reads what it can
/// so the game goes on from memory.
/// </summary>
internal static class ProgressFile
{
    /// <summary><c>PRAGMA user_version</c> of our schema; a brand-new file has 0 and no tables.</summary>
    internal const long SchemaVersion = 1;

    internal const long KindInt = 0;
    internal const long KindFloat = 1;

    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    private const string NotKeyed = "the settings table is not keyed by its key";

    private static readonly string UserVersion = "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture);

    // The journal files SQLite keeps beside the store; they belong to it wherever it goes.
    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// A writable connection with every stored value loaded into <paramref name="values"/>, or null when
    /// the folder or the disk takes no writes (then <paramref name="values"/> holds what could be read).
    /// </summary>
    internal static StoreConnection? Open(string folder, string path, Dictionary<string, SettingsStore.StoredValue> values, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnMemoryOnly(log, path, "the folder cannot be made: " + e.Message);
            return null;
        }

        var isNew = true;
        var carry = false;

        // A folder, a pipe or a device under the store's name is no store: opening a pipe waits for ever for
        // a writer, and a folder would leave every start unable to save.
        if (NotAPlainFile(path) is { } what)
        {
            if (!TakesWrites(folder))
            {
                WarnMemoryOnly(log, path, what);
                return null;
            }

            if (!MoveAside(path, what, log, carried: false))
            {
                return null;
            }
        }

        // A WAL or a journal that is not the store's own would be played into it: set aside before any look.
        if (StoreStamp.Foreign(path) is { } foreign && !SetAside(foreign.File, foreign.Why, log))
        {
            values.Clear();
            ReadImmutable(path, values);
            WarnMemoryOnly(log, path, foreign.File + " is not this store's and cannot be set aside");
            return null;
        }

        if (File.Exists(path))
        {
            var look = Look(path, values, out isNew);

            // A kill part-way through a write leaves a hot journal that only a writer may roll back: the
            // read-only look cannot, so let a writer open the file once and look again.
            if (look.Refusal != null && TakesWrites(folder))
            {
                look = RollBack(path) is { } corrupt ? new LookResult(corrupt, null, 0) : Look(path, values, out isNew);
            }

            if (look.Refusal != null)
            {
                // Not the file's fault (a read-only folder, no permission): read what its main file holds.
                values.Clear();
                ReadImmutable(path, values);
                if (!TakesWrites(folder))
                {
                    WarnMemoryOnly(log, path, look.Refusal);
                    return null;
                }

                if (!MoveAside(path, "no connection could open it: " + look.Refusal, log, carried: true))
                {
                    return null;
                }

                // The folder takes writes, so a file nothing could open must not keep this game in memory for
                // good: it has gone aside and what it held goes into the fresh store.
                isNew = true;
                carry = true;
            }
            else if (look.Problem != null)
            {
                if (!look.Readable)
                {
                    values.Clear();
                }

                if (!MoveAside(path, look.Problem, log, carried: look.Readable))
                {
                    return null;
                }

                isNew = true;
                carry = look.Readable;
            }
            else if (look.Skipped > 0)
            {
                log.Warn("progress store: skipped " + Rows(look.Skipped) + " of " + path + " it cannot read (a key, " +
                    "kind or value of the wrong type); everything else is loaded");
            }
        }

        var c = TryOpenForWrites(path, isNew, carry ? values : null, out var failure);
        if (c != null)
        {
            return c;
        }

        // The folder takes new files but this one refuses writes (its own permissions or its journal's):
        // move it aside and keep its values in a fresh store rather than lose every later result.
        if (failure!.PrimaryCode is SqliteReadOnly or SqliteCannotOpen or SqlitePermission && !isNew &&
            TakesWrites(folder) && MoveAside(path, "it refuses writes: " + failure.Message, log, carried: true))
        {
            c = TryOpenForWrites(path, isNew: true, values, out failure);
            if (c != null)
            {
                return c;
            }
        }

        // Read-only folder or file, full disk: the values read above carry the run.
        WarnMemoryOnly(log, path, failure!.Message);
        return null;
    }

    /// <summary>Every value of a sound store of ours, read without ever writing to it; empty otherwise.</summary>
    internal static void Read(string path, Dictionary<string, SettingsStore.StoredValue> values)
    {
        if (!File.Exists(path) || NotAPlainFile(path) != null)
        {
            return;
        }

        // A copy that only looks makes and moves nothing: with a journal that is not the store's, or without
        // the WAL and its index of a copy that runs (a connection would make them), it reads the main file alone.
        if (StoreStamp.Foreign(path) != null || !File.Exists(path + "-wal") || !File.Exists(path + "-shm"))
        {
            ReadImmutable(path, values);
            return;
        }

        var look = Look(path, values, out _);
        if (look.Refusal != null)
        {
            values.Clear();
            ReadImmutable(path, values);
        }
        else if (look.Problem != null && !look.Readable)
        {
            values.Clear();
        }
    }

    private static StoreConnection? TryOpenForWrites(string path, bool isNew, Dictionary<string, SettingsStore.StoredValue>? carried, out StoreException? failure)
    {
        StoreConnection? c = null;
        try
        {
            c = StoreConnection.Open(path, StoreOpenMode.ReadWriteCreate);
            Setup(c, isNew);
            if (carried != null)
            {
                WriteAll(c, carried);
            }

            failure = null;
            return c;
        }
        catch (StoreException e)
        {
            c?.Dispose();
            failure = e;
            return null;
        }
    }

    /// <summary>
    /// Looks at the file through a read-only connection: closing a read-write one on a bad file would let
    /// SQLite checkpoint into it and delete its WAL before we could move them aside.
    /// </summary>
    private static LookResult Look(string path, Dictionary<string, SettingsStore.StoredValue> values, out bool isNew)
    {
        isNew = false;
        try
        {
            using var look = StoreConnection.Open(path, StoreOpenMode.ReadOnly);
            var problem = Inspect(look, values, out isNew, out var skipped, out var readable);
            return new LookResult(problem, null, skipped, readable);
        }
        catch (StoreException e) when (e.PrimaryCode is SqliteCorrupt or SqliteNotADatabase)
        {
            values.Clear();
            return new LookResult(e.Message, null, 0);
        }
        catch (StoreException e)
        {
            values.Clear();
            return new LookResult(null, e.Message, 0);
        }
    }

    /// <summary>Opens the file for writing once, which rolls back a hot journal; what is wrong with it if it is corrupt.</summary>
    private static string? RollBack(string path)
    {
        try
        {
            using var c = StoreConnection.Open(path, StoreOpenMode.ReadWrite);
            c.ScalarInt64("SELECT count(*) FROM sqlite_master");
        }
        catch (StoreException e) when (e.PrimaryCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
        catch (StoreException)
        {
            // Still refused: the look again says why.
        }

        return null;
    }

    /// <summary>Null for a new or sound file of ours (its values then loaded), else what is wrong with it.</summary>
    private static string? Inspect(StoreConnection c, Dictionary<string, SettingsStore.StoredValue> values, out bool isNew, out int skipped) =>
        Inspect(c, values, out isNew, out skipped, out _);

    /// <summary>As above; <paramref name="readable"/> when the file must go but its rows were read and are worth keeping.</summary>
    private static string? Inspect(StoreConnection c, Dictionary<string, SettingsStore.StoredValue> values, out bool isNew, out int skipped, out bool readable)
    {
        skipped = 0;
        readable = false;
        var version = c.ScalarInt64("PRAGMA user_version")!.Value;
        var objects = c.ScalarInt64("SELECT count(*) FROM sqlite_master")!.Value;
        isNew = version == 0 && objects == 0;
        if (isNew)
        {
            return null;
        }

        if (version != SchemaVersion)
        {
            return "not our schema: user_version " + version.ToString(CultureInfo.InvariantCulture);
        }

        var integrity = c.ScalarText("PRAGMA integrity_check");
        if (integrity != "ok")
        {
            return "integrity check: " + integrity;
        }

        if (Shape(c) is { } wrong)
        {
            // Without its key the table takes no upsert, but every row of it can still be read: they go into
            // the fresh store, the later of two rows for a key winning, as it would have been written last.
            if (wrong == NotKeyed)
            {
                try
                {
                    skipped = Load(c, values);
                    readable = true;
                }
                catch (StoreException e) when (e.PrimaryCode == 1)
                {
                    values.Clear();
                }
            }

            return "not our schema: " + wrong;
        }

        try
        {
            skipped = Load(c, values);
        }
        catch (StoreException e) when (e.PrimaryCode == 1)
        {
            values.Clear();
            return "not our schema: " + e.Message;
        }

        return null;
    }

    /// <summary>
    /// Null when the settings table has the columns we read and a key we can upsert on; else what is wrong.
    /// A table without the key constraint would refuse our first write.
    /// </summary>
    private static string? Shape(StoreConnection c)
    {
        using var reader = c.Prepare("SELECT name, pk FROM pragma_table_info('settings')");
        var columns = 0;
        var keyIsPrimary = false;
        var primaryColumns = 0;
        while (reader.Step())
        {
            var name = reader.Text(0);
            var pk = reader.Int64(1);
            primaryColumns += pk > 0 ? 1 : 0;
            if (name is "key" or "kind" or "value")
            {
                columns++;
                keyIsPrimary |= name == "key" && pk > 0;
            }
        }

        if (columns == 0 && primaryColumns == 0)
        {
            return "no settings table";
        }

        if (columns != 3)
        {
            return "the settings table lacks a key, kind or value column";
        }

        return keyIsPrimary && primaryColumns == 1 ? null : NotKeyed;
    }

    /// <summary>Loads every row it can read; returns how many it skipped.</summary>
    private static int Load(StoreConnection c, Dictionary<string, SettingsStore.StoredValue> values)
    {
        using var reader = c.Prepare("SELECT key, kind, value, typeof(key), typeof(kind), typeof(value) FROM settings");
        var skipped = 0;
        while (reader.Step())
        {
            if (TryRead(reader, out var key, out var value))
            {
                values[key] = value;
            }
            else
            {
                skipped++;
            }
        }

        return skipped;
    }

    // The game writes text keys, kind 0 with an integer and kind 1 with a real (or null for NaN); anything
    // else came from another tool. A whole number too wide for an int reads as the nearest one.
    private static bool TryRead(StoreStatement reader, out string key, out SettingsStore.StoredValue value)
    {
        key = string.Empty;
        value = default;
        if (reader.Text(3) != "text" || reader.Text(4) != "integer")
        {
            return false;
        }

        key = reader.Text(0);
        var kind = reader.Int64(1);
        var type = reader.Text(5);
        if (kind == KindInt && type == "integer")
        {
            value = new SettingsStore.StoredValue(false, (int)Math.Clamp(reader.Int64(2), int.MinValue, int.MaxValue), 0f);
            return true;
        }

        // Another tool may write a whole number as a real (12345.0): it is still that number.
        if (kind == KindInt && type == "real" && reader.Double(2) is var real && double.IsFinite(real) && real == Math.Floor(real))
        {
            value = new SettingsStore.StoredValue(false, (int)Math.Clamp(real, int.MinValue, int.MaxValue), 0f);
            return true;
        }

        if (kind == KindFloat && type is "real" or "integer" or "null")
        {
            value = new SettingsStore.StoredValue(true, 0, type == "null" ? float.NaN : (float)reader.Double(2));
            return true;
        }

        return false;
    }

    private static void Setup(StoreConnection c, bool isNew)
    {
        // The store's own number goes into the header before the first WAL exists, so every WAL commit can
        // be held against it (StoreStamp).
        var stamp = isNew ? StoreStamp.New() : 0;
        if (isNew)
        {
            c.Execute(StoreStamp.Sql(stamp));
        }

        // WAL with a full sync at every commit: a write that returned survives a kill or a power cut.
        c.Execute("PRAGMA journal_mode = WAL");
        c.Execute("PRAGMA synchronous = FULL");
        if (!isNew)
        {
            // A write that changes nothing but the stamp: a file that refuses writes says so now, while it
            // can still be moved aside, not at the first result of the run. A store from before the stamps
            // gets its number here.
            Stamp(c);
            return;
        }

        // The value column has no declared type, so each value keeps the type it was written with.
        c.InTransaction(stamp, static (t, s) =>
        {
            t.Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, " +
                "kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value) WITHOUT ROWID");
            t.Execute(UserVersion);
            t.Execute(StoreStamp.Sql(StoreStamp.Next(s)));
        });
    }

    /// <summary>Counts one more commit in the header: every commit of ours writes it, inside its own transaction.</summary>
    internal static int Stamp(StoreConnection c)
    {
        var next = StoreStamp.Next((int)(c.ScalarInt64("PRAGMA application_id") ?? 0));
        c.Execute(StoreStamp.Sql(next));
        return next;
    }

    /// <summary>The values of a file that went aside, in one transaction so a kill keeps all of them or none.</summary>
    private static void WriteAll(StoreConnection c, Dictionary<string, SettingsStore.StoredValue> values) =>
        c.InTransaction(values, static (t, carried) =>
        {
            using var insert = t.Prepare("INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value)");
            foreach (var (k, v) in carried)
            {
                Bind(insert, k, v);
                insert.Run();
            }

            Stamp(t);
        });

    /// <summary>
    /// Binds a key and its value to a statement whose parameters are key, kind and value in that order:
    /// ints as integers, floats as reals and a NaN as null, since SQLite keeps no NaN.
    /// </summary>
    internal static void Bind(StoreStatement statement, string key, SettingsStore.StoredValue value)
    {
        statement.BindText(1, key);
        statement.BindInt64(2, value.IsFloat ? KindFloat : KindInt);
        if (!value.IsFloat)
        {
            statement.BindInt64(3, value.Int);
        }
        else if (float.IsNaN(value.Float))
        {
            statement.BindNull(3);
        }
        else
        {
            statement.BindDouble(3, value.Float);
        }
    }

    /// <summary>
    /// The values of a WAL file in a folder that takes no new files: its shared-memory file cannot be made,
    /// so read the main file alone, where a clean exit leaves everything.
    /// </summary>
    private static void ReadImmutable(string path, Dictionary<string, SettingsStore.StoredValue> values)
    {
        var escaped = path.Replace('\\', '/').Replace("%", "%25", StringComparison.Ordinal)
            .Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);
        var uri = "file:" + (escaped.StartsWith('/') ? string.Empty : "/") + escaped + "?immutable=1";
        try
        {
            using var c = StoreConnection.Open(uri, StoreOpenMode.ReadOnly);
            if (Inspect(c, values, out _, out _) != null)
            {
                values.Clear();
            }
        }
        catch (StoreException)
        {
            values.Clear();
        }
    }

    /// <summary>Null for a plain file or nothing at all under the name; else what is there instead.</summary>
    internal static string? NotAPlainFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // Read and write together: so opened, a pipe answers at once where a read alone would wait for a
            // writer; a pipe or a socket cannot seek.
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            return probe.CanSeek ? null : "it is a pipe or a device, not a file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Refused (a read-only file, a frozen one): the look at it says why, if anything is wrong.
            return null;
        }
    }

    /// <summary>Whether a new file can be written in the folder: a file there can then always be moved aside.</summary>
    private static bool TakesWrites(string folder)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // Made new, so a link planted under the probe's name is never written through.
            SafeFile.OpenNew(probe).Dispose();
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A journal file that is not the store's, moved out of SQLite's way under a name that says so; false when it cannot be.</summary>
    private static bool SetAside(string file, string why, ILog log)
    {
        var aside = file + ".foreign-" + TimeStamp();
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = file + ".foreign-" + TimeStamp() + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            Move(file, aside);

            // The WAL's index means nothing without it, and a stale one must not meet the next WAL.
            if (file.EndsWith("-wal", StringComparison.Ordinal) && Path.Exists(file[..^4] + "-shm"))
            {
                Move(file[..^4] + "-shm", aside + "-shm");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("progress store: " + file + " is not this store's (" + why + ") and cannot be set aside: " + e.Message);
            return false;
        }

        log.Error("progress store: " + file + " is not this store's (" + why + "); set it aside as " + aside + ", unread");
        return true;
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    private static string TimeStamp()
    {
#pragma warning disable RS0030 // names a damaged file set aside for the player; nothing replays it
        return DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
    }

    private static bool MoveAside(string path, string reason, ILog log, bool carried)
    {
        var stamp = TimeStamp();
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; Taken(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            // The journal files travel with it: left behind, a stale WAL or journal would be replayed into
            // the fresh store.
            foreach (var suffix in JournalSuffixes)
            {
                if (Directory.Exists(path + suffix))
                {
                    Directory.Move(path + suffix, aside + suffix);
                }
                else if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnMemoryOnly(log, path, "it is unreadable (" + reason + ") and cannot be moved aside: " + e.Message);
            return false;
        }

        log.Error("progress store: " + path + " could not be used (" + reason + "); moved it aside to " + aside +
            (carried ? " and started a fresh store with the values it held" : " and started a fresh store"));
        return true;
    }

    private static bool Taken(string aside)
    {
        foreach (var suffix in JournalSuffixes)
        {
            if (Path.Exists(aside + suffix))
            {
                return true;
            }
        }

        return Path.Exists(aside);
    }

    private static string Rows(int n) => n == 1 ? "1 row" : n.ToString(CultureInfo.InvariantCulture) + " rows";

    private static void WarnMemoryOnly(ILog log, string path, string reason) =>
        log.Warn("progress store: cannot write to " + path + " (" + reason + "); the game goes on with the values " +
            "in memory and this run's progress is not saved");

    /// <summary>What a read-only look found: a file to move aside, a refusal to open it at all, or rows it skipped.</summary>
    private readonly record struct LookResult(string? Problem, string? Refusal, int Skipped, bool Readable = false);
}
