/*
 * Drives the game as a separate process with scripts of clicks, waits, resizes and screenshots,
 * and judges it by what it leaves behind. A test passes its script to Play with {shot} wherever a
 * picture path belongs. Play runs it in a temporary folder with a fixed seed and frame step, then
 * hands back the status lines, the picture bytes and the log. That folder is deleted before the
 * test asserts anything, so results travel in memory, in script order.
 */
using System.Text.RegularExpressions;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The real window at the shapes players use, with glibc's heap checks on: a whole race from the menu to
/// a crash and a replay, and a race resized and made fullscreen in the middle. A heap fault in native
/// code aborts the game here instead of waiting for a player.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class WindowShapeTests
{
    /// <summary>
    /// Limit for one run of the game; the longest script here asks for 41 seconds of waits in all.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(400, 700)]
    [InlineData(270, 480)]
    [InlineData(2560, 1440)]
    public void AWholeRacePlaysFromTheMenuToAReplay(int width, int height)
    {
        // No key is ever held, so the race has to end by itself during the waits; the first status
        // is taken only after the long one, and NoVideo then turns down the panel that the crash
        // brings up.
        var script = """
            click Race
            click Endless
            wait 4
            wait 5
            screenshot {shot}
            click Pause
            wait 1
            click Resume
            wait 4
            wait 25
            status
            click NoVideo
            wait 1
            click Replay
            wait 1
            status
            quit
            """;
        var (statuses, shots, log) = Play($"{width}x{height}", script, shotCount: 1);

        Assert.Equal(2, statuses.Count);
        Assert.Contains("state=GameOver", statuses[0]);
        Assert.Contains("panel=firstLose", statuses[0]);
        // Taken one second after Replay, while the new race is still counting down; a longer wait
        // in the script could find it already in another state.
        Assert.StartsWith("status ui=Game state=CountDown", statuses[1]);
        var (w, h, distinct, share) = WindowSmokeTests.PngSummary(shots[0]);
        Assert.Equal((width, height), (w, h));
        // A single-colour frame gives 1 colour and a share of 100%, failing both limits; the share
        // also catches a mostly flat picture that has a few details on it.
        Assert.True(distinct >= 24 && share < 0.6, $"a blank race picture? {distinct} colours, the largest {share:P0}");
        Assert.DoesNotContain("Failed to package", log);
    }

    [WindowFact]
    public void ARaceResizedToLandscapeAndBackAndMadeFullscreenPlaysOn()
    {
        // The second fullscreen command leaves fullscreen again, so both statuses come from the
        // windowed race, one before the pause and one after it.
        var script = """
            click Race
            click Endless
            wait 5
            resize 1600x900
            wait 2
            screenshot {shot}
            resize 540x960
            wait 2
            fullscreen
            wait 2
            screenshot {shot}
            fullscreen
            wait 1
            status
            click Pause
            wait 0.5
            click Resume
            wait 4
            status
            quit
            """;
        // The display is 1920x1080 here instead of Play's default, which gives the fullscreen
        // picture a known size to be checked against.
        var (statuses, shots, log) = Play("540x960", script, shotCount: 2, screen: "1920x1080");

        // The pictures follow the window: halved at 540x960, painted detail once it is larger, halved again.
        Assert.Contains("half detail for a 540x960 window", log);
        Assert.Contains("pictures drawn at their full detail for this window size", log);
        Assert.Contains("pictures drawn at half detail for this window size", log);
        Assert.Equal(2, statuses.Count);
        Assert.StartsWith("status ui=Game state=Playing", statuses[0]);
        Assert.StartsWith("status ui=Game state=Playing", statuses[1]);
        // Both statuses say Playing, which a stuck race could say too; only the grown distance
        // shows that it moved.
        Assert.True(Distance(statuses[1]) > Distance(statuses[0]), "the race did not go on after the pause");
        Assert.Equal((1600, 900), Size(shots[0]));
        Assert.Equal((1920, 1080), Size(shots[1]));
    }

    [WindowFact]
    public void AWindowTooLowToReadPausesTheRaceAndItGoesOnWhenTheWindowGrows()
    {
        // The script never clicks Pause, so the paused state in the first status can only come
        // from the shrunken window. Resume is clicked once the window has grown again.
        var script = """
            click Race
            click Endless
            wait 5
            resize 400x300
            wait 1
            screenshot {shot}
            status
            resize 540x960
            wait 0.5
            click Resume
            wait 4
            status
            quit
            """;
        var (statuses, shots, _) = Play("540x960", script, shotCount: 1);

        Assert.Contains("state=Pause", statuses[0]);
        Assert.StartsWith("status ui=Game state=Playing", statuses[1]);
        Assert.Equal((400, 300), Size(shots[0]));
    }

    /// <summary>
    /// Runs one script and fails the test itself on a non-zero exit. The shotCount must equal the
    /// number of {shot} marks in the script; a null screen means 3000x3000.
    /// </summary>
    private static (List<string> Statuses, List<byte[]> Shots, string Log) Play(string size, string script, int shotCount, string? screen = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-shape-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var paths = new List<string>();
            // Marks are replaced from left to right, and the count is read before the path is
            // added: the first becomes shot0.png, the second shot1.png. So shots[1] is the
            // script's second screenshot.
            var text = ShotPattern().Replace(script, _ =>
            {
                var path = Path.Combine(folder, $"shot{paths.Count}.png");
                paths.Add(path);
                return path;
            });
            var file = Path.Combine(folder, "script.txt");
            File.WriteAllText(file, text);
            var (exit, output, errors) = GameProcess.Run(
                folder, Patience, screen ?? "3000x3000", heapChecks: true,
                "--size", size, "--script", file, "--seed", "7", "--fixed-dt", "0.0166667", "--mute", "--data-dir", Path.Combine(folder, "data"));
            var logFile = Path.Combine(folder, "state", "lane-chase", "log.txt");
            // Error output and the log file are joined, so a test finds a message in whichever it
            // was written to; a missing file adds nothing.
            var log = errors + (File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty);

            // Checked before the pictures are read, so a crashed run reports its log and not just
            // a missing file.
            Assert.True(exit == 0, $"exit {exit} at {size}\n{log}");
            var statuses = output.Split('\n').Where(l => l.StartsWith("status ", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')).ToList();
            Assert.Equal(shotCount, paths.Count);
            // ToList forces the reads now; left lazy, they would run after the folder is deleted.
            var shots = paths.Select(File.ReadAllBytes).ToList();
            return (statuses, shots, log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int, int) Size(byte[] png)
    {
        var (w, h, _, _) = WindowSmokeTests.PngSummary(png);
        return (w, h);
    }

    /// <summary>
    /// Takes the number from a status line, so "distance=132.4" gives 132.4. A line without the
    /// field leaves the group empty and the parse throws.
    /// </summary>
    private static float Distance(string status) =>
        float.Parse(DistancePattern().Match(status).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\{shot\}")]
    private static partial Regex ShotPattern();

    [GeneratedRegex(@"distance=(-?\d+\.\d)")]
    private static partial Regex DistancePattern();
}
