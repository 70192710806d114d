/*
 * Plants a symbolic link under names that the replay shelf, picture writer, run marker, folder
 * lock, log and settings store are about to use, then runs the real writer. The link leads to a
 * victim file holding known text, or to a path that does not exist yet. The tests then check that
 * the victim's text is unchanged or the path still missing, and mostly also that the planted name
 * is no longer a link. Everything lies in one temporary folder per case, since xUnit builds a new
 * instance of the class for each case and disposes it afterwards.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

/// <summary>A link planted under a name the game writes, or under its old scratch name, is replaced and never written through.</summary>
public sealed class PlantedLinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("last.lcr")]
    [InlineData("last.lcr.part")]
    public void TheShelfNeverWritesThroughALink(string planted)
    {
        var victim = folder.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        var shelf = Directory.CreateDirectory(folder.Combine("replays")).FullName;
        File.CreateSymbolicLink(Path.Combine(shelf, planted), victim);

        // The shelf is asked for last.lcr in both cases. With last.lcr.part planted, a writer that
        // opened an existing file of that name would put 1, 2, 3 into victim.txt.
        Assert.True(new FileShelf(shelf, new MemoryLog()).Write("last.lcr", new byte[] { 1, 2, 3 }));

        Assert.Equal("keep me", File.ReadAllText(victim));
        var written = new FileInfo(Path.Combine(shelf, "last.lcr"));
        Assert.Null(written.LinkTarget);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(written.FullName));
    }

    [Theory]
    [InlineData("picture")]
    [InlineData("run marker")]
    public void OtherWholeFileWritersReplaceALinkUnderTheirName(string writer)
    {
        var victim = folder.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        var state = Directory.CreateDirectory(folder.Combine("state")).FullName;
        // The marker's name carries this process's id and has to equal the name RunMarker.Begin
        // uses; otherwise the link would stay and the last check would fail.
        var name = writer == "picture" ? "frame.png" : "run-" + Environment.ProcessId + ".marker";
        File.CreateSymbolicLink(Path.Combine(state, name), victim);

        if (writer == "picture")
        {
            LaneChase.Engine.Platform.PngWriter.Save(Path.Combine(state, name), 1, 1, new byte[] { 1, 2, 3, 255 });
        }
        else
        {
            LaneChase.Desktop.RunMarker.Begin(state, "test", 1, new MemoryLog()).Dispose();
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
        // LinkTarget is null for a plain file and also for a name that is gone, so this holds
        // whether or not disposing the marker removes its file.
        Assert.False(new FileInfo(Path.Combine(state, name)).LinkTarget != null, "the link is still there");
    }

    [Fact]
    public void ALinkUnderTheLocksNameMakesNoFileWhereItPoints()
    {
        var data = Directory.CreateDirectory(folder.Combine("data")).FullName;
        var elsewhere = folder.Combine("elsewhere.lock");
        // The target does not exist, so a lock that followed the link while creating its file
        // would make elsewhere.lock.
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), elsewhere);

        using var held = DataFolderLock.Take(data);

        Assert.True(held.IsHeld);
        Assert.False(File.Exists(elsewhere));
        Assert.Null(new FileInfo(Path.Combine(data, DataFolderLock.FileName)).LinkTarget);
    }

    [Fact]
    public void TheLogAndTheStoresWriteProbeNeverWriteThroughALink()
    {
        var victim = folder.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        var data = Directory.CreateDirectory(folder.Combine("data")).FullName;
        File.CreateSymbolicLink(Path.Combine(data, "log.txt"), victim);
        // This has to be the very name the store probes with, since only the victim's text shows
        // whether the probe followed the link.
        File.CreateSymbolicLink(Path.Combine(data, ".write-probe-" + Environment.ProcessId), victim);

        // Disposing the log before the checks closes its file, so the line can be read back below.
        using (var log = new StreamLog(TextWriter.Null, Path.Combine(data, "log.txt")))
        {
            log.Info("a line");
        }

        // A folder under the store's name makes the store ask whether the folder takes writes.
        Directory.CreateDirectory(Path.Combine(data, SettingsStore.FileName));
        using (var store = new SettingsStore(data, new MemoryLog()))
        {
            store.SetInt("GoldOfUser", 5);
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(Path.Combine(data, "log.txt")).LinkTarget);
        Assert.Contains("a line", File.ReadAllText(Path.Combine(data, "log.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void AScratchFileIsMadeNewAndAnyNameTakenIsRefused()
    {
        var victim = folder.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        var taken = folder.Combine("taken");
        File.CreateSymbolicLink(taken, victim);

        Assert.Throws<IOException>(() => SafeFile.OpenNew(taken).Dispose());
        Assert.Equal("keep me", File.ReadAllText(victim));

        SafeFile.Write(folder.Combine("picture.png"), new byte[] { 9 });
        // In ordinal order picture.png comes before taken and victim.txt. A scratch file left
        // behind by Write would be a fourth entry and fail the comparison.
        Assert.Equal(new[] { folder.Combine("picture.png"), taken, victim }, Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
    }
}
