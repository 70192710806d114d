/*
 * Runs the session's logic frames one at a time and totals their times, allocations and race
 * events. LogicBench calls Measure for warm-up and measured frames alike, with Restart between
 * them, then reads the totals. Ticks has a fixed length, so the caller must stop or restart once
 * Frames reaches the capacity.
 */
using System.Diagnostics;
using System.Globalization;
using LaneChase.Desktop;
using LaneChase.Desktop.Scripting;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>The measured frames: their times, their garbage and what happened in them.</summary>
internal sealed class LogicRun
{
    private readonly GameSession session;
    private readonly GameWorld world;

    public LogicRun(GameSession session, GameWorld world, int capacity)
    {
        this.session = session;
        this.world = world;
        Ticks = new long[capacity];
        Tally = new RaceTally(world.Game.gameState);
    }

    public long[] Ticks { get; }

    public int Frames { get; private set; }

    public long Bytes { get; private set; }

    public int AllocFrames { get; private set; }

    public int PeakRoad { get; private set; }

    public RaceTally Tally { get; private set; }

    public void Restart()
    {
        // Old times stay in Ticks; only its first Frames entries count.
        Frames = 0;
        Bytes = 0;
        AllocFrames = 0;
        PeakRoad = 0;
        // Starting from the current state keeps a countdown already under way from counting as a
        // new race.
        Tally = new RaceTally(world.Game.gameState);
    }

    public void Measure(bool trace)
    {
        // Read outside the timestamps, so the counter's own cost stays out of the frame's time.
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        LogicBench.Frame(session);
        var t1 = Stopwatch.GetTimestamp();
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        Ticks[Frames++] = t1 - t0;
        Bytes += a1 - a0;
        if (a1 > a0)
        {
            AllocFrames++;
            if (trace)
            {
                Console.Error.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"trace frame {Frames} ui={world.UI.state} state={world.Game.gameState} panel={StatusLine.PanelName(world.UI)} bytes={a1 - a0} nodes={world.Scene.NodesCreated} gcs={GC.CollectionCount(0)} {LogicBench.PoolSizes(world.Director)}"));
            }
        }

        // Runs after both closing readings, so tallying adds nothing to this frame's figures.
        Tally.Observe(world.Game.gameState);
        Tally.ObservePanel(StatusLine.PanelName(world.UI));
        PeakRoad = Math.Max(PeakRoad, session.Attract!.Bot.LiveRoadObjects);
    }
}
