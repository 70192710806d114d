/*
 * Checks what happens when the name of the store or of its lock is held by a folder or a named
 * pipe. Make puts the obstacle under the store's name, and the tests open a SettingsStore directly
 * or go through ProgressStartup.Open. A saving run moves such an obstacle aside and starts a new
 * store, whereas a folder under the lock's name stays where it is and keeps both copies from
 * writing.
 */
using System.Diagnostics;
using LaneChase.Desktop;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

/// <summary>
/// Names the store and the lock count on that are taken by something else: a folder, a pipe. No start hangs,
/// no copy writes without the lock, and nothing that was there is lost.
/// </summary>
public sealed class NotAFileStoreTests : IDisposable
{
    /// <summary>
    /// Runs out only when an open blocks, as opening a pipe for reading does while nobody writes to
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    public async Task AStoreThatIsNoFileIsMovedAsideWithALineAndTheRunSaves(string what)
    {
        var path = folder.Combine(SettingsStore.FileName);
        Make(what, path);

        var log = new MemoryLog();
        // Opened on a pool thread because a blocked open cannot be cancelled: WaitAsync stops
        // waiting and throws, while the stuck thread is left behind.
        var opened = Task.Run(() =>
        {
            using var store = new SettingsStore(folder.Path, log);
            store.SetInt("GoldOfUser", 777);
            return store.IsPersistent;
        });

        // A hang fails the test when the patience runs out.
        Assert.True(await opened.WaitAsync(Patience), "the run cannot save though the folder takes writes");
        Assert.Equal(1, log.Count("moved it aside"));
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, SettingsStore.FileName + ".corrupt-*"));
        if (what == "a folder")
        {
            // The folder must be moved with its content, not emptied or made anew.
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }

        using var again = new SettingsStore(folder.Path, new MemoryLog());
        Assert.Equal(777, again.GetInt("GoldOfUser", 0));
    }

    [Fact]
    public async Task ASecondCopyLookingAtAPipeReadsNothingAndDoesNotHang()
    {
        Make("a pipe", folder.Combine(SettingsStore.FileName));

        var read = Task.Run(() =>
        {
            // Looking only, the store has to get by without the pipe's content and report no keys.
            using var store = new SettingsStore(folder.Path, new MemoryLog(), lookOnly: true);
            return store.HasKey("GoldOfUser");
        });

        Assert.False(await read.WaitAsync(Patience));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALockThatIsAFolderRefusesLikeAnotherCopyAndNoCopyWrites(bool headless)
    {
        var data = folder.Combine("data");
        using (var store = new SettingsStore(data, new MemoryLog()))
        {
            store.SetInt("GoldOfUser", 33003);
        }

        // A folder cannot be opened as a lock file, so neither of the two copies gets the lock.
        Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));
        var before = File.ReadAllBytes(Path.Combine(data, SettingsStore.FileName));
        var names = Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToArray();
        var log = new MemoryLog();
        using (var first = ProgressStartup.Open(data, headless, log))
        using (var second = ProgressStartup.Open(data, headless, log))
        {
            foreach (var copy in new[] { first, second })
            {
                if (headless)
                {
                    Assert.Null(copy.Store);
                    continue;
                }

                // With a player present the copy still gets a store that reads the progress but
                // does not persist. Setting the gold to 1 is accepted, and the byte comparison
                // below shows it never reached the file.
                Assert.Equal(ProgressStartup.CannotLock, copy.Notice);
                Assert.False(copy.Store!.IsPersistent);
                Assert.Equal(33003, copy.Store.GetInt("GoldOfUser", 0));
                copy.Store.SetInt("GoldOfUser", 1);
            }
        }

        // Two lines, one for each open, in both modes.
        Assert.Equal(2, log.Count(ProgressStartup.CannotLock + " (" + data + ": " + DataFolderLock.FileName + " is a folder"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, SettingsStore.FileName)));
        Assert.Equal(names, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToArray());
    }

    private static void Make(string what, string path)
    {
        if (what == "a folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
            return;
        }

        // mkfifo is a Unix tool, so the pipe cases need it on the path. Its exit code is checked
        // because a pipe that was never made would let the tests pass without testing anything.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
