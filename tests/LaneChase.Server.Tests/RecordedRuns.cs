using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Server.Verify;

namespace LaneChase.Server.Tests;

/// <summary>
/// Races recorded by the game itself, headless, with the bot at the wheel: recorded once per test run and
/// handed out as fresh copies. Edits of them are written back with a fresh checksum, as a cheat would.
/// </summary>
internal static class RecordedRuns
{
    /// <summary>The day the daily runs are raced on, the test servers' today.</summary>
    public const int DailyDate = 20270104;

    private const float Dt = 1f / 60f;

    private static readonly Lazy<byte[][]> Races = new(RecordAll);

    /// <summary>An Endless race that ends in the traffic after the bot lets go.</summary>
    public static byte[] Endless => Copy(0);

    /// <summary>Another Endless race, another seed: another player's.</summary>
    public static byte[] OtherEndless => Copy(1);

    /// <summary>The daily challenge of <see cref="DailyDate"/>.</summary>
    public static byte[] Daily => Copy(2);

    /// <summary>Arcade level 1, won.</summary>
    public static byte[] ArcadeWin => Copy(3);

    /// <summary>The daily again, a shorter run of it.</summary>
    public static byte[] ShortDaily => Copy(4);

    /// <summary>Arcade level 1 won again, in another time.</summary>
    public static byte[] OtherArcadeWin => Copy(5);

    /// <summary>Short Endless races, each of its own seed: a crowd of players.</summary>
    public static byte[] Crowd(int i) => Copy(6 + i);

    public const int CrowdSize = 13;

    /// <summary>The file read, edited by <paramref name="edit"/>, and written again with its checksum made anew.</summary>
    public static byte[] Edited(byte[] file, Action<RaceRecording> edit)
    {
        var race = ReplayFile.Read(file, out var problem, out _) ?? throw new InvalidOperationException(problem);
        edit(race);
        return ReplayFile.Write(race);
    }

    public static RaceHeader Header(byte[] file) => ReplayFile.Read(file, out _, out _)!.Header;

    private static byte[] Copy(int i) => (byte[])Races.Value[i].Clone();

    private static byte[][] RecordAll()
    {
        lock (RunJudge.Gate)
        {
            return
            [
                Record(5, GameManager.EGameMode.Endless, 0, driveSeconds: 20),
                Record(9, GameManager.EGameMode.Endless, 0, driveSeconds: 12),
                Record(7, GameManager.EGameMode.Endless, DailyDate, driveSeconds: 25),
                Record(5, GameManager.EGameMode.Arcade, 0, driveSeconds: 1000),
                Record(11, GameManager.EGameMode.Endless, DailyDate, driveSeconds: 8),
                Record(9, GameManager.EGameMode.Arcade, 0, driveSeconds: 1000),
                .. Enumerable.Range(0, CrowdSize).Select(i => Record(100 + i, GameManager.EGameMode.Endless, 0, driveSeconds: 2 + (i % 5))),
            ];
        }
    }

    private static byte[] Record(int seed, GameManager.EGameMode mode, int dailyDate, float driveSeconds)
    {
        var services = new EngineServices
        {
            Random = new SeededRandom(seed),
            Log = new MemoryLog(),
            Settings = new MemorySettingsStore(),
            Sound = new SilentSoundDevice(),
            Ads = new NoAdvertisingClient(),
        };
        var world = GameScene.Build(services);
        var bot = new AutoPlayer(world.Scene, mode);
        world.Scene.Step(Dt);
        if (dailyDate != 0)
        {
            if (world.Starter.Start(RaceRequest.Daily(dailyDate, world.Data.DataOfCar.Count)) != ERaceStart.Started)
            {
                throw new InvalidOperationException("the daily did not start");
            }
        }

        var recorder = world.Replays.Recorder;
        var seen = recorder.Finished;
        for (var frame = 0; frame < 30 * 60 * 60; frame++)
        {
            var game = world.Game;
            var raced = game.gameMode == GameManager.EGameMode.Arcade ? game.intervalArcadeTime - game.remainArcadeTime : game.passEndlessTime;
            if (game.gameState != GameManager.EGameState.Playing || raced < driveSeconds)
            {
                bot.BeforeFrame(Dt);
            }
            else
            {
                bot.Release();
            }

            world.Scene.Step(Dt);
            world.Scene.Services.Input.ClearPresses();
            if (recorder.Finished != seen)
            {
                return world.Replays.LastRaceFile()!;
            }
        }

        throw new InvalidOperationException("the race never ended");
    }
}
