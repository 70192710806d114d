using System.Diagnostics;
using LaneChase.Desktop.Window;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>What a newcomer's terminal shows: the built game run as a child process, as the README has it run.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [LinuxFact]
    public void WithoutADisplayTheGameSaysHowToRunAndQuitsInsteadOfCrashing()
    {
        using var home = new TempFolder();

        var (exit, output, errors) = RunWithoutDisplay(home.Path, "--frames", "5");

        Assert.True(exit == WindowHost.ExitNoDisplay, $"exit {exit}\n{errors}");
        Assert.Contains("xvfb-run -a", errors);
        Assert.Contains("--headless", errors);
        Assert.Equal(string.Empty, output);
    }

    [LinuxFact]
    public void ListButtonsNeedsNoDisplayAndLeavesNoFileBehind()
    {
        using var home = new TempFolder();

        var (exit, output, errors) = RunWithoutDisplay(home.Path, "--list-buttons");

        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        Assert.Equal(string.Empty, errors);
        var lines = output.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("ui=Menu ", StringComparison.Ordinal) && l.Contains(" Tilt Touch", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("ui=Popup panel=firstLose ", StringComparison.Ordinal) && l.EndsWith("YesVideo NoVideo", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(home.Path, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// A normal start with sound asked for: the terminal gets the game's own lines only (on a machine
    /// without a sound card ALSA would add some thirty), standard output stays free for a script's status
    /// lines, and Raylib's account of itself is in the log file.
    /// </summary>
    [WindowFact]
    [Trait("Category", "Window")]
    public void ANormalStartShowsOnlyTheGamesOwnLinesAndTheLibrariesGoToTheLogFile()
    {
        using var home = new TempFolder();
        var script = Path.Combine(home.Path, "quit.txt");
        File.WriteAllText(script, "wait 0.5\nquit\n");

        var (exit, output, errors) = GameProcess.Run(home.Path, Timeout, "--script", script, "--fixed-dt", "0.0166667", "--data-dir", Path.Combine(home.Path, "data"));

        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        Assert.Equal(string.Empty, output);
        foreach (var line in errors.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Matches("^(info|warn|error): ", line);
        }

        var logFile = File.ReadAllText(Path.Combine(home.Path, "state", "lane-chase", "log.txt"));
        Assert.Contains(" detail: raylib: INFO: Initializing raylib", logFile);
        Assert.DoesNotContain("ALSA lib", logFile);
    }

    /// <summary>Runs the game with no display, no virtual one, and every folder it could write under <paramref name="home"/>.</summary>
    private static (int ExitCode, string Output, string Errors) RunWithoutDisplay(string home, params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["HOME"] = home;
        foreach (var folder in new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" })
        {
            start.Environment.Remove(folder);
        }

        start.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit in time; its log:\n" + errors.Result);
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux())
            {
                Skip = "the display check and the folders under HOME are Linux's";
            }
        }
    }
}
