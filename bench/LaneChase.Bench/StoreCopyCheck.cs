using LaneChase.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace LaneChase.Bench;

/// <summary>
/// What a killed game left: its store and journal files copied aside and opened there the way any SQLite
/// reader would (rolling back or replaying what the kill left), so the next run meets the files untouched.
/// </summary>
internal static class StoreCopyCheck
{
    private static readonly string[] Suffixes = [string.Empty, "-wal", "-shm", "-journal"];

    /// <summary>
    /// Null when there is no store yet; else whether it passed its integrity check, its stored gold (−1 for
    /// none) and whether the kill left a rollback journal behind (a write cut off in the first start).
    /// </summary>
    public static (bool Sound, int Gold, string Detail, bool Journal)? Check(string data, string scratch)
    {
        var path = Path.Combine(data, SettingsStore.FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }

        Directory.CreateDirectory(scratch);
        var copy = Path.Combine(scratch, SettingsStore.FileName);
        var journal = File.Exists(path + "-journal");
        foreach (var suffix in Suffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Copy(path + suffix, copy + suffix);
            }
        }

        // An empty file is a first start killed before its first page: nothing stored, nothing broken.
        if (new FileInfo(copy).Length == 0 && !File.Exists(copy + "-journal") && !File.Exists(copy + "-wal"))
        {
            return (true, -1, "empty", journal);
        }

        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            c.Open();
            var integrity = Scalar(c, "PRAGMA integrity_check") as string;
            if (integrity != "ok")
            {
                return (false, -1, "integrity: " + integrity, journal);
            }

            var tables = (long)Scalar(c, "SELECT count(*) FROM sqlite_master WHERE name = 'settings'")!;
            if (tables == 0)
            {
                return (true, -1, "no table yet", journal);
            }

            var gold = Scalar(c, "SELECT value FROM settings WHERE key = 'GoldOfUser'");
            return (true, gold is long g ? (int)g : -1, "ok", journal);
        }
        catch (SqliteException e)
        {
            return (false, -1, e.Message, journal);
        }
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
