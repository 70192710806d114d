/*
 * Uses one folder from two sides, as two running copies of the game would, and checks what the
 * copy without ownership does. A FileShelf built with writes: false reads the files on disk but
 * answers from its own changes once it has made some, while a second ProgressStartup.Open on a
 * held folder reports that it does not own it.
 */
using LaneChase.Desktop;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

/// <summary>A copy of the game that does not own the data folder plays on its files and writes none of them.</summary>
public sealed class SecondCopyShelfTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AShelfThatDoesNotWriteReadsTheFolderAndKeepsItsOwnChangesInMemory()
    {
        var replays = Directory.CreateDirectory(folder.Combine("replays")).FullName;
        new FileShelf(replays).Write("last.lcr", new byte[] { 1 });
        new FileShelf(replays).Write("daily-1.lcr", new byte[] { 2 });
        var before = Snapshot(replays);

        var shelf = new FileShelf(replays, new MemoryLog(), writes: false);
        Assert.Equal(new byte[] { 1 }, shelf.Read("last.lcr", 10, out _));
        Assert.True(shelf.Write("last.lcr", new byte[] { 9, 9 }));
        Assert.True(shelf.Write("arcade-001.lcr", new byte[] { 3 }));
        shelf.Delete("daily-1.lcr");

        Assert.Equal(new byte[] { 9, 9 }, shelf.Read("last.lcr", 10, out _));
        Assert.Null(shelf.Read("daily-1.lcr", 10, out _));
        // The list joins disk and memory: arcade-001.lcr exists only in memory, and daily-1.lcr is
        // left out although its file is still there.
        Assert.Equal(new[] { "arcade-001.lcr", "last.lcr" }, shelf.List(string.Empty));
        Assert.Equal(before, Snapshot(replays));
    }

    [Fact]
    public void OnlyTheCopyHoldingTheFolderOwnsIt()
    {
        var data = folder.Combine("data");
        using var first = ProgressStartup.Open(data, headless: false, new MemoryLog());
        // Both stay open until the method ends, so this open meets a folder already held.
        using var second = ProgressStartup.Open(data, headless: false, new MemoryLog());

        Assert.True(first.OwnsFolder);
        Assert.False(second.OwnsFolder);
    }

    /// <summary>
    /// Sorted because the listing order is not guaranteed. ReadAllBytes fails on a subfolder, so
    /// the folder has to be flat.
    /// </summary>
    private static string Snapshot(string path) =>
        string.Join("\n", Directory.GetFileSystemEntries(path).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))));
}
