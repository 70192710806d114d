using System.Diagnostics;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The window's whole frame (<see cref="DrawnGame"/>: a tape of input through the window's reader, the
/// session, sound, the atlas switch, the jolt, drawing and swap) at portrait and landscape sizes, in blocks
/// that take turns with blocks of the cheapest frame of the same picture (<see cref="CheapestFrame"/>: the
/// same number of road pictures and screen pictures from the same atlas, the same texts), in one run so both
/// sides of each ratio meet the same machine. The ratio is the median of the blocks' ratios, so a burst of
/// load from elsewhere moves it little. Beside it: what the interface covers and how often over, the frame's
/// logic (everything but drawing), and its garbage by the bench's count and the game's own.
/// </summary>
internal static class WholeFrameBench
{
    // Short blocks that take turns, so both sides of a ratio meet the same load from whatever else runs.
    private const int Blocks = 30;
    private const int BlockFrames = 60;
    private const double SizeWarmupSeconds = 2;

    // Frames a new size gets for the atlas switch to follow it before the size is given up.
    private const int SwitchPatience = 600;

    private static readonly string[] LogicParts = ["input", "session", "sound", "switch_jolt", "end"];

    private static readonly (int Width, int Height, string Tag)[] Sizes =
    {
        (540, 960, "540x960"),
        (1080, 1920, "1080x1920"),
        (1920, 1080, "1920x1080"),
        (2560, 1440, "2560x1440"),
    };

    public static void Run(BenchOptions options)
    {
        RuntimeMatch.Print();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Sizes[0].Width, Sizes[0].Height, "Lane Chase bench");
        try
        {
            using var log = new BenchLog();
            // The pictures at the detail the game gives the first size; the window's atlas switch follows the rest.
            var painted = GameAssets.Atlas();
            var halvings = AtlasDetail.HalvingsFor(Sizes[0].Width, Sizes[0].Height);
            using var atlas = new AtlasTexture(painted, AtlasDetail.At(painted, halvings), halvings, log);
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"), log);
            var tapes = new InputTape[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                tapes[i] = new InputTape(Sizes[i].Width, Sizes[i].Height);
            }

            using var game = new DrawnGame(options.Seed, log, options.Mode, atlas, fonts, () => painted, tapes[0]);
            using var cheapest = new CheapestFrame();
            Figures.Print("audio_bench", game.Sounding ? 1 : 0, "on");
            var monitor = Raylib.GetCurrentMonitor();
            var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var gameTicks = new long[Blocks * BlockFrames];
            var cheapTicks = new long[Blocks * BlockFrames];
            var pairRatios = new double[Blocks];
            var recorded = new UiDrawList[BlockFrames];
            var sprites = new int[BlockFrames];
            for (var i = 0; i < recorded.Length; i++)
            {
                recorded[i] = new UiDrawList();
            }

            var tally = new FrameTally();
            var windowCount = new WindowCount();
            long logicTicks = 0;
            long logicFrames = 0;
            var first = true;
            for (var s = 0; s < Sizes.Length; s++)
            {
                var (width, height, tag) = Sizes[s];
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

                game.Tape = tapes[s];
                if (!WarmUp(game, atlas, AtlasDetail.HalvingsFor(width, height), first ? new RuntimeSettle(options.WarmupSeconds * 0.5, options.QuietSeconds) : null))
                {
                    Figures.NotMeasured("render_ratio_" + tag, $"the atlas switch did not follow the window to {width}x{height}");
                    continue;
                }

                first = false;
                Figures.Print("render_atlas_texels_" + tag, (double)atlas.Texture.Width * atlas.Texture.Height, "texels");
                Figures.Print("input_tape_read_" + tag, TapeReachesReader(game, tapes[s]) ? 1 : 0, "yes");
                var fontLoads0 = fonts.Loads;
                game.RestartFigures();
                (game.LogicTicks, game.SubmitTicks, game.PresentTicks) = (0, 0, 0);
                Array.Clear(game.PartTicks);
                (cheapest.SubmitTicks, cheapest.PresentTicks) = (0, 0);
                var quads0 = QuadWriter.Written;
                var coverage = new UiCoverage(width, height);
                double batches = 0;
                long spriteCount = 0;
                long labelCount = 0;
                for (var b = 0; b < Blocks; b++)
                {
                    game.Interrupted();
                    for (var k = 0; k < BlockFrames; k++)
                    {
                        var loads = fonts.Loads;
                        tally.Begin(loads);
                        var t0 = Stopwatch.GetTimestamp();
                        game.Frame();
                        var t1 = Stopwatch.GetTimestamp();
                        var made = tally.End(fonts.Loads);

                        // A frame that allocates without a font load is a fault: it is always named.
                        if (made > 0 && (options.Trace || fonts.Loads == loads))
                        {
                            Console.Error.WriteLine($"trace drawn frame {tag} block {b} frame {k} ui={game.World.UI.state} state={game.World.Game.gameState} panel={Desktop.Scripting.StatusLine.PanelName(game.World.UI)} bytes={made} logic={game.LastBytes.Logic} draw={game.LastBytes.Draw} end={game.LastBytes.End} font_loads={fonts.Loads - loads}");
                        }

                        gameTicks[(b * BlockFrames) + k] = t1 - t0;
                        recorded[k].CopyFrom(game.Commands);
                        sprites[k] = game.Sprites;
                        batches += game.Batches;
                    }

                    for (var k = 0; k < BlockFrames; k++)
                    {
                        var t0 = Stopwatch.GetTimestamp();
                        cheapest.Draw(recorded[k], sprites[k], atlas.Texture, fonts, width, height);
                        cheapTicks[(b * BlockFrames) + k] = Stopwatch.GetTimestamp() - t0;
                    }

                    // Outside both sides' timings.
                    for (var k = 0; k < BlockFrames; k++)
                    {
                        coverage.Add(recorded[k]);
                        var (texts, pictures) = CheapestFrame.Counts(recorded[k]);
                        spriteCount += sprites[k] + pictures;
                        labelCount += texts;
                    }

                    pairRatios[b] = (double)Sum(gameTicks, b * BlockFrames, BlockFrames) / Sum(cheapTicks, b * BlockFrames, BlockFrames);
                }

                var frames = Blocks * BlockFrames;
                var (gameMs, gameP99, _) = FrameStats.Of(gameTicks, frames);
                var (cheapMs, _, _) = FrameStats.Of(cheapTicks, frames);
                Figures.Print("render_game_ms_" + tag, gameMs, "ms");
                Figures.Print("render_game_p99_ms_" + tag, gameP99, "ms");
                Figures.Print("render_cheapest_ms_" + tag, cheapMs, "ms");
                Array.Sort(pairRatios);
                Figures.Print("render_ratio_" + tag, pairRatios[Blocks / 2], "x");
                Figures.Print("render_ratio_of_means_" + tag, gameMs / cheapMs, "x");
                Figures.Print("ui_area_" + tag, coverage.Area, "fraction");
                Figures.Print("ui_overdraw_" + tag, coverage.Overdraw, "x");
                Figures.Print("render_sprites_" + tag, (double)spriteCount / frames, "sprites");
                Figures.Print("render_labels_" + tag, (double)labelCount / frames, "labels");
                Figures.Print("render_world_quads_" + tag, (double)(QuadWriter.Written - quads0) / frames, "quads");
                Figures.Print("render_ui_batches_" + tag, batches / frames, "batches");

                // Where each side's frame goes: the game's own work besides drawing, handing the picture to GL
                // (the draw calls, which software GL partly rasterises at once), and the swap.
                var ms = 1000.0 / Stopwatch.Frequency / frames;
                Figures.Print("frame_logic_us_" + tag, game.LogicTicks * ms * 1000, "us");
                for (var p = 0; p < LogicParts.Length; p++)
                {
                    Figures.Print($"frame_logic_{LogicParts[p]}_us_{tag}", game.PartTicks[p] * ms * 1000, "us");
                }

                Figures.Print("render_game_submit_ms_" + tag, game.SubmitTicks * ms, "ms");
                Figures.Print("render_game_present_ms_" + tag, game.PresentTicks * ms, "ms");
                Figures.Print("render_cheapest_submit_ms_" + tag, cheapest.SubmitTicks * ms, "ms");
                Figures.Print("render_cheapest_present_ms_" + tag, cheapest.PresentTicks * ms, "ms");
                Figures.Print("font_loads_measured_" + tag, fonts.Loads - fontLoads0, "loads");
                logicTicks += game.LogicTicks;
                logicFrames += frames;
                windowCount.Add(game.Figures, game.FiguresFrames);
            }

            // The window's frame but its drawing, over every size: the devices, the session, sound, the atlas
            // switch, the jolt and the frame's end.
            Figures.Print("frame_logic_us", logicFrames == 0 ? double.NaN : logicTicks * 1e6 / Stopwatch.Frequency / logicFrames, "us");
            Figures.Print("frame_alloc_drawn_bytes", tally.BytesPerFrame, "bytes");

            // A character drawn for the first time at a size loads that size again (a cache filling, once);
            // any other drawn frame that allocates is garbage in the steady state.
            Figures.Print("alloc_frames_drawn_without_font_load", tally.SteadyAllocFrames, "frames");
            windowCount.Print();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The game's own count of its racing frames over the measured frames of every size, as the real window
    // logs it at exit; each size's count starts after the game's own warm-up frames.
    private sealed class WindowCount
    {
        private long frames;
        private double bytes;
        private long allocating;
        private bool counted;

        public void Add(FrameFigures figures, long shown)
        {
            var log = new MemoryLog();
            figures.Report(shown, log);
            var text = string.Join("\n", log.Lines);
            if (!FrameFigures.TryReadRacing(text, out var racing, out var perFrame, out var allocated))
            {
                return;
            }

            counted = true;
            frames += racing;
            bytes += perFrame * racing;
            allocating += allocated;
            if (allocated > 0)
            {
                Console.Error.WriteLine("the game's count: " + text[text.IndexOf(FrameFigures.RacingLine, StringComparison.Ordinal)..].Split('\n')[0]);
            }
        }

        public void Print()
        {
            if (!counted)
            {
                Figures.NotMeasured("window_alloc_bytes_drawn", "no racing frame was counted");
                return;
            }

            Figures.Print("window_racing_frames_drawn", frames, "frames");
            Figures.Print("window_alloc_bytes_drawn", frames == 0 ? double.NaN : bytes / frames, "bytes");
            Figures.Print("window_alloc_frames_drawn", allocating, "frames");
        }
    }

    // Whether the pointer the window's reader found is where the tape put it: a tape that never reaches the
    // reader would measure a frame with no input at all.
    private static bool TapeReachesReader(DrawnGame game, InputTape tape)
    {
        var frame = game.Session.Frames;
        game.Frame();
        var (x, y) = tape.PointerAt(frame);
        var read = game.Session.Frame.Pointer;
        return Math.Abs(read.X - x) < 1 && Math.Abs(read.Y - y) < 1;
    }

    /// <summary>
    /// A whole race cycle drawn frame by frame at this size (so the font sizes, characters and pictures of
    /// every screen and every passing label are loaded, as they are in a player's steady state), the atlas at
    /// the detail the window's switch gives this size, and on the first size the drawing code run until the
    /// runtime settles; then a few seconds of frames as measured. False when the switch never came.
    /// </summary>
    private static bool WarmUp(DrawnGame game, AtlasTexture atlas, int halvings, RuntimeSettle? settle)
    {
        var world = game.World;
        var tally = new RaceTally(world.Game.gameState);
        var cycled = false;
        var frames = 0;
        while (!cycled || atlas.Halvings != halvings || (settle != null && !settle.Poll()))
        {
            game.Frame();
            if (++frames > SwitchPatience && atlas.Halvings != halvings)
            {
                return false;
            }

            tally.Observe(world.Game.gameState);
            tally.ObservePanel(Desktop.Scripting.StatusLine.PanelName(world.UI));
            cycled |= tally.RacesEnded > 0 && tally.ResultPanels > 0 && world.Game.gameState == Game.Race.GameManager.EGameState.Playing;
        }

        var clock = Stopwatch.StartNew();
        game.Interrupted();
        while (clock.Elapsed.TotalSeconds < SizeWarmupSeconds)
        {
            game.Frame();
        }

        return true;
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
