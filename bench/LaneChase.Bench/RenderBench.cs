using System.Diagnostics;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Window;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The drawn figures: the window's whole frame against the cheapest frame of its picture
/// (<see cref="WholeFrameBench"/>), then the game's start-up to its first drawn frame, cold and warm, and
/// its resident memory against a bare window's.
/// </summary>
internal static class RenderBench
{
    private const int GameFrames = 900;
    // Starts timed for the start-up figures, each side; those after the first of each run only a second.
    private const int StartRuns = 5;
    private const int StartFrames = 60;

    // The bare window's starts run as briefly as it can and still sample its first frame.
    private const double BareStartSeconds = 0.2;

    // The growth: half an hour of game time, a race of level 1 and its panel every 31 s; the peak over the
    // first few race ends against that over the last few.
    private const int SoakRaces = 58;
    private const int SoakRaceSeconds = 31;
    private const int SoakEnds = 3;

    public static int Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--render needs a display: run it under xvfb-run -a -s \"-screen 0 3000x3000x24\"");
            return 3;
        }

        ChildProcesses.SmapsFolder = options.SmapsFolder;
        if (!options.MemoryOnly)
        {
            WholeFrameBench.Run(options);
        }

        if (!options.DrawnOnly)
        {
            StartAndMemory(options.Seed);
        }

        return 0;
    }

    // The game's start-up and memory as a player meets them: a first start paints its pictures into a
    // fresh cache folder, the next starts read them back; the bare window runs as long as the game does.
    private static void StartAndMemory(int seed)
    {
        var root = Directory.CreateTempSubdirectory("lane-chase-bench-run").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            var cache = Path.Combine(root, "cache");
            var state = Path.Combine(root, "state");
            var audio = ChildProcesses.NullAudio(root);
            var cold = ChildProcesses.RunGame(seed, GameFrames, data, cache, state, audio);
            var warm = ChildProcesses.RunGame(seed, GameFrames, data, cache, state, audio);

            // One start's time moves by a hundred milliseconds with whatever else the machine does: the
            // start-up figures are the medians of several starts, each cold one with a fresh cache folder.
            var colds = new double[StartRuns];
            var warms = new double[StartRuns];
            var readies = new double[StartRuns];
            var bares = new double[StartRuns];
            colds[0] = cold.FirstFrameMs;
            warms[0] = warm.FirstFrameMs;
            readies[0] = warm.ReadyMs;
            bares[0] = ChildProcesses.RunBareWindow(BareStartSeconds, audio, cache).FirstFrameMs;
            for (var i = 1; i < StartRuns; i++)
            {
                var fresh = Path.Combine(root, "cache-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                colds[i] = ChildProcesses.RunGame(seed, StartFrames, data, fresh, state, audio).FirstFrameMs;
                var run = ChildProcesses.RunGame(seed, StartFrames, data, cache, state, audio);
                (warms[i], readies[i]) = (run.FirstFrameMs, run.ReadyMs);
                bares[i] = ChildProcesses.RunBareWindow(BareStartSeconds, audio, cache).FirstFrameMs;
            }

            Array.Sort(colds);
            Array.Sort(warms);
            Array.Sort(readies);
            Array.Sort(bares);

            // The GL driver keeps compiled shaders in the cache folder too, but a start writes only some of
            // them, so how much of the driver's compiler a start touches depends on the starts before it.
            // The memory is measured with that cache off on both sides: each compiles its own shaders, as on
            // its first start, and neither is measured with a cache the other lacks. The game's is what it
            // carries once races have ended and an advert has been up (MemoryBench), on a fresh data folder.
            var raceData = Path.Combine(root, "race-data");
            var (measured, bare) = MemoryBench.Race(seed, MemoryBench.MemoryRaces, raceData, cache, state, audio);
            Figures.Print("startup_cold_ms", colds[StartRuns / 2], "ms");
            Figures.Print("startup_ms", warms[StartRuns / 2], "ms");
            Figures.Print("startup_ms_min", warms[0], "ms");
            Figures.Print("startup_ms_max", warms[StartRuns - 1], "ms");
            Figures.Print("startup_cold_ms_min", colds[0], "ms");
            Figures.Print("startup_cold_ms_max", colds[StartRuns - 1], "ms");
            Figures.Print("startup_runs", StartRuns, "starts");

            // Warm, to the first frame after start-up's work, against a bare Raylib window (its audio open) started
            // between the game's starts, on the game's runtime settings.
            Figures.Print("startup_ready_ms", readies[StartRuns / 2], "ms");
            Figures.Print("startup_bare_ms", bares[StartRuns / 2], "ms");
            Figures.Print("startup_ratio", readies[StartRuns / 2] / bares[StartRuns / 2], "x");
            MemoryBench.PrintAfterRaces(measured, bare, raceData);
            WindowGarbage(measured.Log);
            Figures.Print("rss_startup_peak_mb", measured.StartRssMb, "MB");
            Figures.Print("rss_cold_mb", cold.PeakRssMb, "MB");
            Figures.Print("rss_warm_cache_mb", warm.PeakRssMb, "MB");
            Figures.Print("rss_samples", Math.Min(measured.Samples, bare.Samples), "samples");
            Figures.Print("audio_null_output", audio == null ? 0 : 1, "on");
            Figures.Print("audio_game", measured.Log.Contains("no sound device", StringComparison.Ordinal) ? 0 : 1, "on");
            Figures.Print("audio_bare", bare.Log.Contains("audio on", StringComparison.Ordinal) ? 1 : 0, "on");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The garbage of the window's whole frame while a race is under way, by the game's own count (its log
    // line at exit): devices, session, atlas switch, sound, jolt, drawing and present.
    private static void WindowGarbage(string log)
    {
        if (!FrameFigures.TryReadRacing(log, out var frames, out var bytes, out var allocating))
        {
            Figures.NotMeasured("window_alloc_bytes", "the game logged no racing frames");
            return;
        }

        Figures.Print("window_racing_frames", frames, "frames");
        Figures.Print("window_alloc_bytes", bytes, "bytes");
        Figures.Print("window_alloc_frames", allocating, "frames");
    }

    /// <summary>
    /// Growth over half an hour of play: the game in its window, with sound, racing level 1 again and again
    /// with frames of a 60th of a second drawn as fast as the window takes them (a few minutes of wall time).
    /// The peak resident memory over the last few race ends against that over the first few, from the first
    /// end on (the first replay written, every screen of a race seen).
    /// </summary>
    public static int Growth(int seed)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--growth needs a display: run it under xvfb-run -a");
            return 3;
        }

        var root = Directory.CreateTempSubdirectory("lane-chase-bench-growth").FullName;
        try
        {
            var script = ChildProcesses.RaceScript(root, SoakRaces, SoakRaceSeconds, SoakRaceSeconds);
            var audio = ChildProcesses.NullAudio(root);
            var run = ChildProcesses.RunGameScriptUnthrottled(seed, script, Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "state"), audio);
            var ends = run.RaceEndsMs;
            Figures.Print("growth_race_ends", ends.Length, "races");
            Figures.Print("growth_game_minutes", SoakRaces * SoakRaceSeconds / 60.0, "min");
            Figures.Print("growth_wall_minutes", run.RunMs / 60000, "min");
            if (ends.Length < 3 * SoakEnds)
            {
                Figures.NotMeasured("rss_growth_pct", ends.Length + " races ended, too few to compare the first with the last");
                return 0;
            }

            var (first, last) = MemoryBench.FirstAndLastEnds(run, SoakEnds);
            Figures.Print("rss_growth_first_mb", first, "MB");
            Figures.Print("rss_growth_last_mb", last, "MB");
            Figures.Print("rss_growth_pct", (last / first - 1) * 100, "%");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
