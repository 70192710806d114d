/*
 * Shares two different frames in one run of the game and compares pixels. The script takes a
 * screenshot right after each press of Share, and the picture left in the cache folder must match
 * the second and differ from the first. A third screenshot, taken while the first share's dialog
 * is open, is checked for not being blank.
 */
using LaneChase.Tests.Platform;

namespace LaneChase.Tests.Desktop;

/// <summary>Share in the real window: the picture written is the frame on screen, at the window's size, replaced by the next.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowShareTests
{
    [WindowFact]
    public void ThePictureSharedIsTheFrameOnScreenAndTheNextShareReplacesIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-share-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var first = Path.Combine(folder, "first.png");
            var dialog = Path.Combine(folder, "dialog.png");
            var second = Path.Combine(folder, "second.png");
            // The first screenshot follows its press with no wait, to catch the frame being
            // shared; the dialog's comes half a second later.
            var script = Path.Combine(folder, "share.txt");

            // Tilt between the shares moves the steering marker, so the two frames differ.
            File.WriteAllText(script, $"wait 1\nclick Share\nscreenshot {first}\nwait 0.5\nscreenshot {dialog}\nclick CloseShare\nclick Tilt\nwait 0.2\nclick Share\nscreenshot {second}\nwait 0.3\nquit\n");

            var (exit, _, errors) = GameProcess.Run(
                folder, TimeSpan.FromSeconds(120), screen: "3000x3000", heapChecks: true,
                "--size", "540x960", "--script", script, "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"exit {exit}\n{errors}");

            // Both shares write to this one path, so after the run it can hold only the latest
            // picture.
            var shared = Path.Combine(folder, "cache", "lane-chase", "shared img.png");
            Assert.True(File.Exists(shared), "no shared picture in the cache folder:\n" + errors);
            // Pictures are compared as decoded pixels, so two files that are compressed
            // differently but show the same frame still count as equal.
            var picture = PngFile.Decode(File.ReadAllBytes(shared));
            var then = PngFile.Decode(File.ReadAllBytes(first));
            var now = PngFile.Decode(File.ReadAllBytes(second));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(now.Rgb.AsSpan().SequenceEqual(picture.Rgb), "the shared picture is not the frame of its press");
            Assert.False(then.Rgb.AsSpan().SequenceEqual(picture.Rgb), "the second share did not replace the first picture");
            // The file alone can't tell whether the first share ever wrote anything; two log lines
            // naming the path show that both did.
            Assert.Equal(2, CountOf(errors, "share: " + shared));

            // The dialog showed the picture: its frame holds more than the empty frame's one colour.
            var (_, _, distinct, _) = WindowSmokeTests.PngSummary(File.ReadAllBytes(dialog));
            Assert.True(distinct >= 24, $"a dialog of {distinct} colours");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Counts matches that don't overlap, as each search starts past the end of the last: "aa" is
    /// found twice in "aaaa". The part must not be empty, or the search would stay in place.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
