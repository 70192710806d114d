/*
 * Checks how SettingsStore treats a WAL or journal that it finds beside its database file on
 * opening. Write makes a store and closes it normally, while Killed leaves files copied from a
 * store still open, whose WAL can hold commits the main file lacks. The tests combine such files
 * from different stores or different moments, open the result, and check the values read, the
 * lines logged and the files set aside. Killed replaces the files in the folder it is given, so
 * the order of Write, Killed and the copying matters.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace LaneChase.Tests.Storage;

/// <summary>
/// SQLite plays whatever WAL or journal lies under the store's name into it. One from another database, or
/// from another copy of this store, is set aside with a line and never applied; the store's own, left by a
/// kill, is applied as ever.
/// </summary>
public sealed class ForeignJournalTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so no case sees the files of
    /// another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Store => folder.Combine(SettingsStore.FileName);

    [Fact]
    public void AWalFromAnotherStoreIsSetAsideWithALineAndTheProgressStays()
    {
        Write(folder.Path, ("GoldOfUser", 12345), ("Car2", 1), ("Level7", 3));
        var other = folder.Combine("other");
        var foreignWal = Killed(other, ("GoldOfUser", 1));
        // Only the WAL comes from the other store. Were it played in, GoldOfUser could no longer
        // be relied on to read 12345.
        File.Copy(foreignWal + "-wal", Store + "-wal");

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.Equal((12345, 1, 3), (store.GetInt("GoldOfUser", 0), store.GetInt("Car2", 0), store.GetInt("Level7", 0)));
            Assert.True(store.IsPersistent);
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains(SettingsStore.FileName + "-wal is not this store's (it belongs to another database)", line, StringComparison.Ordinal);
        // A set-aside file ending in -shm is left out of the count; the WAL itself must be kept
        // byte for byte.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "*-wal.foreign-*"), f => !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllBytes(foreignWal + "-wal"), File.ReadAllBytes(aside));

        // The second open must be quiet, since the foreign WAL no longer lies under the store's
        // name.
        var again = new MemoryLog();
        using var reopened = new SettingsStore(folder.Path, again);
        Assert.Equal(12345, reopened.GetInt("GoldOfUser", 0));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void AnOlderCopyOfTheStoreBesideItsNewerWalIsNotMixedWithIt()
    {
        Write(folder.Path, ("GoldOfUser", 100));
        // Taken between two normal runs, so it is the same store as the later WAL, only older.
        // Telling stores apart is not enough here; the place in the sequence of commits has to be
        // checked too.
        var backup = File.ReadAllBytes(Store);
        Write(folder.Path, ("GoldOfUser", 150), ("Car3", 1));
        Killed(folder.Path, ("GoldOfUser", 200), ("Level1", 3));
        // Puts the older main file under the newer WAL that Killed left. The store must then read
        // as the backup alone: 100, with neither Car3 nor Level1.
        File.WriteAllBytes(Store, backup);

        var log = new MemoryLog();
        using var store = new SettingsStore(folder.Path, log);

        Assert.Equal(100, store.GetInt("GoldOfUser", 0));
        Assert.False(store.HasKey("Level1") || store.HasKey("Car3"));
        Assert.Contains("does not follow on from this copy of the store", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(2600)]
    public void TheStoresOwnWalLeftByAKillIsApplied(int writes)
    {
        // Enough writes for SQLite to checkpoint and start its WAL afresh, more than once.
        var values = new (string, int)[writes];
        for (var i = 0; i < writes; i++)
        {
            // The values rise by one, so the last equals writes and reads back only if the WAL was
            // applied to its end.
            values[i] = ("GoldOfUser", i + 1);
        }

        Write(folder.Path, ("Level1", 2));
        Killed(folder.Path, values);

        var log = new MemoryLog();
        using var store = new SettingsStore(folder.Path, log);
        Assert.Equal((writes, 2), (store.GetInt("GoldOfUser", 0), store.GetInt("Level1", 0)));
        Assert.Empty(log.Lines);
    }

    // A store's number is never 0 (a store from before the stamps, which nothing is held against) and fits the
    // stamp's high 15 bits, whatever random bits the GUID brings.
    [Theory]
    [InlineData(0x00, 0x00, 1)]
    [InlineData(0xFE, 0x7F, 0x7FFF)]
    [InlineData(0xFF, 0x7F, 1)]
    [InlineData(0xFF, 0xFF, 2)]
    public void AStoresNumberIsNeverZeroAndFitsItsStamp(byte low, byte high, int number)
    {
        // The cases fit the two bytes read as a little-endian 16-bit value, modulo 0x7FFF, plus 1:
        // 0x7FFE gives 0x7FFF, 0x7FFF wraps round to 1, and 0xFFFF (65535 = 2 * 32767 + 1) gives
        // 2.
        var bytes = new byte[16];
        (bytes[0], bytes[1]) = (low, high);
        Assert.Equal(number, StoreStamp.Number(new Guid(bytes)));
        var fresh = StoreStamp.New();
        // A fresh stamp carries the store's number above the low 16 bits and a 1 in them. With the
        // number at most 0x7FFF, the whole stamp fits a signed 32-bit integer, the size of
        // SQLite's application_id.
        Assert.InRange(fresh >> 16, 1, 0x7FFF);
        Assert.Equal(1, fresh & 0xFFFF);
    }

    [Fact]
    public void AStoreFromBeforeTheStampsKeepsItsOwnWal()
    {
        Write(folder.Path, ("GoldOfUser", 500));
        StoreFile.Execute(Store, "PRAGMA application_id = 0");

        // Another tool's write, as the game wrote before its commits carried a stamp: the WAL holds no header page.
        var copy = folder.Combine("copy");
        Directory.CreateDirectory(copy);
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Store, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // With automatic checkpoints off the update stays in the WAL, so the copy reads 777
            // only if that WAL is applied; the main file alone still says 500.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; UPDATE settings SET value = 777 WHERE key = 'GoldOfUser'";
            command.ExecuteNonQuery();
            // Copied while the connection is open, because closing the last connection checkpoints
            // the WAL and deletes it. Pooling is off so that the connection really closes at the
            // end of the block.
            File.Copy(Store, Path.Combine(copy, SettingsStore.FileName));
            File.Copy(Store + "-wal", Path.Combine(copy, SettingsStore.FileName + "-wal"));
        }

        var log = new MemoryLog();
        using var store = new SettingsStore(copy, log);
        Assert.Equal(777, store.GetInt("GoldOfUser", 0));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("-journal", true)]
    [InlineData("-wal", false)]
    [InlineData("-journal", false)]
    public void AJournalBesideAStoreThatKeepsAWalOrBesideNoStoreIsSetAside(string suffix, bool withStore)
    {
        if (withStore)
        {
            Write(folder.Path, ("GoldOfUser", 4321));
        }

        var junk = new byte[8192];
        new Random(6).NextBytes(junk);
        Killed(folder.Combine("other"), ("GoldOfUser", 1));
        // The -wal case plants a real WAL from another store, the -journal cases seeded random
        // bytes, so a journal is set aside even when its content makes no sense.
        var planted = suffix == "-wal" ? File.ReadAllBytes(folder.Combine("other/" + SettingsStore.FileName + "-wal")) : junk;
        File.WriteAllBytes(Store + suffix, planted);

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            // Without a main file a new store is made and reads the default 0. The write that
            // follows must leave the bytes set aside as they were.
            Assert.Equal(withStore ? 4321 : 0, store.GetInt("GoldOfUser", 0));
            store.SetInt("Level1", 1);
        }

        Assert.Equal(1, log.Count("is not this store's"));
        Assert.Equal(planted, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "*" + suffix + ".foreign-*"))));
    }

    [Fact]
    public void ACopyThatOnlyLooksMovesNothingAndReadsTheMainFileAlone()
    {
        Write(folder.Path, ("GoldOfUser", 12345));
        File.Copy(Killed(folder.Combine("other"), ("GoldOfUser", 1)) + "-wal", Store + "-wal");
        var before = Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal).ToArray();

        using var look = new SettingsStore(folder.Path, new MemoryLog(), lookOnly: true);

        Assert.Equal(12345, look.GetInt("GoldOfUser", 0));
        // The names are compared while the looking store is still open, so it may not add side
        // files of its own either.
        Assert.Equal(before, Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>Damaged copies of a real WAL beside the store: opening never throws and never loses what the main file holds.</summary>
    [Fact]
    public void DamagedWalsNeverThrowAndTheMainFilesProgressStays()
    {
        var other = folder.Combine("other");
        var wal = File.ReadAllBytes(Killed(other, ("GoldOfUser", 1), ("Level1", 3)) + "-wal");
        var data = folder.Combine("data");
        Write(data, ("GoldOfUser", 12345));
        var main = File.ReadAllBytes(Path.Combine(data, SettingsStore.FileName));
        var random = new Random(26);
        for (var round = 0; round < 300; round++)
        {
            // Clears what the last round left, set-aside files included, so each round opens just
            // the main file and one damaged WAL.
            foreach (var f in Directory.GetFiles(data))
            {
                File.Delete(f);
            }

            File.WriteAllBytes(Path.Combine(data, SettingsStore.FileName), main);
            var bytes = (byte[])wal.Clone();
            for (var flips = random.Next(1, 6); flips > 0; flips--)
            {
                // Each round makes 1 to 5 single-bit flips. Every third round keeps them within
                // the first 200 bytes, where the WAL's 32-byte header and the first frame's
                // 24-byte header lie; the others hit anywhere.
                var at = random.Next(round % 3 == 0 ? Math.Min(bytes.Length, 200) : bytes.Length);
                bytes[at] ^= (byte)(1 << random.Next(8));
            }

            // Every fifth round also cuts the WAL at a random length, possibly to nothing, as a
            // write broken off part-way might.
            File.WriteAllBytes(Path.Combine(data, SettingsStore.FileName + "-wal"), round % 5 == 0 ? bytes[..random.Next(bytes.Length)] : bytes);
            using var store = new SettingsStore(data, new MemoryLog());
            Assert.True(store.GetInt("GoldOfUser", 0) == 12345, "round " + round);
        }
    }

    /// <summary>
    /// A normal run, closed at the end. The tests rely on that close to bring the values into the
    /// main file, which they then copy or overwrite by itself.
    /// </summary>
    private static void Write(string data, params (string Key, int Value)[] values)
    {
        using var store = new SettingsStore(data, new MemoryLog());
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>The store's files as a kill leaves them: written, not closed. Returns the store's path.</summary>
    private static string Killed(string data, params (string Key, int Value)[] values)
    {
        // Lies beside the data folder and not in it, because the files in data are deleted below.
        var copy = data + "-killed";
        Directory.CreateDirectory(copy);
        using (var store = new SettingsStore(data, new MemoryLog()))
        {
            foreach (var (key, value) in values)
            {
                store.SetInt(key, value);
            }

            // Copied before the store is disposed, since the close would fold the WAL into the
            // main file. The -shm is left out, as SQLite rebuilds it from the WAL.
            foreach (var suffix in new[] { string.Empty, "-wal" })
            {
                var from = Path.Combine(data, SettingsStore.FileName + suffix);
                if (File.Exists(from))
                {
                    File.Copy(from, Path.Combine(copy, SettingsStore.FileName + suffix), overwrite: true);
                }
            }
        }

        // Removes what the normal close left, so the copies can take its place. Only files
        // directly in data go; subfolders stay.
        foreach (var file in Directory.GetFiles(data))
        {
            File.Delete(file);
        }

        foreach (var file in Directory.GetFiles(copy))
        {
            File.Move(file, Path.Combine(data, Path.GetFileName(file)));
        }

        Directory.Delete(copy);
        return Path.Combine(data, SettingsStore.FileName);
    }
}
