using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LaneChase.Engine.Storage;

/// <summary>
/// Opening <c>progress.db</c>: tells a new file, our own and a foreign or corrupt one apart, moves a bad one
/// aside, and when the folder takes no writes reads what it can so the game goes on from memory.
/// </summary>
internal static class ProgressFile
{
    /// <summary><c>PRAGMA user_version</c> of our schema; a brand-new file has 0 and no tables.</summary>
    internal const long SchemaVersion = 1;

    internal const long KindInt = 0;
    internal const long KindFloat = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// A writable connection with every stored value loaded into <paramref name="values"/>, or null when
    /// the folder or the disk takes no writes (then <paramref name="values"/> holds what could be read).
    /// </summary>
    internal static SqliteConnection? Open(string folder, string path, Dictionary<string, SettingsStore.StoredValue> values, ILog log)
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

        // The file is looked at through a read-only connection first: closing a read-write one on a bad
        // file would let SQLite checkpoint into it and delete its WAL before we could move them aside.
        var isNew = true;
        if (File.Exists(path))
        {
            string? problem;
            try
            {
                using var look = Connect(path, SqliteOpenMode.ReadOnly);
                problem = Inspect(look, values, out isNew);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                problem = e.Message;
            }
            catch (SqliteException e)
            {
                // Not the file's fault (a read-only folder, no permission): leave it as it is.
                values.Clear();
                ReadImmutable(path, values);
                WarnMemoryOnly(log, path, e.Message);
                return null;
            }

            if (problem != null)
            {
                values.Clear();
                if (!MoveAside(path, problem, log))
                {
                    return null;
                }

                isNew = true;
            }
        }

        SqliteConnection? c = null;
        try
        {
            c = Connect(path, SqliteOpenMode.ReadWriteCreate);
            Setup(c, isNew);
            return c;
        }
        catch (SqliteException e)
        {
            // Read-only folder or file, full disk: the values read above carry the run.
            c?.Dispose();
            WarnMemoryOnly(log, path, e.Message);
            return null;
        }
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        // No pooling: a closed store lets go of its files, so a folder can be moved or deleted at once.
        var builder = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = mode, Pooling = false };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
        }
        catch
        {
            c.Dispose();
            throw;
        }

        return c;
    }

    /// <summary>Null for a new or sound file of ours (its values then loaded), else what is wrong with it.</summary>
    private static string? Inspect(SqliteConnection c, Dictionary<string, SettingsStore.StoredValue> values, out bool isNew)
    {
        var version = (long)Scalar(c, "PRAGMA user_version")!;
        var objects = (long)Scalar(c, "SELECT count(*) FROM sqlite_master")!;
        isNew = version == 0 && objects == 0;
        if (isNew)
        {
            return null;
        }

        if (version != SchemaVersion)
        {
            return "not our schema: user_version " + version.ToString(CultureInfo.InvariantCulture);
        }

        var integrity = Scalar(c, "PRAGMA integrity_check") as string;
        if (integrity != "ok")
        {
            return "integrity check: " + integrity;
        }

        try
        {
            Load(c, values);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            values.Clear();
            return "not our schema: " + e.Message;
        }

        return null;
    }

    private static void Load(SqliteConnection c, Dictionary<string, SettingsStore.StoredValue> values)
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var isNull = reader.IsDBNull(2);
            if (kind == KindInt && !isNull)
            {
                values[key] = new SettingsStore.StoredValue(false, (int)reader.GetInt64(2), 0f);
            }
            else if (kind == KindFloat)
            {
                values[key] = new SettingsStore.StoredValue(true, 0, isNull ? float.NaN : (float)reader.GetDouble(2));
            }
        }
    }

    private static void Setup(SqliteConnection c, bool isNew)
    {
        // WAL with a full sync at every commit: a write that returned survives a kill or a power cut.
        Execute(c, "PRAGMA journal_mode = WAL");
        Execute(c, "PRAGMA synchronous = FULL");
        if (!isNew)
        {
            return;
        }

        // The value column has no declared type, so each value keeps the type it was written with.
        using var transaction = c.BeginTransaction();
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, " +
            "kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value) WITHOUT ROWID; " +
            "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture);
        command.ExecuteNonQuery();
        transaction.Commit();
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
            using var c = Connect(uri, SqliteOpenMode.ReadOnly);
            if (Inspect(c, values, out _) != null)
            {
                values.Clear();
            }
        }
        catch (SqliteException)
        {
            values.Clear();
        }
    }

    private static bool MoveAside(string path, string reason, ILog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);

            // The journal files travel with it: left behind, a stale WAL would be replayed into the fresh store.
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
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

        log.Error("progress store: " + path + " was unreadable (" + reason + "); moved it aside to " + aside +
            " and started a fresh store");
        return true;
    }

    private static void WarnMemoryOnly(ILog log, string path, string reason) =>
        log.Warn("progress store: cannot write to " + path + " (" + reason + "); the game goes on with the values " +
            "in memory and this run's progress is not saved");

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
