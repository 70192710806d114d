using System.Globalization;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The built game run headless by scripts: steering help's lane steps read off the status line's x, and a
/// key bound on the settings screen steering in that run and in the next.
/// </summary>
public sealed class SteeringScriptTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lane-chase-steering-" + Guid.NewGuid().ToString("N"));

    public SteeringScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ATapMovesOneLaneWithinFourTenthsAndTwoTapsFromAnEdgeCrossTheRoadAndAThirdGoesNoFurther()
    {
        var lines = Run(
            "click Race\nclick Endless\nwait 3.5\nstatus\n" +
            "hold Right 0.05\nwait 0.35\nstatus\nwait 1\nstatus\n" +
            "hold Left 0.05\nwait 0.1\nhold Left 0.05\nwait 1\nstatus\n" +
            "hold Left 0.05\nwait 0.6\nstatus\nquit\n");

        Assert.All(lines, l => Assert.Equal("Playing", l["state"]));
        Assert.Equal(new[] { 0f, 2f, 2f, -2f, -2f }, lines.Select(X));
    }

    [Fact]
    public void AKeyBoundOnTheSettingsScreenSteersInTheScriptAndAfterARestart()
    {
        var first = Run(
            "click Setting\nclick Controls\nclick KeySteerRight3\nhold J 0.05\nclick Back\n" +
            "click Race\nclick Endless\nwait 3.5\nhold J 0.05\nwait 0.4\nstatus\nquit\n");
        var again = Run("click Race\nclick Endless\nwait 3.5\nhold J 0.05\nwait 0.4\nstatus\nhold Left 0.05\nwait 0.4\nstatus\nquit\n");

        Assert.Equal(2f, X(first[0]));
        Assert.Equal(new[] { 2f, 0f }, again.Select(X));
    }

    private static float X(Dictionary<string, string> status) => float.Parse(status["x"], CultureInfo.InvariantCulture);

    private List<Dictionary<string, string>> Run(string script)
    {
        var file = Path.Combine(folder, "script.txt");
        File.WriteAllText(file, script);
        var (exit, output, errors) = GameProcess.Run(folder, TimeSpan.FromSeconds(90), "--headless", "--script", file, "--fixed-dt", "0.0166667", "--seed", "3", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        Assert.DoesNotContain("warn:", errors, StringComparison.Ordinal);

        return StatusLines.Parse(output, errors);
    }
}
