using System.Diagnostics;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// One long recorded race: the bot drives an Endless race for the measured minutes on a window's frame
/// times (measured lengths with jitter and stalls, put on the tape's grid as the session puts them), then
/// lets go until the traffic ends it; the race is kept as a file and driven again in a fresh scene, which
/// must come to the same figures and trace to the bit. Also what the frames in which races end allocate
/// (their results are written then), after the first race end of the run; and races played through the
/// session with the keyboard, a stick and a finger, for their files' size a minute and what recording
/// allocates in their frames.
/// </summary>
internal static class ReplayBench
{
    private const float Dt = 1f / 60f;

    /// <summary>A frame's length as a 60 Hz window measures it: within a third of a millisecond, now and then a stall.</summary>
    internal static float WindowFrame(Random random) =>
        random.Next(500) == 0 ? 0.03f + ((float)random.NextDouble() * 0.2f) : Dt + (float)((random.NextDouble() - 0.5) * 0.0006);

    public static void Run(BenchOptions options)
    {
        var services = new EngineServices
        {
            Random = new SeededRandom(options.Seed),
            Log = new MemoryLog(),
            Settings = new MemorySettingsStore(),
        };
        var world = GameScene.Build(services);
        var bot = new AutoPlayer(world.Scene, Game.Race.GameManager.EGameMode.Endless);
        var target = options.Minutes * 60;
        var limit = (int)((target + (30 * 60)) * 60);
        var ends = 0;
        long endBytes = 0;
        var seen = world.Replays.Recorder.Finished;
        var frames = new Random(options.Seed);
        var frameClock = new LaneChase.Game.Session.FrameClock();
        byte[]? file = null;
        for (var frame = 0; frame < limit && file == null; frame++)
        {
            var dt = frameClock.Count(WindowFrame(frames));
            var game = world.Game;
            var driving = game.gameState != Game.Race.GameManager.EGameState.Playing || game.passEndlessTime < target;
            if (driving)
            {
                bot.BeforeFrame(dt);
            }
            else
            {
                bot.Release();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Scene.Step(dt);
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (world.Replays.Recorder.Finished != seen)
            {
                seen = world.Replays.Recorder.Finished;
                ends++;
                if (ends > 1)
                {
                    endBytes += after - before;
                }

                // The long race is the one that ran past the measured minutes.
                if (world.Replays.Recorder.Header.time >= target)
                {
                    file = world.Replays.LastRaceFile();
                }
            }

        }

        if (ends > 1)
        {
            Figures.Print("race_end_alloc_bytes", (double)endBytes / (ends - 1), "bytes");
        }
        else
        {
            Console.WriteLine("bench race_end_alloc_bytes not measured: fewer than two races ended");
        }

        if (file == null)
        {
            Console.WriteLine("bench replay_long_race not measured: no race ran past the measured minutes");
            return;
        }

        var claims = ReplayFile.Read(file, out _, out _)!.Header;
        var clock = Stopwatch.StartNew();
        var verdict = ReplayVerifier.Verify(file, services.ContentFolder, new MemoryLog());
        var verifyMs = clock.Elapsed.TotalMilliseconds;
        Figures.Print("replay_race_minutes", claims.time / 60.0, "min");
        Figures.Print("replay_file_bytes", file.Length, "bytes");
        Figures.Print("replay_kb_per_5_minutes", file.Length / 1024.0 / (claims.time / 300.0), "KB");
        Figures.Print("replay_matches", verdict.Matches ? 1 : 0, "bool");
        Figures.Print("replay_verify_ms", verifyMs, "ms");
        Console.WriteLine("bench " + verdict.Line + (verdict.Why == null ? string.Empty : " (" + verdict.Why + ")"));

        ReplaySizes.Run(options);
        WorstFile();
    }

    /// <summary>The most a file of a megabyte can ask of --verify-replay: a tape of runs claiming the most frames any race is recorded for.</summary>
    private static void WorstFile()
    {
        var race = new RaceRecording(new byte[1 << 20], 1 << 20, new RaceTrace(1));
        var tape = new RaceTape();
        tape.Frame(Dt, new RaceInput());
        tape.Bytes.CopyTo(race.Tape);
        race.Tape.AsSpan(tape.Length).Fill(0xFF);
        var h = race.Header;
        (h.carId, h.paint, h.simulation, h.mode, h.frames) = (1, 1, SimulationVersion.Current, Game.Race.GameManager.EGameMode.Endless, RaceTape.MaxFrames);
        var services = new EngineServices { Random = new SeededRandom(1), Log = new MemoryLog(), Settings = new MemorySettingsStore() };
        var world = GameScene.Build(services);
        world.Scene.Step(0);
        h.tableVersion = TableVersion.Of(world.Data);
        var file = ReplayFile.Write(race);
        var clock = Stopwatch.StartNew();
        var verdict = ReplayVerifier.Verify(file, services.ContentFolder, new MemoryLog());
        Figures.Print("replay_verify_worst_1mb_ms", clock.Elapsed.TotalMilliseconds, "ms");
        Console.WriteLine("bench worst file " + file.Length + " bytes: " + verdict.Line + (verdict.Why == null ? string.Empty : " (" + verdict.Why + ")"));
    }
}
