using System.Diagnostics;

namespace LaneChase.Tests.Desktop;

/// <summary>Runs the built game as a child process, its window on a virtual display wherever one is installed.</summary>
internal static class GameProcess
{
    public static readonly Lazy<string?> WhyNoDisplay = new(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window smoke test runs on Linux (under Xvfb)";
        }

        return HasDisplay() || XvfbRun() != null ? null : "no DISPLAY and no xvfb-run on this machine (install xvfb)";
    });

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "LaneChase.dll");

    /// <summary>Runs the game with its log and cache folders under <paramref name="home"/>, away from the user's own.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string home, TimeSpan timeout, params string[] args) =>
        Run(home, timeout, screen: null, heapChecks: false, args);

    /// <summary>
    /// As <see cref="Run(string, TimeSpan, string[])"/>, on a virtual screen of <paramref name="screen"/> (WxH)
    /// where one is started, and with glibc's heap checks on, so a heap fault in native code aborts at once.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Run(string home, TimeSpan timeout, string? screen, bool heapChecks, params string[] args) =>
        RunWindowed(home, timeout, screen == null ? null : $"-screen 0 {screen}x24", heapChecks, args);

    /// <summary>
    /// As <see cref="Run(string, TimeSpan, string[])"/>, under xvfb-run with <paramref name="serverArgs"/> as the
    /// virtual server's arguments (xvfb-run's -s), whatever display this machine has of its own.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) RunUnderXvfb(string home, TimeSpan timeout, string serverArgs, params string[] args)
    {
        Assert.True(XvfbRun() != null, "no xvfb-run on this machine (install xvfb)");
        return RunWindowed(home, timeout, serverArgs, heapChecks: false, args);
    }

    private static (int ExitCode, string Output, string Errors) RunWindowed(string home, TimeSpan timeout, string? serverArgs, bool heapChecks, string[] args)
    {
        // The one retry: a virtual server that did not start (its display taken between the look for a free
        // one and the server's start, by another test run on the machine) is no fault of the game's. A game
        // that started and crashed is never run again.
        for (var attempt = 1; ; attempt++)
        {
            var (exitCode, output, errors, serverStarted) = RunOnce(home, timeout, serverArgs, heapChecks, args);
            if (serverStarted || attempt == 3)
            {
                Assert.True(serverStarted, "the virtual server did not start, three times:\n" + errors);
                FailOnSignal(exitCode, errors);
                return (exitCode, output, errors);
            }
        }
    }

    /// <summary>A game killed by a signal (a crash in native code, an abort) fails the test whatever the test expects.</summary>
    private static void FailOnSignal(int exitCode, string errors)
    {
        if (exitCode is > 128 and <= 128 + 64)
        {
            Assert.Fail($"the game crashed: killed by signal {exitCode - 128} (exit {exitCode})\n{errors}");
        }
    }

    private static (int ExitCode, string Output, string Errors, bool ServerStarted) RunOnce(string home, TimeSpan timeout, string? serverArgs, bool heapChecks, string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        if (heapChecks)
        {
            start.Environment["GLIBC_TUNABLES"] = "glibc.malloc.check=3";
            start.Environment["MALLOC_PERTURB_"] = "165";
        }

        // A run without a window needs no display: starting a virtual one for it only adds xvfb-run's own
        // failures. A window goes on a virtual display wherever one is installed, so a test run on a desktop
        // does not fill the developer's screen with windows; the desktop's own display is the fallback.
        var xvfb = Windowless(args) ? null : XvfbRun();
        var exitFile = Path.Combine(home, "game-exit-" + Guid.NewGuid().ToString("N"));
        if (xvfb != null)
        {
            start.FileName = xvfb;

            // xvfb-run -a picks a free display by looking, so two games started at once can pick the same one.
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(FreeDisplay().ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (serverArgs != null)
            {
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add(serverArgs);
            }

            // The game's own exit code, kept apart from xvfb-run's: xvfb-run reports its own failures (a server
            // that did not start, one already gone at its clean-up) with codes of its own.
            start.ArgumentList.Add("/bin/sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("\"$0\" \"$@\"; code=$?; echo $code > \"$LANE_CHASE_EXIT_FILE\"; exit $code");
            start.Environment["LANE_CHASE_EXIT_FILE"] = exitFile;
            start.ArgumentList.Add(DotnetHost());
        }
        else
        {
            start.FileName = DotnetHost();
        }

        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit in time; its log:\n" + errors.Result);
        }

        if (xvfb == null)
        {
            return (process.ExitCode, output.Result, errors.Result, true);
        }

        // No exit file: xvfb-run never ran the game, as when its server did not start.
        if (!File.Exists(exitFile))
        {
            return (process.ExitCode, output.Result, errors.Result, false);
        }

        var code = int.Parse(File.ReadAllText(exitFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        File.Delete(exitFile);
        return (code, output.Result, errors.Result, true);
    }

    private static bool Windowless(string[] args) =>
        args.Contains("--headless") || args.Contains("--verify-replay") || args.Contains("--list-buttons") ||
        args.Contains("--help") || args.Contains("--version");

    // Each test run takes its displays from its own range, one at a time, skipping any a server holds.
    private static int nextDisplay = 1000 + (Environment.ProcessId % 2000 * 24);

    internal static int FreeDisplay()
    {
        while (true)
        {
            var n = Interlocked.Increment(ref nextDisplay);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
    }

    /// <summary>Starts the game headless in the background, its output readable, its log and cache under <paramref name="home"/>.</summary>
    public static Process Start(string home, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    /// <summary>Runs the game as it is, no virtual display added, with <paramref name="environment"/> set (a null value unsets).</summary>
    public static (int ExitCode, string Output, string Errors) RunPlain(string home, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit in time; its log:\n" + errors.Result);
        }

        FailOnSignal(process.ExitCode, errors.Result);
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? XvfbRun()
    {
        foreach (var folder in new[] { "/usr/bin", "/usr/local/bin", "/bin" })
        {
            var path = Path.Combine(folder, "xvfb-run");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        return Process.GetCurrentProcess().MainModule?.FileName is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
