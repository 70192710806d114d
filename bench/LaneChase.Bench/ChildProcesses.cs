using System.Diagnostics;
using System.Globalization;

namespace LaneChase.Bench;

/// <summary>
/// The game and a bare Raylib window as child processes: time from their start to the first drawn frame
/// (the log line each writes) and their peak resident memory, read from /proc while they run.
/// </summary>
internal static class ChildProcesses
{
    private const string FirstFrameLine = "first frame drawn";

    public static ChildRun RunGame(int seed)
    {
        var data = Directory.CreateTempSubdirectory("lane-chase-bench").FullName;
        try
        {
            return Run(
                Path.Combine(AppContext.BaseDirectory, "LaneChase.dll"),
                "--autoplay", "--mute", "--frames", "900", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    public static ChildRun RunBareWindow() =>
        Run(Path.Combine(AppContext.BaseDirectory, "LaneChase.Bench.dll"), "--bare-window", "900");

    private static ChildRun Run(string dll, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
        double firstFrame = -1;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }

            if (e.Data != null && firstFrame < 0 && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal))
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        // Resident memory while playing: from a second after the first frame on, so the start-up's
        // scratch (painting, synthesis) that is handed back does not count.
        long peakKb = 0;
        long startKb = 0;
        while (!process.WaitForExit(20))
        {
            var kb = RssKb(process.Id);
            startKb = Math.Max(startKb, kb);
            if (firstFrame >= 0 && clock.Elapsed.TotalMilliseconds > firstFrame + 1000)
            {
                peakKb = Math.Max(peakKb, kb);
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(Path.GetFileName(dll) + " exited with " + process.ExitCode + ":\n" + errors);
        }

        return new ChildRun(firstFrame, peakKb / 1024.0, startKb / 1024.0);
    }

    // Under "dotnet run" this program is its own launcher, not the dotnet host: find the host.
    internal static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private static long RssKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var digits = line.AsSpan(6).Trim();
                    var end = digits.IndexOf(' ');
                    return long.Parse(end < 0 ? digits : digits[..end], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // The child has just exited.
        }

        return 0;
    }

    public readonly record struct ChildRun(double FirstFrameMs, double PeakRssMb, double StartRssMb);
}
