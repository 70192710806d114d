using System.Diagnostics;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// One long recorded race: the bot drives an Endless race for the measured minutes, then lets go until the
/// traffic ends it; the race is kept as a file and driven again in a fresh scene, which must come to the
/// same distance and gold to the bit. Also what the frames in which races end allocate (their results are
/// written then), after the first race end of the run.
/// </summary>
internal static class ReplayBench
{
    private const float Dt = 1f / 60f;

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
        byte[]? file = null;
        for (var frame = 0; frame < limit && file == null; frame++)
        {
            var game = world.Game;
            var driving = game.gameState != Game.Race.GameManager.EGameState.Playing || game.passEndlessTime < target;
            if (driving)
            {
                bot.BeforeFrame(Dt);
            }
            else
            {
                bot.Release();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Scene.Step(Dt);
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
        Figures.Print("replay_kb_per_5_minutes", file.Length / 1024.0 / (claims.frames * Dt / 300.0), "KB");
        Figures.Print("replay_matches", verdict.Matches ? 1 : 0, "bool");
        Figures.Print("replay_verify_ms", verifyMs, "ms");
        Console.WriteLine("bench " + verdict.Line + (verdict.Why == null ? string.Empty : " (" + verdict.Why + ")"));
    }
}
