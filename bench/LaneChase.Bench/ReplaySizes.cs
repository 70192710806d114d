using LaneChase.Desktop;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.Session;

namespace LaneChase.Bench;

/// <summary>
/// Races played through the session as a window plays them, one way of steering each: key taps with
/// steering help (a lane change every second or so, the brake and nitro now and then), a gamepad stick
/// always moving, a finger down and dragging beside the car. Races follow one another until minutes of
/// racing are recorded; the kept files' bytes over those minutes is the size a minute of that play, and
/// what the frames between race ends allocate is recording's cost.
/// </summary>
internal static class ReplaySizes
{
    private const float Width = 540;
    private const float Height = 960;

    private enum EPlay
    {
        Keyboard,
        Stick,
        Touch,
    }

    public static void Run(BenchOptions options)
    {
        foreach (var play in Enum.GetValues<EPlay>())
        {
            Measure(play, options.Seed, Math.Clamp(options.Minutes, 1, 5));
        }
    }

    private static void Measure(EPlay play, int seed, double minutes)
    {
        var services = new EngineServices { Random = new SeededRandom(seed), Log = new MemoryLog(), Settings = new MemorySettingsStore() };
        var world = GameScene.Build(services);
        var session = new GameSession(world, null);
        var random = new Random(seed);
        session.Update(HostFrame.Fixed(1f / 60, Width, Height));
        session.EndFrame();
        world.Game.control = GameManager.EControl.Touch;
        var recorder = world.Replays.Recorder;
        double seconds = 0;
        long bytes = 0;
        long allocated = 0;
        long frames = 0;
        var races = 0;
        var stick = 0f;
        var finger = new System.Numerics.Vector2(Width / 2, Height * 0.8f);
        for (var guard = 0; seconds < minutes * 60 && guard < 50; guard++)
        {
            world.Starter.Start(RaceRequest.Endless(world.Data));
            var seen = recorder.Finished;
            for (var i = 0; i < 60 * 60 * 30 && recorder.Finished == seen; i++)
            {
                var f = session.Frame;
                f.Clear();
                switch (play)
                {
                    case EPlay.Keyboard:
                        var phase = i % 75;
                        f.Held[(int)(i / 75 % 2 == 0 ? Key.Left : Key.Right)] = phase < 4;
                        f.Held[(int)Key.Down] = i % 1200 < 20;
                        f.Held[(int)Key.Up] = i % 900 < 3;
                        break;
                    case EPlay.Stick:
                        stick = Math.Clamp(stick + (float)((random.NextDouble() - 0.5) * 0.1), -1, 1);
                        f.StickX = stick;
                        break;
                    default:
                        finger = System.Numerics.Vector2.Clamp(finger + new System.Numerics.Vector2(random.Next(-6, 7), random.Next(-2, 3)), new(0, Height * 0.6f), new(Width, Height));
                        f.PointerDown = true;
                        f.PointerInside = true;
                        f.Pointer = finger;
                        break;
                }

                // A second chance is turned down, so the race comes to its result panel.
                world.Scene.FindActiveButton("NoVideo")?.PerformClick();
                var before = GC.GetAllocatedBytesForCurrentThread();
                session.Update(new HostFrame(ReplayBench.WindowFrame(random), Measured: true, Focused: true, Width, Height));
                session.EndFrame();
                if (recorder.Finished == seen && recorder.Taping && i > 0)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    frames++;
                }
            }

            if (recorder.Finished != seen && world.Replays.LastRaceFile() is { } file)
            {
                bytes += file.Length;
                seconds += recorder.Header.time;
                races++;
            }

            world.Game.Reset();
        }

        var name = play.ToString().ToLowerInvariant();
        if (seconds <= 0)
        {
            Console.WriteLine("bench replay_kb_per_minute_" + name + " not measured: no race was kept");
            return;
        }

        Figures.Print("replay_kb_per_minute_" + name, bytes / 1024.0 / (seconds / 60), "KB");
        Figures.Print("replay_record_alloc_" + name + "_bytes", (double)allocated / Math.Max(1, frames), "bytes");
        Console.WriteLine($"bench replay sizes {name}: {races} races, {seconds / 60:0.0} min raced, {bytes} bytes kept");
    }
}
