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
    public static (int ExitCode, string Output, string Errors) Run(string home, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        var xvfb = HasDisplay() ? null : XvfbRun();
        if (xvfb != null)
        {
            start.FileName = xvfb;
            start.ArgumentList.Add("-a");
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

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        return Process.GetCurrentProcess().MainModule?.FileName is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
