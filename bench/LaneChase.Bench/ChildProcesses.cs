using System.Diagnostics;
using System.Globalization;

namespace LaneChase.Bench;

/// <summary>
/// The game and a bare Raylib window as child processes, each started as the dotnet host starts it: the
/// time from its start to its first drawn frame (the log line each writes once the frame is on screen)
/// and its peak resident memory while it runs, read from /proc.
/// </summary>
internal static class ChildProcesses
{
    private const string FirstFrameLine = "first frame drawn";

    /// <summary>Mesa's GL driver compiles every shader at start instead of reading it from its disk cache.</summary>
    public static readonly IReadOnlyDictionary<string, string> NoShaderCache = new Dictionary<string, string> { ["MESA_SHADER_CACHE_DISABLE"] = "true" };

    private static readonly IReadOnlyDictionary<string, string> NoMore = new Dictionary<string, string>();

    // Resident memory counts from a second after the first frame: start-up scratch handed back by then
    // does not count, what a player's game carries does.
    private const double SettleMs = 1000;

    /// <summary>
    /// The game with the bot playing and its sound on, its picture cache, state and progress in the given
    /// folders: a cache folder without the painted atlas makes a cold start.
    /// </summary>
    public static ChildRun RunGame(int seed, int frames, string data, string cache, string state, string? audio, IReadOnlyDictionary<string, string>? more = null)
    {
        var environment = new Dictionary<string, string>(more ?? NoMore) { ["XDG_CACHE_HOME"] = cache, ["XDG_STATE_HOME"] = state };
        if (audio != null)
        {
            environment["ALSA_CONFIG_PATH"] = audio;
        }

        return Run(
            Path.Combine(AppContext.BaseDirectory, "LaneChase.dll"),
            environment,
            "--autoplay", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
    }

    /// <summary>The bare window, drawing at 60 Hz for a fixed wall time with its audio device open, its caches in the given folder.</summary>
    public static ChildRun RunBareWindow(double seconds, string? audio, string cache, IReadOnlyDictionary<string, string>? more = null)
    {
        var environment = new Dictionary<string, string>(more ?? NoMore) { ["XDG_CACHE_HOME"] = cache };
        if (audio != null)
        {
            environment["ALSA_CONFIG_PATH"] = audio;
        }

        return Run(Path.Combine(AppContext.BaseDirectory, "LaneChase.Bench.dll"), environment, "--bare-window", seconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// On a machine without a sound card, an ALSA set-up whose default output throws the samples away, so
    /// both children still open their audio device, start its mixing thread and hold its buffers, as on a
    /// player's machine. Null where there is a card, or no ALSA to configure.
    /// </summary>
    public static string? NullAudio(string folder)
    {
        const string system = "/usr/share/alsa/alsa.conf";
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || !File.Exists(system))
        {
            return null;
        }

        var path = Path.Combine(folder, "asound.conf");
        File.WriteAllText(path, "<" + system + ">\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }

    private static ChildRun Run(string dll, Dictionary<string, string>? environment, params string[] args)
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

        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                start.Environment[name] = value;
            }
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
        double firstFrame = -1;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (errors)
            {
                errors.AppendLine(e.Data);
                if (firstFrame < 0 && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal))
                {
                    firstFrame = clock.Elapsed.TotalMilliseconds;
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        long peakKb = 0;
        long startKb = 0;
        var samples = 0;
        while (!process.WaitForExit(20))
        {
            var kb = RssKb(process.Id);
            startKb = Math.Max(startKb, kb);
            double drawnAt;
            lock (errors)
            {
                drawnAt = firstFrame;
            }

            if (kb > 0 && drawnAt >= 0 && clock.Elapsed.TotalMilliseconds > drawnAt + SettleMs)
            {
                if (kb > peakKb && SmapsFolder != null)
                {
                    CopySmaps(process.Id, Path.Combine(SmapsFolder, Path.GetFileNameWithoutExtension(dll) + (args.Length > 0 ? "-" + args[0].TrimStart('-') : string.Empty) + ".smaps"));
                }

                peakKb = Math.Max(peakKb, kb);
                samples++;
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(Path.GetFileName(dll) + " exited with " + process.ExitCode + ":\n" + errors);
        }

        return new ChildRun(
            firstFrame < 0 ? double.NaN : firstFrame,
            samples == 0 ? double.NaN : peakKb / 1024.0,
            startKb == 0 ? double.NaN : startKb / 1024.0,
            samples,
            errors.ToString());
    }

    /// <summary>Where each child's memory map at its peak is written, for telling what the memory is; null writes none.</summary>
    public static string? SmapsFolder { get; set; }

    private static void CopySmaps(int pid, string to)
    {
        try
        {
            File.Copy("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/smaps", to, overwrite: true);
        }
        catch (IOException)
        {
            // The child has just exited: the last copy stands.
        }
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

    /// <summary>Milliseconds to the first frame, peak resident memory after it and over the whole run, samples taken, what it logged.</summary>
    public readonly record struct ChildRun(double FirstFrameMs, double PeakRssMb, double StartRssMb, int Samples, string Log);
}
