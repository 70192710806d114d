using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// Real races for the server load, recorded here as the game records them: the bot drives the daily road,
/// Endless and the first Arcade levels on a window's frame times (so no two tapes are alike), then lets go
/// after a while that differs from race to race, until the traffic ends it; Arcade keeps only the wins. From them the files a cheat or an old build
/// would send: the figures edited (checksum made good again), a byte flipped, other rules claimed.
/// </summary>
public static class LoadRuns
{
    /// <summary>What the server must make of a file.</summary>
    public enum EKind
    {
        Valid,
        EditedGold,
        FlippedByte,
        OtherRules,
    }

    public sealed record Run(EKind Kind, byte[] File, RaceHeader Claims);

    /// <summary><paramref name="each"/> races of each kind of board: the daily road of <paramref name="date"/>, Endless, Arcade wins.</summary>
    public static List<Run> Record(int seed, int date, int each, TextWriter log)
    {
        var services = new EngineServices { Random = new SeededRandom(seed), Log = new MemoryLog(), Settings = new MemorySettingsStore() };
        var world = GameScene.Build(services);

        // The first frame loads the tables and opens the menu.
        world.Scene.Step(1f / 60);
        var bot = new AutoPlayer(world.Scene, GameManager.EGameMode.Endless) { DrivesOnly = true };
        var frames = new Random(seed);
        var runs = new List<Run>();
        var daily = 0;
        var endless = 0;
        var wins = 0;
        for (var attempt = 0; attempt < each * 12 && (daily < each || endless < each || wins < each); attempt++)
        {
            // The bot lets go after 10 to 40 s, so the runs of one road differ as players' do.
            var letGo = 10f + (attempt * 7 % 31);
            var (request, drive) = daily < each ? (RaceRequest.Daily(date, world.Data.DataOfCar.Count), letGo)
                : endless < each ? (RaceRequest.Endless(world.Data), letGo)
                : (RaceRequest.Arcade(world.Data, 1 + (attempt % Math.Min(3, world.Data.GetNextLevel()))), float.MaxValue);
            var file = Race(world, bot, request, drive, frames);
            if (file == null)
            {
                continue;
            }

            var claims = ReplayFile.Read(file, out _, out _)!.Header;
            if (request.IsDaily)
            {
                daily++;
            }
            else if (request.Mode == GameManager.EGameMode.Endless)
            {
                endless++;
            }
            else if (claims.won)
            {
                wins++;
            }
            else
            {
                continue;
            }

            runs.Add(new Run(EKind.Valid, file, claims));
        }

        log.WriteLine($"bench server load recorded {daily} daily, {endless} endless and {wins} arcade wins");
        return runs;
    }

    /// <summary>A valid run made into what a cheat or another build would send.</summary>
    public static Run Forge(Run valid, EKind kind, int salt)
    {
        var race = ReplayFile.Read(valid.File, out var problem, out _) ?? throw new InvalidOperationException("a recorded run does not read: " + problem);
        byte[] file;
        switch (kind)
        {
            case EKind.EditedGold:
                race.Header.gold += 1 + salt;
                file = ReplayFile.Write(race);
                break;
            case EKind.OtherRules:
                race.Header.tableVersion ^= 1UL << (salt % 64);
                file = ReplayFile.Write(race);
                break;
            case EKind.FlippedByte:
                file = (byte[])valid.File.Clone();
                file[file.Length / 2] ^= (byte)(1 << (salt % 8));
                break;
            default:
                return valid;
        }

        return new Run(kind, file, race.Header);
    }

    private static byte[]? Race(GameWorld world, AutoPlayer bot, RaceRequest request, float driveSeconds, Random frames)
    {
        world.Game.Reset();
        if (world.Starter.Start(request) != ERaceStart.Started)
        {
            return null;
        }

        // The level's goals are shown first; the player presses Race.
        world.Scene.FindActiveButton("Race")?.PerformClick();
        var recorder = world.Replays.Recorder;
        var seen = recorder.Finished;
        var clock = new LaneChase.Game.Session.FrameClock();
        for (var i = 0; i < 60 * 60 * 10 && recorder.Finished == seen; i++)
        {
            var dt = clock.Count(ReplayBench.WindowFrame(frames));
            var game = world.Game;
            var raced = game.gameMode == GameManager.EGameMode.Arcade ? game.intervalArcadeTime - game.remainArcadeTime : game.passEndlessTime;
            if (raced < driveSeconds)
            {
                bot.BeforeFrame(dt);
            }
            else
            {
                bot.Release();
            }

            // A second chance is turned down, so the race comes to its result panel.
            world.Scene.FindActiveButton("NoVideo")?.PerformClick();
            world.Scene.Step(dt);
            world.Scene.Services.Input.ClearPresses();
        }

        return recorder.Finished != seen ? world.Replays.LastRaceFile() : null;
    }
}
