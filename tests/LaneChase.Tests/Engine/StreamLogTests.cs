/*
 * Runs StreamLog against a real file in a temporary folder and checks which lines reach the
 * console and the file, and what happens to a log file left by an earlier run. Each log is
 * disposed before its file is examined, so that everything written is on disk.
 */
using LaneChase.Engine;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Engine;

public sealed class StreamLogTests
{
    [Fact]
    public void DetailLinesGoToTheFileAloneAndTheGamesOwnLinesToBoth()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("log.txt");
        var console = new StringWriter();
        using (var log = new StreamLog(console, path))
        {
            log.Info("started");
            log.Detail("raylib: INFO: GL: Supported extensions count: 220");
            log.Warn("no sound device: the game runs silent");
        }

        // Line ends are made uniform because the console writer uses those of the platform.
        Assert.Equal("info: started\nwarn: no sound device: the game runs silent\n", console.ToString().ReplaceLineEndings("\n"));
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" detail: raylib: INFO: GL: Supported extensions count: 220", lines[1]);
    }

    /// <summary>
    /// The limit itself is still allowed: only a file larger than MaxFileBytes is set aside.
    /// </summary>
    [Theory]
    [InlineData(StreamLog.MaxFileBytes + 1, true)]
    [InlineData(StreamLog.MaxFileBytes, false)]
    [InlineData(10, false)]
    public void AFullLogFileIsSetAsideAtStartAndAFreshOneBegun(long size, bool setAside)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("log.txt");
        var older = folder.Combine("log.old.txt");
        File.WriteAllText(older, "the run before last");
        using (var stream = File.Create(path))
        {
            // Gives the file its size without writing any content.
            stream.SetLength(size);
        }

        using (var log = new StreamLog(TextWriter.Null, path))
        {
            log.Info("this run");
        }

        // A fresh file holds one short line and is smaller than the old one; a file that is kept
        // is appended to and grows.
        Assert.Equal(setAside, new FileInfo(path).Length < size);
        // When the log is set aside it replaces the older copy, which then has its size; otherwise
        // the older copy keeps its 19 bytes.
        Assert.Equal(setAside ? size : "the run before last".Length, new FileInfo(older).Length);
        Assert.EndsWith("info: this run", File.ReadAllLines(path)[^1]);
    }
}
