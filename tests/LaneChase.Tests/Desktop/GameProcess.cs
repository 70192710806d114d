using System.Diagnostics;

namespace LaneChase.Tests.Desktop;

/// <summary>Runs the built game as a child process, under a virtual display when the machine has no display of its own.</summary>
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
    public static (int ExitCode, string Output, string Errors) Run(string home, TimeSpan timeout, string? screen, bool heapChecks, params string[] args)
    {
        // A virtual display can be taken between the look for a free one and the server's start (another
        // test run on the machine): that is no fault of the game's, so it gets another display.
        for (var attempt = 1; ; attempt++)
        {
            var result = RunOnce(home, timeout, screen, heapChecks, args);
            var logFile = Path.Combine(home, "state", "lane-chase", "log.txt");
            var log = File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty;
            var noDisplay = result.ExitCode != 0 && (result.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal) ||
                result.Errors.Contains("no display", StringComparison.Ordinal) || result.Errors.Contains("Failed to open display", StringComparison.Ordinal) ||
                log.Contains("Failed to open display", StringComparison.Ordinal));
            if (!noDisplay || attempt == 3 || HasDisplay())
            {
                return result;
            }
        }
    }

    private static (int ExitCode, string Output, string Errors) RunOnce(string home, TimeSpan timeout, string? screen, bool heapChecks, string[] args)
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
        // failures (a display taken meanwhile, an exit code of its own from cleaning up).
        var xvfb = HasDisplay() || Windowless(args) ? null : XvfbRun();
        if (xvfb != null)
        {
            start.FileName = xvfb;

            // xvfb-run -a picks a free display by looking, so two games started at once can pick the same one.
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(FreeDisplay().ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (screen != null)
            {
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add($"-screen 0 {screen}x24");
            }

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

        return (process.ExitCode, output.Result, errors.Result);
    }

    private static bool Windowless(string[] args) =>
        args.Contains("--headless") || args.Contains("--verify-replay") || args.Contains("--list-buttons") ||
        args.Contains("--help") || args.Contains("--version");

    // Each test run takes its displays from its own range, one at a time, skipping any a server holds.
    private static int nextDisplay = 1000 + (Environment.ProcessId % 2000 * 24);

    private static int FreeDisplay()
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
