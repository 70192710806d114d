using System.Globalization;
using System.Text.RegularExpressions;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The contrast of every label measured on the drawn frames of the real window, screen by screen, and the
/// colour-vision pictures written next to a screenshot.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class WindowContrastTests
{
    [WindowFact]
    public void EveryLabelOnTheDrawnScreensHasAtLeastFourAndAHalfToOne()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-contrast-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "tour.txt");
            var shot = Path.Combine(folder, "race.png");
            File.WriteAllText(script, string.Join('\n', new[]
            {
                "wait 0.5", "contrast", "click Garage", "click Next", "wait 0.3", "contrast", "click Back",
                "click Setting", "contrast", "click Controls", "contrast", "click Back",
                "click Race", "click Endless", "wait 1.5", "contrast", "wait 3", "contrast", $"colourblind {shot}",
                "hold P 0.05", "contrast", "quit",
            }) + "\n");

            var (exit, output, errors) = GameProcess.Run(
                folder, TimeSpan.FromSeconds(120), "1080x1920", heapChecks: false,
                "--script", script, "--size", "1080x1920", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exit == 0, $"exit {exit}\n{errors}");
            var measured = LinePattern().Matches(output);
            Assert.True(measured.Count > 60, "too few labels measured:\n" + output + "\n" + errors);
            foreach (Match line in measured)
            {
                Assert.True(double.Parse(line.Groups["ratio"].Value, CultureInfo.InvariantCulture) >= 4.5, line.Value);
            }

            Assert.Equal(7, SummaryPattern().Matches(output).Count);
            foreach (var kind in new[] { "protanopia", "deuteranopia", "tritanopia" })
            {
                var (width, height, distinct, _) = WindowSmokeTests.PngSummary(File.ReadAllBytes(Path.Combine(folder, "race-" + kind + ".png")));
                Assert.Equal((1080, 1920), (width, height));
                Assert.True(distinct >= 24, kind + " picture is blank");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"^contrast (?<ratio>\d+\.\d):1 lowest .*$", RegexOptions.Multiline)]
    private static partial Regex LinePattern();

    [GeneratedRegex(@"^contrast least .*$", RegexOptions.Multiline)]
    private static partial Regex SummaryPattern();
}
