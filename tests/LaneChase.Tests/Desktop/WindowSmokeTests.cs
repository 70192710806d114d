/*
 * Plays six scripted seconds of a race and checks the game from two sides: its status line must
 * show a moving race, and its screenshot must have the expected size and enough variety of colour.
 * PngSummary does the picture check by counting pixels per colour, and the other window tests use
 * it as well.
 */
using System.Text.RegularExpressions;

namespace LaneChase.Tests.Desktop;

/// <summary>The real game in a real window: a script starts an Endless race, asks for the status and takes a picture.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class WindowSmokeTests
{
    [WindowFact]
    public void AnEndlessRaceRunsInTheWindowAndItsScreenshotShowsTheGame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "race.png");
            var script = Path.Combine(folder, "race.txt");
            File.WriteAllText(script, $"click Race\nclick Endless\nwait 6\nstatus\nscreenshot {shot}\nquit\n");

            var (exit, output, errors) = GameProcess.Run(
                folder,
                TimeSpan.FromSeconds(90), "--script", script, "--fixed-dt", "0.0166667", "--seed", "5", "--mute", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exit == 0, $"exit {exit}\n{errors}");
            // The pattern spans the whole line, so a field that is renamed, moved or written in
            // another format fails here, even one that this test doesn't read.
            var status = StatusPattern().Match(output);
            Assert.True(status.Success, "no status line in:\n" + output + "\n" + errors);
            Assert.Equal("Game", status.Groups["ui"].Value);
            Assert.Equal("Playing", status.Groups["state"].Value);
            // The pattern also accepts zero and negative speeds, so forward motion has to be
            // checked separately.
            Assert.True(float.Parse(status.Groups["speed"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, status.Value);

            var (width, height, distinct, share) = PngSummary(File.ReadAllBytes(shot));
            // No size is passed on the command line, so this is the size the window opens at by
            // default.
            Assert.Equal((540, 960), (width, height));
            Assert.True(distinct >= 24, $"only {distinct} colours: a blank picture?");
            Assert.True(share < 0.6, $"one colour covers {share:P0} of the picture");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"^status ui=(?<ui>\w+) state=(?<state>\w+) mode=\w+ gold=-?\d+ carGold=-?\d+ distance=-?\d+\.\d fuel=\d+\.\d\d nitro=\w+ speed=(?<speed>-?\d+\.\d) level=-?\d+ panel=\S+ car=\d+ page=\d+ world=\d+ next=\d+ stars=\d x=-?\d+\.\d over=\S+ driverLevel=\d+ missions=\S+$", RegexOptions.Multiline)]
    private static partial Regex StatusPattern();

    /// <summary>Size, number of distinct colours and the largest colour's share of an 8-bit RGB or RGBA PNG.</summary>
    internal static (int Width, int Height, int Distinct, double Share) PngSummary(byte[] png)
    {
        var (width, height, rgb) = Platform.PngFile.Decode(png);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < rgb.Length; i += 3)
        {
            // Packs the three channels into one number, so equal colours share a key: 255, 128, 0
            // becomes 0xFF8000.
            var key = (rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // The cast keeps the division from being cut to a whole number. In a 2x2 picture with
        // three pixels alike, Distinct is 2 and Share is 0.75.
        return (width, height, counts.Count, counts.Values.Max() / (double)(width * height));
    }
}
