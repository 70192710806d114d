/*
 * Runs the built game on the race script in a temporary folder and compares the picture it writes
 * with docs/race.png, pixel by pixel. The script and the expected picture both come from the
 * repository, found by climbing from the test's output folder. A single differing pixel fails the
 * test.
 */
using LaneChase.Tests.Platform;

namespace LaneChase.Tests.Desktop;

/// <summary>The README's pictures are what their scripts (tools/pictures) draw now, not what the game once drew.</summary>
[Trait("Category", "Window")]
public sealed class ReadmePictureTests
{
    [WindowFact]
    public void TheRaceScriptStillDrawsTheReadmesRacePicture()
    {
        var repository = Repository();
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-readme-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The script writes race.png beside itself, as the README's command does in the current folder.
            var script = Path.Combine(folder, "race.txt");
            // The picture's name becomes a full path in the temporary folder, so the run cannot
            // write over the README's copy.
            File.WriteAllText(script, File.ReadAllText(Path.Combine(repository, "tools", "pictures", "race.txt")).Replace("race.png", Path.Combine(folder, "race.png"), StringComparison.Ordinal));

            // The fixed seed and time step keep the race from varying with chance or the machine's
            // speed, which an exact comparison depends on.
            var (exit, _, errors) = GameProcess.Run(
                folder, TimeSpan.FromSeconds(120),
                "--script", script, "--seed", "7", "--fixed-dt", "0.0166667", "--mute", "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"exit {exit}\n{errors}");

            var drawn = PngFile.Decode(File.ReadAllBytes(Path.Combine(folder, "race.png")));
            var shown = PngFile.Decode(File.ReadAllBytes(Path.Combine(repository, "docs", "race.png")));
            // Equal sizes come first because the loop below uses one index, bounded by the drawn
            // picture, for both arrays.
            Assert.Equal((shown.Width, shown.Height), (drawn.Width, drawn.Height));
            var differ = 0;
            // Three bytes make one pixel, so a pixel counts once however many of its channels
            // differ.
            for (var i = 0; i < drawn.Rgb.Length; i += 3)
            {
                if (!drawn.Rgb.AsSpan(i, 3).SequenceEqual(shown.Rgb.AsSpan(i, 3)))
                {
                    differ++;
                }
            }

            Assert.True(differ == 0, $"{differ} pixels of docs/race.png differ from what tools/pictures/race.txt draws now: bash tools/readme-pictures.sh makes the README's pictures again");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Repository()
    {
        // The parent of the drive's root is null, which ends the climb and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneChase.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
