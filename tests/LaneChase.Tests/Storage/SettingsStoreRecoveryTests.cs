/*
 * Puts a settings database into states that the store's own calls would not normally leave, then
 * opens it and checks what survives. The states are a rollback journal from a cut-off write, a
 * folder in place of a side file, rows of the wrong type, tables of the wrong shape and numbers
 * that do not fit an int. Raw SQL or file copies build the state, SettingsStore opens the same
 * folder, and many tests open it a second time to show that new writes reached the disk. Hand-made
 * tables set user_version to 1, so that the shape or the rows are under test and not the version.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace LaneChase.Tests.Storage;

/// <summary>A store left half-written by a kill, or holding rows we never wrote, still opens and takes writes.</summary>
public sealed class SettingsStoreRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHotJournalLeftByAKillIsRolledBackAndTheStoreTakesWrites(bool hadValues)
    {
        var path = folder.Combine(SettingsStore.FileName);
        LeaveHotJournal(path, hadValues);
        Assert.True(File.Exists(path + "-journal"), "the fixture left no journal");

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent, string.Join("\n", log.Lines));
            Assert.Empty(log.Lines);

            // What the killed write was doing is gone; what was committed before it stays.
            Assert.Equal(hadValues ? 500 : -1, store.GetInt("GoldOfUser", -1));
            // Half1 belongs to the unfinished transaction. Its absence shows that the pages
            // already spilled into the copied file were undone.
            Assert.False(store.HasKey("Half1"));
            store.SetInt("GoldOfUser", 10256);
        }

        // A journal still present would be rolled back again at the next open and could undo the
        // new value.
        Assert.False(File.Exists(path + "-journal"));
        Assert.Equal("ok", StoreFile.Scalar(path, "PRAGMA integrity_check"));
        using var reopened = new SettingsStore(folder.Path, log);
        Assert.Equal(10256, reopened.GetInt("GoldOfUser", 0));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("-shm")]
    [InlineData("-wal")]
    public void AWritableFolderNeverRunsOnMemoryAlone(string blocked)
    {
        var path = folder.Combine(SettingsStore.FileName);
        using (var first = new SettingsStore(folder.Path, new MemoryLog()))
        {
            first.SetInt("GoldOfUser", 500);
        }

        // A journal file that no connection can open: the store file itself is sound and its folder writable.
        Directory.CreateDirectory(path + blocked);
        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent, string.Join("\n", log.Lines));
            Assert.Equal(500, store.GetInt("GoldOfUser", 0));
            store.SetInt("GoldOfUser", 700);
            // Asked again after the write, because a store can open well and still fall back to
            // memory when a write fails.
            Assert.True(store.IsPersistent, string.Join("\n", log.Lines));
        }

        // A WAL that is no file is no WAL of the store's: it alone goes aside. The index file cannot be told
        // apart from the store's own, so the store goes aside and its values go into a fresh one.
        Assert.StartsWith("error: ", Assert.Single(log.Lines), StringComparison.Ordinal);
        // The blocker is a folder, so in the -wal case a directory is looked for, while in the
        // -shm case it is the database file that moved. Ending the pattern in Z leaves out side
        // files with a further suffix.
        Assert.Single(blocked == "-wal"
            ? Directory.GetDirectories(folder.Path, SettingsStore.FileName + "-wal.foreign-*Z")
            : Directory.GetFiles(folder.Path, SettingsStore.FileName + ".corrupt-*Z"));
        using var reopened = new SettingsStore(folder.Path, log);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(700, reopened.GetInt("GoldOfUser", 0));
    }

    /// <summary>
    /// Each case adds one bad row to two good ones, so the good values must still be read and the
    /// warning must count exactly 1 row.
    /// </summary>
    [Theory]
    [InlineData("a null key", "INSERT INTO settings VALUES (NULL, 0, 7)")]
    [InlineData("a null kind", "INSERT INTO settings VALUES ('Level3', NULL, 7)")]
    [InlineData("an unknown kind", "INSERT INTO settings VALUES ('Level3', 9, 7)")]
    [InlineData("a text value", "INSERT INTO settings VALUES ('Level3', 0, 'three')")]
    [InlineData("a blob value", "INSERT INTO settings VALUES ('Level3', 1, x'00ff')")]
    [InlineData("a real in an int row", "INSERT INTO settings VALUES ('Level3', 0, 2.5)")]
    [InlineData("a number for a key", "INSERT INTO settings VALUES (42, 0, 7)")]
    public void ARowTheStoreCannotReadIsSkippedWithOneWarning(string bad, string insert)
    {
        var path = folder.Combine(SettingsStore.FileName);

        // A table another tool made without our constraints, so it can hold what the game never writes.
        StoreFile.Execute(path, "CREATE TABLE settings (key PRIMARY KEY, kind, value); PRAGMA user_version = 1; " +
            "INSERT INTO settings VALUES ('GoldOfUser', 0, 500), ('BestTimeEndless', 1, 61.5); " + insert);

        var log = new MemoryLog();
        using var store = new SettingsStore(folder.Path, log);
        Assert.True(store.IsPersistent, bad);
        Assert.Equal(500, store.GetInt("GoldOfUser", 0));
        Assert.Equal(61.5f, store.GetFloat("BestTimeEndless", 0));
        // Where the bad row is keyed Level3, this shows that a skipped row counts as no value at
        // all.
        Assert.False(store.HasKey("Level3"), bad);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("warn: ", line, StringComparison.Ordinal);
        Assert.Contains("1 row", line, StringComparison.Ordinal);

        // A skipped row may still hold this key in the table, and setting the key must work
        // regardless.
        store.SetInt("Level3", 2);
        Assert.Equal(2, store.GetInt("Level3", 0));
    }

    [Theory]
    [InlineData("no settings table", "CREATE TABLE scores (key TEXT PRIMARY KEY, kind, value)")]
    [InlineData("no kind column", "CREATE TABLE settings (key TEXT PRIMARY KEY, value)")]
    public void ATableOfTheWrongShapeIsMovedAside(string bad, string schema)
    {
        var path = folder.Combine(SettingsStore.FileName);
        StoreFile.Execute(path, schema + "; PRAGMA user_version = 1");

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent, bad);
            // Nothing is carried over from these tables, so the fresh store starts without the
            // key.
            Assert.False(store.HasKey("GoldOfUser"));
            store.SetInt("GoldOfUser", 40);
        }

        Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".corrupt-*Z"));
        Assert.StartsWith("error: ", Assert.Single(log.Lines), StringComparison.Ordinal);
        using var reopened = new SettingsStore(folder.Path, log);
        Assert.Equal(40, reopened.GetInt("GoldOfUser", 0));
    }

    /// <summary>
    /// Neither schema makes key unique by itself: the second one would accept GoldOfUser with kind
    /// 0 and again with kind 1. That alone has the file moved aside, although its rows can be read.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE settings (key TEXT, kind INTEGER, value)")]
    [InlineData("CREATE TABLE settings (key TEXT, kind INTEGER, value, PRIMARY KEY (key, kind))")]
    public void ATableWithoutItsKeyIsMovedAsideAndItsReadableRowsGoIntoTheFreshStore(string schema)
    {
        var path = folder.Combine(SettingsStore.FileName);
        // Gold is inserted as 1 and then updated to 12345, so the fresh store must carry the
        // current value. The text under Level3 is the one row that must not be carried over.
        StoreFile.Execute(path, schema + "; PRAGMA user_version = 1; INSERT INTO settings VALUES ('GoldOfUser', 0, 1); " +
            "INSERT INTO settings VALUES ('BestTimeEndless', 1, 61.5), ('Level3', 0, 'three'); UPDATE settings SET value = 12345 WHERE key = 'GoldOfUser'");

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(12345, store.GetInt("GoldOfUser", 0));
            Assert.Equal(61.5f, store.GetFloat("BestTimeEndless", 0));
            Assert.False(store.HasKey("Level3"));
            store.SetInt("GoldOfUser", 12346);
        }

        Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".corrupt-*Z"));
        // Looks for the error among the lines instead of asking for a single line, so further
        // lines, such as one about the skipped row, are allowed.
        Assert.Contains(log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("with the values it held", StringComparison.Ordinal));
        using var reopened = new SettingsStore(folder.Path, new MemoryLog());
        Assert.Equal((12346, 61.5f), (reopened.GetInt("GoldOfUser", 0), reopened.GetFloat("BestTimeEndless", 0)));
    }

    /// <summary>
    /// The fallback is 500, so a result of 500 means the row was not usable: 12.5 is not whole and
    /// NULL is no number. 12345.0 is whole and reads as 12345 under either kind, 777777 is accepted
    /// although its kind is 1, and 1e12 is whole but too large, so it ends at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, "12345.0", 12345)]
    [InlineData(1, "12345.0", 12345)]
    [InlineData(1, "777777", 777777)]
    [InlineData(0, "1e12", int.MaxValue)]
    [InlineData(1, "12.5", 500)]
    [InlineData(1, "NULL", 500)]
    public void GoldStoredAsARealIsReadAsItsValue(int kind, string value, int gold)
    {
        var path = folder.Combine(SettingsStore.FileName);
        using (var store = new SettingsStore(folder.Path, new MemoryLog()))
        {
            store.SetInt("GoldOfUser", 1);
        }

        // Written as SQL text because SetInt could store only an int. The first store made the
        // table and the row, and is closed by now.
        StoreFile.Execute(path, "UPDATE settings SET kind = " + kind + ", value = " + value + " WHERE key = 'GoldOfUser'");
        using var reopened = new SettingsStore(folder.Path, new MemoryLog());
        var stored = Game.Data.Stored.Int("GoldOfUser", 500);

        Assert.Equal(gold, stored.Read(reopened, 500));
    }

    /// <summary>
    /// Values are clamped, not cut to 32 bits. 4294967796 is 2^32 + 500 and would become 500 if
    /// cut, while the largest and smallest long would become -1 and 0.
    /// </summary>
    [Theory]
    [InlineData(9223372036854775807L, int.MaxValue)]
    [InlineData(4294967796L, int.MaxValue)]
    [InlineData(-9223372036854775808L, int.MinValue)]
    [InlineData(2147483647L, int.MaxValue)]
    [InlineData(-5000L, -5000)]
    public void AWholeNumberTooWideForAnIntReadsAsTheNearestInt(long stored, int expected)
    {
        var path = folder.Combine(SettingsStore.FileName);
        using (var store = new SettingsStore(folder.Path, new MemoryLog()))
        {
            store.SetInt("GoldOfUser", 1);
        }

        StoreFile.Execute(path, "UPDATE settings SET value = " + stored + " WHERE key = 'GoldOfUser'");
        using var reopened = new SettingsStore(folder.Path, new MemoryLog());
        Assert.Equal(expected, reopened.GetInt("GoldOfUser", 0));
    }

    /// <summary>
    /// The files a kill leaves in the middle of a write in rollback-journal mode, as the first start's switch
    /// to WAL is: copied while the writer holds its transaction open, with pages already spilled to the file.
    /// </summary>
    private void LeaveHotJournal(string path, bool hadValues)
    {
        // The writer works in a folder of its own, so the test's folder receives just the two
        // copied files.
        using var writerFolder = new TempFolder();
        var writerPath = writerFolder.Combine(SettingsStore.FileName);
        // Without pooling, disposing the connection really closes the file. That happens before
        // writerFolder is removed, because using declarations are disposed in reverse order.
        var builder = new SqliteConnectionStringBuilder { DataSource = writerPath, Pooling = false };
        using var c = new SqliteConnection(builder.ToString());
        c.Open();
        // DELETE mode keeps old pages in a -journal file during a transaction. A cache of two
        // pages forces changed pages out to the database before any commit.
        Run(c, "PRAGMA journal_mode = DELETE; PRAGMA cache_size = 2");
        if (hadValues)
        {
            // Committed before the transaction starts, so this is the state a rollback must
            // restore: gold at 500. Without it the restored database is empty and the test reads
            // its fallback of -1.
            Run(c, "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value) WITHOUT ROWID; " +
                "PRAGMA user_version = 1; INSERT INTO settings VALUES ('GoldOfUser', 0, 500)");
        }

        using var transaction = c.BeginTransaction();
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        // 400 rows of 300 random bytes are 120000 bytes, far more than two cached pages hold, so
        // the spill is certain. The update sets gold to 1 without committing, and matches no row
        // when there were no earlier values.
        command.CommandText = (hadValues ? string.Empty : "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; PRAGMA user_version = 1; ") +
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) " +
            "INSERT INTO settings SELECT 'Half' || i, 0, randomblob(300) FROM n; " +
            "UPDATE settings SET value = 1 WHERE key = 'GoldOfUser'";
        command.ExecuteNonQuery();

        // Both copies have to be taken before Rollback, which deletes the journal in this mode and
        // restores the database.
        File.Copy(writerPath, path);
        File.Copy(writerPath + "-journal", path + "-journal");
        transaction.Rollback();
    }

    /// <summary>
    /// Only for use before BeginTransaction: Microsoft.Data.Sqlite refuses a command that does not
    /// carry the connection's open transaction, which is why the big insert sets it by hand.
    /// </summary>
    private static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
