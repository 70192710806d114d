/*
 * Takes away the store's ability to write in three ways: a folder that refuses new files, a folder
 * that cannot be made, and files frozen while the store is open. PlayARun then makes the same
 * writes and reads in each case, which memory has to answer, and AssertOneWarningOnly checks that
 * all the failed saving led to one log line. Where a store file existed before, it is opened again
 * after the block is lifted and must hold the old 500 and 61.5, not the run's 950 and 75.25.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

/// <summary>When the folder or the disk takes no writes, the game goes on from memory and the file is left alone.</summary>
public sealed class SettingsStoreStorageFailureTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [ReadOnlyFolderFact]
    public void AReadOnlyDataFolderRunsOnMemoryWithOneWarningAndKeepsTheFile()
    {
        var path = folder.Combine(SettingsStore.FileName);
        using (var first = new SettingsStore(folder.Path, new MemoryLog()))
        {
            first.SetInt("GoldOfUser", 500);
            first.SetFloat("BestTimeEndless", 61.5f);
        }

        var before = File.ReadAllBytes(path);
        var log = new MemoryLog();
        using (FolderLock.LockFolder(folder.Path))
        {
            // Disposed at the end of this block, before the lock is released, so closing the store
            // also happens while the folder refuses files.
            using var store = new SettingsStore(folder.Path, log);
            Assert.False(store.IsPersistent);

            // The player's progress is still there to play with.
            Assert.Equal(500, store.GetInt("GoldOfUser", 0));
            Assert.Equal(61.5f, store.GetFloat("BestTimeEndless", 0f));

            PlayARun(store);
        }

        AssertOneWarningOnly(log);
        Assert.Equal(before, File.ReadAllBytes(path));
        // The store file is the only file left, so no journal, probe or copy stayed behind.
        Assert.Equal([path], Directory.GetFiles(folder.Path));
        using var after = new SettingsStore(folder.Path, new MemoryLog());
        Assert.Equal(500, after.GetInt("GoldOfUser", 0));
        Assert.Equal(61.5f, after.GetFloat("BestTimeEndless", 0f));
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeRunsOnMemoryWithOneWarning()
    {
        // A file where the folder's parent should be: the folder cannot be made, by root either.
        var blocker = folder.Combine("blocker");
        File.WriteAllBytes(blocker, [1, 2, 3]);
        var log = new MemoryLog();
        using (var store = new SettingsStore(Path.Combine(blocker, "lane-chase"), log))
        {
            Assert.False(store.IsPersistent);
            Assert.NotNull(store.SaveFailure);
            Assert.Equal(9999999, store.GetInt("GoldOfUser", 9999999));
            PlayARun(store);
        }

        AssertOneWarningOnly(log);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(blocker));
    }

    [FrozenFilesFact]
    public void ADiskThatStartsRefusingWritesKeepsWhatWasStoredAndWarnsOnce()
    {
        var path = folder.Combine(SettingsStore.FileName);
        var log = new MemoryLog();
        // Not a using declaration, because the store has to be closed inside the freeze. The
        // finally block closes it when a check throws, so Dispose must bear a second call.
        var store = new SettingsStore(folder.Path, log);
        try
        {
            store.SetInt("GoldOfUser", 500);
            store.SetFloat("BestTimeEndless", 61.5f);
            Assert.Null(store.SaveFailure);
            // The WAL is frozen with the database, since in WAL mode a commit goes to that file
            // first.
            using (FolderLock.Freeze(folder.Path, path, path + "-wal"))
            {
                PlayARun(store);
                Assert.False(store.IsPersistent);
                Assert.NotNull(store.SaveFailure);
                // Closed while writes are still refused, so closing cannot carry the run's values
                // into the file.
                store.Dispose();
            }
        }
        finally
        {
            store.Dispose();
        }

        AssertOneWarningOnly(log);
        Assert.Equal("ok", StoreFile.Scalar(path, "PRAGMA integrity_check"));
        using var after = new SettingsStore(folder.Path, new MemoryLog());
        Assert.True(after.IsPersistent);
        Assert.Equal(500, after.GetInt("GoldOfUser", 0));
        Assert.Equal(61.5f, after.GetFloat("BestTimeEndless", 0f));
        // Level1 was set only during the freeze, so finding it would mean that a refused write got
        // through.
        Assert.False(after.HasKey("Level1"));
    }

    // Purchases and results of one run: every write lands in memory and reads back from there.
    private static void PlayARun(SettingsStore store)
    {
        // Covers overwriting a stored key, adding keys, and deleting one just added. Gold is set
        // twice, so reading 900 instead of 950 would mean the later write was lost.
        store.SetInt("GoldOfUser", 900);
        store.SetInt("Level1", 3);
        store.SetFloat("BestTimeEndless", 75.25f);
        store.SetInt("Car2", 1);
        store.DeleteKey("Car2");
        store.SetInt("GoldOfUser", 950);

        Assert.Equal(950, store.GetInt("GoldOfUser", 0));
        Assert.Equal(3, store.GetInt("Level1", 0));
        Assert.Equal(75.25f, store.GetFloat("BestTimeEndless", 0f));
        Assert.False(store.HasKey("Car2"));
    }

    private static void AssertOneWarningOnly(MemoryLog log)
    {
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("warn: ", line, StringComparison.Ordinal);
    }
}
