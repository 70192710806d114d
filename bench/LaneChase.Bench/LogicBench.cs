using System.Globalization;
using LaneChase.Desktop;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// The logic frame a window pays, headless: the game session the window runs (input driver, screen layout,
/// script hook, the bot through the attract mode, the scene's frame and its end) with the bot playing at
/// 60 Hz. It warms up in real time until the runtime has stopped recompiling (see <see cref="RuntimeSettle"/>),
/// then measures the given minutes of game time, longer if need be until a race has ended and its result
/// panel been shown inside them. Every frame is timed whole and its allocations counted.
/// </summary>
internal static class LogicBench
{
    public const int Width = 540;
    public const int Height = 960;
    public const float Dt = 1f / 60f;

    // No race end in an hour of measuring is a finding in itself: the figures are printed all the same.
    private const int MaxMeasuredFrames = 60 * 60 * 60;
    private const int PollEvery = 256;

    // A script that only waits, so its hook runs every frame without acting: days of game time.
    private static readonly string WaitingScript = string.Concat(Enumerable.Repeat("wait 86400\n", 100));

    public static void Run(BenchOptions options)
    {
        using var log = new BenchLog();
        var (session, world, adverts) = NewSession(options.Seed, log, options.Mode);
        using var _ = adverts;
        var scene = world.Scene;

        // A real-time warm-up: the frames run as fast as they can, so it covers hours of game time and every
        // path of a race (ends, panels, the map) many times over.
        var settle = new RuntimeSettle(options.WarmupSeconds, options.QuietSeconds);
        var run = new LogicRun(session, world, MaxMeasuredFrames);
        long warmupFrames = 0;
        while (true)
        {
            // The warm-up runs exactly the code the measured frames run, timing and tallies included.
            run.Measure(trace: false);
            warmupFrames++;
            if (run.Frames == MaxMeasuredFrames)
            {
                run.Restart();
            }

            if (warmupFrames % PollEvery == 0 && settle.Poll() && run.Tally.RacesEnded > 0)
            {
                break;
            }
        }

        var warmSeconds = settle.Seconds;
        run.Restart();
        var compiledAtWarm = RuntimeSettle.Compiled;
        var nodesAtWarm = scene.NodesCreated;
        var wanted = Math.Max(1, (int)(options.Minutes * 60 * 60));
        while (run.Frames < MaxMeasuredFrames && (run.Frames < wanted || run.Tally.RacesEnded == 0 || run.Tally.ResultPanels == 0))
        {
            run.Measure(options.Trace);
        }

        var compiledMeasured = RuntimeSettle.Compiled - compiledAtWarm;
        var measured = run.Frames;
        var ticks = run.Ticks;
        var tally = run.Tally;
        var (mean, p99, max) = FrameStats.Of(ticks, measured);
        // The session alone, headless; the window's whole frame is --drawn's frame_logic_us.
        Figures.Print("frame_logic_headless_us", mean * 1000, "us");
        Figures.Print("frame_logic_headless_p99_us", p99 * 1000, "us");
        Figures.Print("frame_logic_headless_max_us", max * 1000, "us");
        Figures.Print("frame_alloc_bytes", (double)run.Bytes / measured, "bytes");
        Figures.Print("alloc_frames", run.AllocFrames, "frames");
        Figures.Print("nodes_after_warmup", scene.NodesCreated - nodesAtWarm, "nodes");
        Figures.Print("peak_road_objects", run.PeakRoad, "objects");
        Figures.Print("races_started", tally.RacesStarted, "races");
        Figures.Print("races_ended", tally.RacesEnded, "races");
        Figures.Print("result_panels", tally.ResultPanels, "panels");
        Figures.Print("playing_share", (double)tally.FramesPlaying / measured, "fraction");
        Figures.Print("warmup_real_s", warmSeconds, "s");
        Figures.Print("warmup_last_compile_s", settle.LastCompileAt, "s");
        Figures.Print("warmup_minutes", warmupFrames / 3600.0, "min");
        Figures.Print("measured_minutes", measured / 3600.0, "min");
        Figures.Print("jit_compiles_measured", compiledMeasured, "methods");
        Figures.Print("log_errors", log.Errors, "lines");

        AdvertBench.Run(world, adverts, session.Attract!.Bot, options.Minutes, options.Trace);
        ScreenBench.Run(world);
    }

    /// <summary>The session a window runs with the bot playing: --autoplay, and a script's hook waiting.</summary>
    /// <summary>
    /// House adverts always fill, a second a load: banners on the HUD, an interstitial at every result (the
    /// bot closes it) and the second-chance video, all inside the measured frames.
    /// </summary>
    public static (GameSession Session, GameWorld World, HouseAdNetwork Adverts) NewSession(int seed, ILog log, GameManager.EGameMode mode, IScreen? screen = null)
    {
        var adverts = new HouseAdNetwork(new HouseAdSettings { FillRate = 1, LoadSeconds = 1, Seed = seed, Settle = true }, log);
        var services = new EngineServices
        {
            Random = new SeededRandom(seed),
            Log = log,
            Settings = new MemorySettingsStore(),
            Screen = screen ?? new FixedScreen(Width, Height),
            Ads = adverts,
        };
        var world = GameScene.Build(services);
        HouseAdViews.Build(world.Scene, adverts);
        var script = new ScriptRunner(ScriptParser.Parse(WaitingScript, log), world, new QuietScriptHost(), log);
        var session = new GameSession(world, script, autoplay: true);
        session.Attract!.Bot.Mode = mode;

        // The waiting script only runs its hook: the bot presses the screens as well as driving.
        session.Attract.Bot.DrivesOnly = false;
        return (session, world, adverts);
    }

    /// <summary>One logic frame as the window runs it, the reading of the devices aside (nothing is pressed).</summary>
    public static void Frame(GameSession session, float width = Width, float height = Height)
    {
        session.Frame.Clear();
        session.Update(Dt, width, height);
        session.EndFrame();
    }

    // Every copy a pool holds, live or parked: the trace shows which pool had to make one.
    internal static string PoolSizes(ComponentManager d) => string.Create(
        CultureInfo.InvariantCulture,
        $"gold={d.poolOfGold.pooler.Count + d.listOfGold.Count} gas={d.poolOfGas.pooler.Count + d.listOfGas.Count} " +
        $"sewer={d.poolOfSewer.pooler.Count + d.listOfSewer.Count} tar={d.poolOfTar.pooler.Count + d.listOfTar.Count} " +
        $"police={d.poolOfPolice.pooler.Count + d.listOfPolice.Count} a={d.poolOfOpponentA.pooler.Count + d.listOfOpponentA.Count} " +
        $"b={d.poolOfOppenentB.pooler.Count + d.listOfOpponentB.Count} c={d.poolOfOpponentC.pooler.Count + d.listOfOpponentC.Count}");

    private sealed class QuietScriptHost : IScriptHost
    {
        public bool Screenshot(string path) => false;

        public bool Contrast() => false;

        public bool ColourBlind(string path) => false;

        public void Print(string line)
        {
        }

        public void Resize(int width, int height)
        {
        }

        public void ToggleFullscreen()
        {
        }
    }
}
