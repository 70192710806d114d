using System.Diagnostics;
using LaneChase.Engine.Input;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Bench;

/// <summary>
/// Frames on the garage and on the level map, which refresh their figures every frame: each screen is
/// warmed, then measured with a page turned by the arrow key once a second, as a browsing player would.
/// </summary>
internal static class ScreenBench
{
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 20 * 60;
    private const int MeasuredFrames = 60 * 60;
    private const int FramesPerTurn = 60;

    public static void Run(GameWorld world)
    {
        // The race left behind holds still, as it does behind a pause: only the screen is measured.
        world.Game.Pause();
        Measure(world, EUIState.Garage, "garage");
        Measure(world, EUIState.Arcade, "map");
    }

    private static void Measure(GameWorld world, EUIState screen, string name)
    {
        var scene = world.Scene;
        world.UI.SetState(screen);
        for (var i = 0; i < WarmupFrames; i++)
        {
            Frame(world, i);
        }

        var nodes = scene.NodesCreated;
        long bytes = 0;
        long ticks = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Frame(world, i);
            ticks += Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }

        Figures.Print("frame_logic_" + name + "_us", (double)ticks / MeasuredFrames * 1e6 / Stopwatch.Frequency, "us");
        Figures.Print("frame_alloc_" + name + "_bytes", (double)bytes / MeasuredFrames, "bytes");
        Figures.Print("nodes_on_" + name, scene.NodesCreated - nodes, "nodes");
    }

    private static void Frame(GameWorld world, int i)
    {
        var input = world.Scene.Services.Input;
        if (i % FramesPerTurn == 0)
        {
            // Right through the garage's cars and the map's worlds, then back to the left.
            input.Press(i / FramesPerTurn % 20 < 10 ? Key.Right : Key.Left);
        }

        world.Scene.Step(Dt);
        input.ClearPresses();
    }
}
