using System.Globalization;
using LaneChase.Desktop.Window;

namespace LaneChase.Bench;

/// <summary>
/// Start-up as a player meets it: from starting the game to the first frame after start-up's work is done
/// (the game's "start-up done" line: sound open, functions bound, start-up's collection), warm (the picture
/// cache filled) and cold (a fresh cache folder, so the atlas is painted and the GL driver compiles its
/// shaders), each against a bare Raylib window started the same way with the same cache. Each round starts
/// one of each in turn, the order turning every round, so a burst of load from elsewhere weighs on both
/// sides of a ratio; each ratio is the median of the rounds' own ratios. The steps the game logs are
/// printed as the medians of the warm starts. With <c>--startup-check</c> each round also starts the game
/// made to wait <see cref="CheckDelayMs"/> in its start, and the run fails unless the figure moved by about
/// that much. With <c>--shipped GAME BARE</c> the two executables are measured instead of the JIT builds.
/// </summary>
internal static class StartupBench
{
    public const int CheckDelayMs = 100;

    private const int Rounds = 7;
    private const int StartFrames = 60;
    private const double BareSeconds = 0.2;

    // A shipped game is told to quit by a script: it has no frame count of its own to stop at.
    private const string QuitScript = "wait 0.5\nquit\n";

    public static int Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--startup needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 3;
        }

        var root = Directory.CreateTempSubdirectory("lane-chase-bench-startup").FullName;
        try
        {
            var starts = new Starts(options, root);
            var kinds = options.StartupCheck ? new[] { Kind.Warm, Kind.Bare, Kind.Cold, Kind.BareCold, Kind.Delayed } : new[] { Kind.Warm, Kind.Bare, Kind.Cold, Kind.BareCold };
            var results = new Dictionary<Kind, double[]>();
            var firstFrames = new double[Rounds];
            var steps = new List<List<(string Step, double Ms)>>();
            foreach (var kind in kinds)
            {
                results[kind] = new double[Rounds];
            }

            // The first start paints the warm cache; it counts for nothing.
            starts.Game(cache: starts.WarmCache, delayMs: 0);
            for (var r = 0; r < Rounds; r++)
            {
                for (var k = 0; k < kinds.Length; k++)
                {
                    var kind = kinds[(k + r) % kinds.Length];
                    var run = kind switch
                    {
                        Kind.Warm => starts.Game(starts.WarmCache, 0),
                        Kind.Delayed => starts.Game(starts.WarmCache, CheckDelayMs),
                        Kind.Cold => starts.Game(starts.Fresh(), 0),
                        Kind.Bare => starts.Bare(starts.WarmCache),
                        _ => starts.Bare(starts.Fresh()),
                    };
                    results[kind][r] = run.ReadyMs;
                    if (kind == Kind.Warm)
                    {
                        firstFrames[r] = run.FirstFrameMs;
                        steps.Add(StartupTrace.Parse(run.Log));
                    }
                }
            }

            var tag = options.ShippedGame != null ? "startup_shipped_" : "startup_";
            Figures.Print(tag + "ready_ms", StartupFigures.Median(results[Kind.Warm]), "ms");
            Figures.Print(tag + "first_frame_ms", StartupFigures.Median(firstFrames), "ms");
            Figures.Print(tag + "bare_ms", StartupFigures.Median(results[Kind.Bare]), "ms");
            Figures.Print(tag + "ratio", StartupFigures.MedianRatio(results[Kind.Warm], results[Kind.Bare]), "x");
            Figures.Print(tag + "cold_ready_ms", StartupFigures.Median(results[Kind.Cold]), "ms");
            Figures.Print(tag + "cold_bare_ms", StartupFigures.Median(results[Kind.BareCold]), "ms");
            Figures.Print(tag + "cold_ratio", StartupFigures.MedianRatio(results[Kind.Cold], results[Kind.BareCold]), "x");
            Figures.Print(tag + "rounds", Rounds, "rounds");
            foreach (var (step, ms) in StartupFigures.StepMedians(steps))
            {
                Figures.Print(tag + (step == "jitted" ? "jitted_methods" : "step_" + step.Replace('-', '_') + "_ms"), ms, step == "jitted" ? "methods" : "ms");
            }

            if (!options.StartupCheck)
            {
                return 0;
            }

            var (moved, ratioMoved, holds) = StartupFigures.DelayMoved(results[Kind.Warm], results[Kind.Delayed], results[Kind.Bare], CheckDelayMs);
            Figures.Print(tag + "delayed_ready_ms", StartupFigures.Median(results[Kind.Delayed]), "ms");
            Figures.Print(tag + "delay_moved_ms", moved, "ms");
            Figures.Print(tag + "delay_ratio_moved", ratioMoved, "x");
            if (!holds)
            {
                Console.Error.WriteLine($"startup check: a start made to wait {CheckDelayMs} ms moved the figure by {moved:0.0} ms, not about {CheckDelayMs}");
                return 5;
            }

            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private enum Kind
    {
        Warm,
        Bare,
        Cold,
        BareCold,
        Delayed,
    }

    // The children of one run: their folders, their sound set-up, which builds.
    private sealed class Starts(BenchOptions options, string root)
    {
        private readonly string data = Path.Combine(root, "data");
        private readonly string state = Path.Combine(root, "state");
        private readonly string? audio = ChildProcesses.NullAudio(root);
        private readonly string script = WriteScript(root);
        private int fresh;

        public string WarmCache { get; } = Path.Combine(root, "cache");

        public string Fresh() => Path.Combine(root, "cache-" + (fresh++).ToString(CultureInfo.InvariantCulture));

        public ChildProcesses.ChildRun Game(string cache, int delayMs)
        {
            var more = new Dictionary<string, string>();
            if (delayMs > 0)
            {
                more[StartDelay.Variable] = delayMs.ToString(CultureInfo.InvariantCulture);
            }

            return options.ShippedGame is { } exe
                ? ChildProcesses.RunShippedGame(exe, options.Seed, script, data, cache, state, audio, more)
                : ChildProcesses.RunGame(options.Seed, StartFrames, data, cache, state, audio, more);
        }

        public ChildProcesses.ChildRun Bare(string cache) =>
            options.ShippedBare is { } exe
                ? ChildProcesses.RunShippedBare(exe, BareSeconds, audio, cache)
                : ChildProcesses.RunBareWindow(BareSeconds, audio, cache);

        private static string WriteScript(string folder)
        {
            var path = Path.Combine(folder, "quit.txt");
            File.WriteAllText(path, QuitScript);
            return path;
        }
    }
}
