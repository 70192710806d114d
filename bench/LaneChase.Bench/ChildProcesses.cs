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

    // The game's line once what start-up left until after the first frame is done (sound, bindings, collection).
    private const string ReadyLine = "start-up done";

    /// <summary>Mesa's GL driver compiles every shader at start instead of reading it from its disk cache.</summary>
    public static readonly IReadOnlyDictionary<string, string> NoShaderCache = new Dictionary<string, string> { ["MESA_SHADER_CACHE_DISABLE"] = "true" };

    private static readonly IReadOnlyDictionary<string, string> NoMore = new Dictionary<string, string>();

    // Resident memory counts from a second after the first frame: start-up scratch handed back by then
    // does not count, what a player's game carries does.
    public const double SettleMs = 1000;

    /// <summary>
    /// The game with the bot playing and its sound on, its picture cache, state and progress in the given
    /// folders: a cache folder without the painted atlas makes a cold start.
    /// </summary>
    public static ChildRun RunGame(int seed, int frames, string data, string cache, string state, string? audio, IReadOnlyDictionary<string, string>? more = null) =>
        Run(GameDll, ChildEnvironment(cache, state, audio, more), null, "--autoplay", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

    /// <summary>
    /// The game in its window with the bot driving the races of a script (<see cref="RaceScript"/>): its
    /// "status" lines on standard output say when a race has ended and its result panel is up.
    /// </summary>
    public static ChildRun RunGameScript(int seed, string script, string data, string cache, string state, string? audio, IReadOnlyDictionary<string, string>? more = null) =>
        Run(GameDll, ChildEnvironment(cache, state, audio, more), null, "--autoplay", "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

    /// <summary>
    /// The game in its window on its own frame clock, a script playing it, the bot driving its races only
    /// when asked; its log (standard error) ends with its frame times and screen changes.
    /// </summary>
    public static ChildRun RunGameTour(int seed, string script, bool autoplay, string data, string cache, string state, string? audio) =>
        autoplay
            ? Run(GameDll, ChildEnvironment(cache, state, audio, null), null, "--autoplay", "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data)
            : Run(GameDll, ChildEnvironment(cache, state, audio, null), null, "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

    /// <summary>
    /// The same with fixed frames of a 60th of a second, as fast as the window draws them: half an hour of
    /// game time, drawn as a player's frames are, in a few minutes.
    /// </summary>
    public static ChildRun RunGameScriptUnthrottled(int seed, string script, string data, string cache, string state, string? audio) =>
        Run(GameDll, ChildEnvironment(cache, state, audio, null), null, "--autoplay", "--fixed-dt", (1.0 / 60).ToString("0.000000", CultureInfo.InvariantCulture), "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

    /// <summary>
    /// The bare window, drawing at 60 Hz for a fixed wall time with its audio device open, its caches in the
    /// given folder. It runs on the game's runtime configuration (its collector's settings), not this
    /// program's, so the two differ only in what they draw.
    /// </summary>
    public static ChildRun RunBareWindow(double seconds, string? audio, string cache, IReadOnlyDictionary<string, string>? more = null) =>
        Run(
            Path.Combine(AppContext.BaseDirectory, "LaneChase.Bench.dll"),
            ChildEnvironment(cache, null, audio, more),
            Path.Combine(AppContext.BaseDirectory, "LaneChase.runtimeconfig.json"),
            "--bare-window",
            seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>The game as a package ships it (its own executable, built ahead), racing a script as <see cref="RunGameScript"/> does.</summary>
    public static ChildRun RunShippedGame(string exe, int seed, string script, string data, string cache, string state, string? audio, IReadOnlyDictionary<string, string>? more = null) =>
        Run(exe, ChildEnvironment(cache, state, audio, more), null, "--autoplay", "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

    /// <summary>The bare window built the same way as the shipped game, for a fixed wall time.</summary>
    public static ChildRun RunShippedBare(string exe, double seconds, string? audio, string cache, IReadOnlyDictionary<string, string>? more = null) =>
        Run(exe, ChildEnvironment(cache, null, audio, more), null, seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A script that races level 1 of Arcade <paramref name="races"/> times, each from its result panel's
    /// Replay, with a status line every <paramref name="statusSeconds"/> of game time and
    /// <paramref name="raceSeconds"/> of game time for each race and its panel; then quits.
    /// </summary>
    public static string RaceScript(string folder, int races, int raceSeconds, int statusSeconds)
    {
        var script = new System.Text.StringBuilder("click Race\nclick Arcade\nclick Node (1)\nclick Race\n");
        for (var r = 0; r < races; r++)
        {
            // The status line straight after the click shows the new race, so each end after it counts.
            if (r > 0)
            {
                script.Append("click Replay\nstatus\n");
            }

            for (var t = 0; t < raceSeconds; t += statusSeconds)
            {
                script.Append(CultureInfo.InvariantCulture, $"wait {statusSeconds}\nstatus\n");
            }
        }

        script.Append("quit\n");
        var path = Path.Combine(folder, "races-" + races.ToString(CultureInfo.InvariantCulture) + ".txt");
        File.WriteAllText(path, script.ToString());
        return path;
    }

    /// <summary>A status line of a race that has ended with its result panel up.</summary>
    public static bool IsRaceEnd(string line) =>
        line.StartsWith("status ", StringComparison.Ordinal) && line.Contains(" state=GameOver ", StringComparison.Ordinal)
        && line.Contains(" panel=", StringComparison.Ordinal) && !line.Contains(" panel=- ", StringComparison.Ordinal);

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "LaneChase.dll");

    private static Dictionary<string, string> ChildEnvironment(string cache, string? state, string? audio, IReadOnlyDictionary<string, string>? more)
    {
        var environment = new Dictionary<string, string>(more ?? NoMore) { ["XDG_CACHE_HOME"] = cache };
        if (state != null)
        {
            environment["XDG_STATE_HOME"] = state;
        }

        if (audio != null)
        {
            environment["ALSA_CONFIG_PATH"] = audio;
        }

        return environment;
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

    // A .dll is started by the dotnet host; anything else is an executable of its own (a package's).
    private static ChildRun Run(string dll, Dictionary<string, string>? environment, string? runtimeConfig, params string[] args)
    {
        var hosted = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo
        {
            FileName = hosted ? DotnetHost() : dll,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (runtimeConfig != null)
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add("--runtimeconfig");
            start.ArgumentList.Add(runtimeConfig);
        }

        if (hosted)
        {
            start.ArgumentList.Add(dll);
        }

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
        double ready = -1;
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

                if (ready < 0 && e.Data.Contains(ReadyLine, StringComparison.Ordinal))
                {
                    ready = clock.Elapsed.TotalMilliseconds;
                }
            }
        };
        var moments = new StatusMoments();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (moments)
            {
                moments.Observe(clock.Elapsed.TotalMilliseconds, e.Data);
            }
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        long peakKb = 0;
        long startKb = 0;
        var samples = 0;
        var rss = new List<RssSample>();
        while (!process.WaitForExit(20))
        {
            var kb = RssKb(process.Id);
            if (kb > 0)
            {
                rss.Add(new RssSample(clock.Elapsed.TotalMilliseconds, kb));
            }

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

        lock (moments)
        {
            return new ChildRun(
                firstFrame < 0 ? double.NaN : firstFrame,
                samples == 0 ? double.NaN : peakKb / 1024.0,
                startKb == 0 ? double.NaN : startKb / 1024.0,
                samples,
                errors.ToString(),
                rss,
                moments.Ends.ToArray(),
                moments.RacingBeforeEndMs,
                clock.Elapsed.TotalMilliseconds)
            {
                // A window without the line (the bare one) has done its start-up by its first frame.
                ReadyMs = ready < 0 ? (firstFrame < 0 ? double.NaN : firstFrame) : ready,
                AdvertsMs = moments.Adverts.ToArray(),
            };
        }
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

    /// <summary>
    /// Milliseconds to the first frame, peak resident memory after it and over the whole run, samples taken,
    /// what it logged; every resident sample, when each race end was reported and the last status line before
    /// the first end, in milliseconds from its start.
    /// </summary>
    public sealed record ChildRun(double FirstFrameMs, double PeakRssMb, double StartRssMb, int Samples, string Log, IReadOnlyList<RssSample> Rss, double[] RaceEndsMs, double RacingBeforeEndMs, double RunMs)
    {
        /// <summary>Milliseconds to the first frame after start-up's work (the game's sound, bindings and collection done).</summary>
        public double ReadyMs { get; init; } = double.NaN;

        /// <summary>When each full-screen advert was first seen up by a status line, in milliseconds from the start.</summary>
        public double[] AdvertsMs { get; init; } = [];

        /// <summary>The peak resident memory in MB over the samples from <paramref name="fromMs"/> up to <paramref name="toMs"/>; NaN when none was taken.</summary>
        public double PeakMb(double fromMs, double toMs)
        {
            long peak = 0;
            foreach (var sample in Rss)
            {
                if (sample.Ms >= fromMs && sample.Ms < toMs)
                {
                    peak = Math.Max(peak, sample.Kb);
                }
            }

            return peak == 0 ? double.NaN : peak / 1024.0;
        }
    }

    public readonly record struct RssSample(double Ms, long Kb);
}
