using System.Diagnostics;
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// The real game scene, headless, with the bot playing Endless at 60 Hz. After the warm-up (a minute at least,
/// and one whole race cycle) the given minutes are measured: every frame is
/// timed and its allocations counted; the figures cover every tick, contact step, routine and screen.
/// </summary>
internal static class LogicBench
{
    private const float Dt = 1f / 60f;

    // A bot that never loses still gets measured: the warm-up gives up waiting for a race end here.
    private const int MaxWarmupFrames = 20 * 60 * 60;

    public static void Run(BenchOptions options)
    {
        var log = new MemoryLog();
        var services = new EngineServices
        {
            Random = new SeededRandom(options.Seed),
            Log = log,
            Settings = new MemorySettingsStore(),
        };
        // House adverts that always fill, a second a load: banners on the HUD, an interstitial at every
        // result (the bot closes it) and the second-chance video, all inside the measured frames.
        using var adverts = new HouseAdNetwork(new HouseAdSettings { FillRate = 1, LoadSeconds = 1, Seed = options.Seed, Settle = true }, log);
        services.Ads = adverts;
        var world = GameScene.Build(services);
        HouseAdViews.Build(world.Scene, adverts);
        var scene = world.Scene;
        var bot = new AutoPlayer(scene, GameManager.EGameMode.Endless);

        // Warm until every path of a race has run once: at least the warm-up time, and one race over and the
        // next one counting down (the runtime sets up some code the first time it runs, once per process).
        var minWarmupFrames = (int)(options.WarmupSeconds * 60);
        var measured = Math.Max(1, (int)(options.Minutes * 60 * 60));
        var ticks = new long[measured];

        var peakRoad = 0;
        var warmupFrames = 0;
        var raceEnded = false;
        var nextRace = false;
        while (warmupFrames < minWarmupFrames || (!nextRace && warmupFrames < MaxWarmupFrames))
        {
            bot.BeforeFrame(Dt);
            adverts.Advance(Dt);
            scene.Step(Dt);
            warmupFrames++;
            peakRoad = Math.Max(peakRoad, bot.LiveRoadObjects);
            var state = world.Game.gameState;
            raceEnded |= state == GameManager.EGameState.GameOver;
            nextRace |= raceEnded && state == GameManager.EGameState.Playing;
        }

        var tally = new RaceTally(world.Game.gameState);

        var nodesAtWarm = scene.NodesCreated;

        long stepBytes = 0;
        long botBytes = 0;
        var allocFrames = 0;
        for (var i = 0; i < measured; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            bot.BeforeFrame(Dt);
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            adverts.Advance(Dt);
            scene.Step(Dt);
            var t1 = Stopwatch.GetTimestamp();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            ticks[i] = t1 - t0;
            botBytes += a1 - a0;
            stepBytes += a2 - a1;
            if (a2 > a1 || a1 > a0)
            {
                allocFrames++;
                if (options.Trace)
                {
                    Console.Error.WriteLine(string.Create(
                        System.Globalization.CultureInfo.InvariantCulture,
                        $"trace frame {warmupFrames + i} ui={world.UI.state} state={world.Game.gameState} bot={a1 - a0} step={a2 - a1} nodes={scene.NodesCreated} gcs={GC.CollectionCount(0)} {PoolSizes(world.Director)}"));
                }
            }

            tally.Observe(world.Game.gameState);
            peakRoad = Math.Max(peakRoad, bot.LiveRoadObjects);
        }

        Array.Sort(ticks);
        double sum = 0;
        for (var i = 0; i < ticks.Length; i++)
        {
            sum += ticks[i];
        }

        var toMicro = 1e6 / Stopwatch.Frequency;
        Figures.Print("frame_logic_us", sum / measured * toMicro, "us");
        Figures.Print("frame_logic_p99_us", ticks[(int)(measured * 0.99)] * toMicro, "us");
        Figures.Print("frame_logic_max_us", ticks[^1] * toMicro, "us");
        Figures.Print("frame_alloc_bytes", (double)stepBytes / measured, "bytes");
        Figures.Print("alloc_frames", allocFrames, "frames");
        Figures.Print("frame_alloc_with_bot_bytes", (double)(stepBytes + botBytes) / measured, "bytes");
        Figures.Print("bot_alloc_bytes", (double)botBytes / measured, "bytes");
        Figures.Print("nodes_after_warmup", scene.NodesCreated - nodesAtWarm, "nodes");
        Figures.Print("peak_road_objects", peakRoad, "objects");
        Figures.Print("races_started", tally.RacesStarted, "races");
        Figures.Print("playing_share", (double)tally.FramesPlaying / measured, "fraction");
        Figures.Print("warmup_minutes", warmupFrames / 3600.0, "min");
        Figures.Print("simulated_minutes", (warmupFrames + measured) / 3600.0, "min");
        Figures.Print("log_errors", CountErrors(log), "lines");

        AdvertBench.Run(world, adverts, bot, options.Minutes, options.Trace);
        ScreenBench.Run(world);
    }

    // Every copy a pool holds, live or parked: the trace shows which pool had to make one.
    private static string PoolSizes(ComponentManager d) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"gold={d.poolOfGold.pooler.Count + d.listOfGold.Count} gas={d.poolOfGas.pooler.Count + d.listOfGas.Count} " +
        $"sewer={d.poolOfSewer.pooler.Count + d.listOfSewer.Count} tar={d.poolOfTar.pooler.Count + d.listOfTar.Count} " +
        $"police={d.poolOfPolice.pooler.Count + d.listOfPolice.Count} a={d.poolOfOpponentA.pooler.Count + d.listOfOpponentA.Count} " +
        $"b={d.poolOfOppenentB.pooler.Count + d.listOfOpponentB.Count} c={d.poolOfOpponentC.pooler.Count + d.listOfOpponentC.Count}");

    private static int CountErrors(MemoryLog log)
    {
        var n = 0;
        foreach (var line in log.Lines)
        {
            if (line.StartsWith("error", StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}
