using System.Diagnostics;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Window;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The drawn figures, all in one run so the machine's state is the same for both sides of each ratio. At
/// each window size the game's whole frame (devices, logic, drawing, swap) runs in blocks that take turns
/// with blocks of the bare frame (<see cref="BareFrame"/>) drawing the same screens, and the ratio is the
/// median of the blocks' ratios, so a burst of load from elsewhere moves it little; then the game's
/// start-up to its first drawn frame, cold and warm, and its resident memory against a bare window's.
/// </summary>
internal static class RenderBench
{
    // Short blocks that take turns, so both sides of a ratio meet the same load from whatever else runs.
    private const int Blocks = 30;
    private const int BlockFrames = 60;
    private const double SizeWarmupSeconds = 2;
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

    private static readonly (int Width, int Height, string Tag)[] Sizes =
    {
        (540, 960, "540"),
        (1080, 1920, "1080"),
        (1440, 2560, "1440"),
    };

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
            DrawnFrames(options);
        }

        StartAndMemory(options.Seed);
        return 0;
    }

    private static void DrawnFrames(BenchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Sizes[0].Width, Sizes[0].Height, "Lane Chase bench");
        try
        {
            using var log = new BenchLog();
            // The pictures at the detail the game gives each window size, as a player's window has them.
            var painted = GameAssets.Atlas();
            var halvings = AtlasDetail.HalvingsFor(Sizes[0].Width, Sizes[0].Height);
            using var atlas = new AtlasTexture(painted, AtlasDetail.At(painted, halvings), halvings, log);
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"), log);
            using var game = new DrawnGame(options.Seed, log, options.Mode, atlas, fonts);
            var monitor = Raylib.GetCurrentMonitor();
            var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var gameTicks = new long[Blocks * BlockFrames];
            var bareTicks = new long[Blocks * BlockFrames];
            var pairRatios = new double[Blocks];
            var recorded = new UiDrawList[BlockFrames];
            for (var i = 0; i < recorded.Length; i++)
            {
                recorded[i] = new UiDrawList();
            }

            long bytes = 0;
            long drawnFrames = 0;
            var steadyAllocFrames = 0;
            var first = true;
            foreach (var (width, height, tag) in Sizes)
            {
                if (width > screen.Item1 || height > screen.Item2)
                {
                    Figures.NotMeasured("render_ratio_" + tag, $"the screen is {screen.Item1}x{screen.Item2}, too small for {width}x{height}: run under xvfb-run -a -s \"-screen 0 3000x3000x24\"");
                    continue;
                }

                if (!Resize(width, height))
                {
                    Figures.NotMeasured("render_ratio_" + tag, $"the window did not take the size {width}x{height}");
                    continue;
                }

                halvings = AtlasDetail.HalvingsFor(width, height);
                if (halvings != atlas.Halvings)
                {
                    atlas.Replace(AtlasDetail.At(painted, halvings), halvings);
                }

                Figures.Print("render_atlas_texels_" + tag, (double)atlas.Texture.Width * atlas.Texture.Height, "texels");

                WarmUp(game, first ? new RuntimeSettle(options.WarmupSeconds * 0.5, options.QuietSeconds) : null);
                first = false;
                var fontLoads0 = fonts.Loads;
                (game.LogicTicks, game.SubmitTicks, game.PresentTicks) = (0, 0, 0);
                (BareFrame.SubmitTicks, BareFrame.PresentTicks) = (0, 0);
                var quads0 = QuadWriter.Written;
                double batches = 0;
                for (var b = 0; b < Blocks; b++)
                {
                    for (var k = 0; k < BlockFrames; k++)
                    {
                        var loads = fonts.Loads;
                        var a0 = GC.GetAllocatedBytesForCurrentThread();
                        var t0 = Stopwatch.GetTimestamp();
                        game.Frame();
                        var t1 = Stopwatch.GetTimestamp();
                        var made = GC.GetAllocatedBytesForCurrentThread() - a0;
                        bytes += made;
                        if (made > 0 && fonts.Loads == loads)
                        {
                            steadyAllocFrames++;
                        }

                        // A frame that allocates without a font load is a fault: it is always named.
                        if (made > 0 && (options.Trace || fonts.Loads == loads))
                        {
                            Console.Error.WriteLine($"trace drawn frame {tag} block {b} frame {k} ui={game.World.UI.state} state={game.World.Game.gameState} panel={Desktop.Scripting.StatusLine.PanelName(game.World.UI)} bytes={made} logic={game.LastBytes.Logic} draw={game.LastBytes.Draw} end={game.LastBytes.End} font_loads={fonts.Loads - loads}");
                        }

                        drawnFrames++;
                        gameTicks[(b * BlockFrames) + k] = t1 - t0;
                        recorded[k].CopyFrom(game.Commands);
                        batches += game.Batches;
                    }

                    for (var k = 0; k < BlockFrames; k++)
                    {
                        var t0 = Stopwatch.GetTimestamp();
                        BareFrame.Draw(recorded[k], atlas.Texture, fonts, width, height);
                        bareTicks[(b * BlockFrames) + k] = Stopwatch.GetTimestamp() - t0;
                    }

                    pairRatios[b] = (double)Sum(gameTicks, b * BlockFrames, BlockFrames) / Sum(bareTicks, b * BlockFrames, BlockFrames);
                }

                var frames = Blocks * BlockFrames;
                var (gameMs, gameP99, _) = FrameStats.Of(gameTicks, frames);
                var (bareMs, _, _) = FrameStats.Of(bareTicks, frames);
                Figures.Print("render_game_ms_" + tag, gameMs, "ms");
                Figures.Print("render_game_p99_ms_" + tag, gameP99, "ms");
                Figures.Print("render_bare_ms_" + tag, bareMs, "ms");
                Array.Sort(pairRatios);
                Figures.Print("render_ratio_" + tag, pairRatios[Blocks / 2], "x");
                Figures.Print("render_ratio_of_means_" + tag, gameMs / bareMs, "x");
                Figures.Print("render_world_quads_" + tag, (double)(QuadWriter.Written - quads0) / frames, "quads");
                Figures.Print("render_ui_batches_" + tag, batches / frames, "batches");

                // Where each side's frame goes: the game's own work before drawing, handing the picture to GL
                // (the draw calls, which software GL partly rasterises at once), and the swap.
                var ms = 1000.0 / Stopwatch.Frequency / frames;
                Figures.Print("render_game_logic_ms_" + tag, game.LogicTicks * ms, "ms");
                Figures.Print("render_game_submit_ms_" + tag, game.SubmitTicks * ms, "ms");
                Figures.Print("render_game_present_ms_" + tag, game.PresentTicks * ms, "ms");
                Figures.Print("render_bare_submit_ms_" + tag, BareFrame.SubmitTicks * ms, "ms");
                Figures.Print("render_bare_present_ms_" + tag, BareFrame.PresentTicks * ms, "ms");
                Figures.Print("font_loads_measured_" + tag, fonts.Loads - fontLoads0, "loads");
            }

            Figures.Print("frame_alloc_drawn_bytes", drawnFrames == 0 ? double.NaN : (double)bytes / drawnFrames, "bytes");

            // A character drawn for the first time at a size loads that size again (a cache filling, once);
            // any other drawn frame that allocates is garbage in the steady state.
            Figures.Print("alloc_frames_drawn_without_font_load", steadyAllocFrames, "frames");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A whole race cycle drawn frame by frame at this size (so the font sizes, characters and pictures of
    /// every screen and every passing label are loaded, as they are in a player's steady state) and, on the
    /// first size, the drawing code run until the runtime settles; then a few seconds of frames as measured.
    /// </summary>
    private static void WarmUp(DrawnGame game, RuntimeSettle? settle)
    {
        var world = game.World;
        var tally = new RaceTally(world.Game.gameState);
        var cycled = false;
        while (!cycled || (settle != null && !settle.Poll()))
        {
            game.Frame();

            tally.Observe(world.Game.gameState);
            tally.ObservePanel(Desktop.Scripting.StatusLine.PanelName(world.UI));
            cycled |= tally.RacesEnded > 0 && tally.ResultPanels > 0 && world.Game.gameState == Game.Race.GameManager.EGameState.Playing;
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < SizeWarmupSeconds)
        {
            game.Frame();
        }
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

    // A new size takes a frame or two to reach the window's framebuffer.
    private static bool Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 120; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            if (Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height)
            {
                return true;
            }
        }

        return false;
    }

    private static long Sum(long[] ticks, int from, int count)
    {
        long sum = 0;
        for (var i = from; i < from + count; i++)
        {
            sum += ticks[i];
        }

        return Math.Max(1, sum);
    }
}
