/*
 * Runs FrameChecks.WriteColourBlind on a small image in a temporary folder and checks both
 * outcomes: three files with a log line each, or a single log line when the path can't be used.
 */
using LaneChase.Desktop.Scripting.Checks;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>A script's colour-blind pictures go where it asked, or say in one line why they cannot.</summary>
public sealed class ColourBlindPictureTests
{
    /// <summary>
    /// Each kind goes into the file name before the extension, so race.png becomes
    /// race-protanopia.png and so on.
    /// </summary>
    private static readonly string[] Kinds = ["protanopia", "deuteranopia", "tritanopia"];

    [Fact]
    public void PicturesForAFolderNotYetMadeMakeItAsAScreenshotDoes()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();

        FrameChecks.WriteColourBlind(Path.Combine(folder.Path, "no", "such", "race.png"), new RgbImage(8, 4), log);

        foreach (var kind in Kinds)
        {
            Assert.True(File.Exists(Path.Combine(folder.Path, "no", "such", "race-" + kind + ".png")), kind);
        }

        Assert.Equal(3, log.Lines.Count(l => l.Contains("picture written to", StringComparison.Ordinal)));
    }

    [Fact]
    public void PicturesThatCannotBeWrittenAreOneLineAndNoCrash()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("a-file");
        File.WriteAllText(file, "in the way");
        var log = new MemoryLog();

        // A file where the folder should be: no folder can be made there.
        FrameChecks.WriteColourBlind(Path.Combine(file, "x"), new RgbImage(8, 4), log);

        // One line stands for all three kinds and names the first file, so the failure isn't
        // repeated. The path ended in a bare x, yet the logged name carries .png.
        var line = Assert.Single(log.Lines);
        Assert.Contains("could not be written", line, StringComparison.Ordinal);
        Assert.Contains("x-protanopia.png", line, StringComparison.Ordinal);
    }
}
