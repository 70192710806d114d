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
        WorstFile(ReplayFile.Read(file, out _, out _)!);
    }

    /// <summary>
    /// The most a file can ask of --verify-replay: a megabyte of "the frame before, 128 times more" claiming
    /// the most frames any race is recorded for (refused before it is driven), and a tape of exactly that
    /// many frames (the long race's, then its last frame again until the ceiling), which is driven whole
    /// before its claims are found false.
    /// </summary>
    private static void WorstFile(RaceRecording real)
    {
        var frames = real.Header.frames;
        var runs = (RaceTape.MaxFrames - frames + RaceTape.RunMax - 1) / RaceTape.RunMax;
        foreach (var (name, length) in new[] { ("replay_verify_1mb_ms", 1 << 20), ("replay_verify_longest_ms", real.TapeLength + runs) })
        {
            var race = new RaceRecording(new byte[Math.Max(length, real.TapeLength + 1)], length, new RaceTrace(1));
            race.Header.CopyFrom(real.Header);
            real.Tape.AsSpan(0, real.TapeLength).CopyTo(race.Tape);
            race.Tape.AsSpan(real.TapeLength).Fill(0xFF);
            if (name == "replay_verify_longest_ms")
            {
                // The last run is cut so the tape holds exactly the ceiling's frames.
                race.Tape[length - 1] = (byte)(RaceTape.RunBit | (RaceTape.MaxFrames - frames - ((runs - 1) * RaceTape.RunMax) - 1));
            }

            race.Header.frames = RaceTape.MaxFrames;
            var services = new EngineServices { Random = new SeededRandom(1), Log = new MemoryLog(), Settings = new MemorySettingsStore() };
            var file = ReplayFile.Write(race);
            var clock = Stopwatch.StartNew();
            var verdict = ReplayVerifier.Verify(file, services.ContentFolder, new MemoryLog());
            Figures.Print(name, clock.Elapsed.TotalMilliseconds, "ms");
            Console.WriteLine("bench " + name + " file " + file.Length + " bytes, tape " + length + " bytes: " + verdict.Line + (verdict.Why == null ? string.Empty : " (" + verdict.Why + ")"));
        }
    }
}
