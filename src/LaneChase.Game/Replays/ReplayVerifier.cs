using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Scenes;

namespace LaneChase.Game.Replays;

/// <summary>
/// Drives a recorded race again in a scene of its own (a store in memory, no window, no sound, nothing
/// written) and says whether it comes to what the file claims, to the last bit: the distance, time, gold,
/// end and every figure of the run, and the trace the ghost would drive. What can be told without driving
/// is told first: a changed file, other rules, a tape that does not hold the frames it claims.
/// </summary>
/// <remarks>The scene and the managers are the process's: one check at a time.</remarks>
public static class ReplayVerifier
{
    /// <summary>
    /// What came of a check: whether the race drives to its claims, the one line the command line prints,
    /// why not, which kind of no it is, and the race as the file holds it (null when the file does not read).
    /// </summary>
    public readonly record struct Verdict(bool Matches, string Line, string? Why, EVerdict Kind = EVerdict.Matches, RaceHeader? Race = null);

    /// <summary>
    /// How far a check may go: at most <paramref name="MaxFrames"/> frames, and <paramref name="OutOfTime"/>
    /// asked now and then while driving (the caller's clock: the simulation has none), a yes stopping the drive.
    /// </summary>
    public readonly record struct Limits(int MaxFrames, Func<bool>? OutOfTime = null);

    /// <summary>Frames driven between two looks at the caller's clock.</summary>
    public const int FramesPerClockLook = 512;

    public static Verdict Verify(byte[] file, string contentFolder, ILog log) => Verify(file, contentFolder, log, new Limits(RaceTape.MaxFrames));

    public static Verdict Verify(byte[] file, string contentFolder, ILog log, Limits limits)
    {
        var race = ReplayFile.Read(file, out var problem, out var changed);
        if (race == null)
        {
            return Refused(problem!, EVerdict.Unreadable, null);
        }

        if (changed)
        {
            return Refused("the file was changed after it was written (its checksum does not match)", EVerdict.Changed, race.Header);
        }

        if (ReplayPlayer.VersionProblem(race.Header) is { } version)
        {
            return Refused(version, EVerdict.OtherRules, race.Header);
        }

        if (race.Header.frames > Math.Min(limits.MaxFrames, RaceTape.MaxFrames))
        {
            var over = race.Header.frames > RaceTape.MaxFrames
                ? ReplayPlayer.TapeProblem(race.Header, race.Tape, race.TapeLength)!
                : "it claims " + race.Header.frames.ToString(CultureInfo.InvariantCulture) + " frames, more than the " + limits.MaxFrames.ToString(CultureInfo.InvariantCulture) + " this check drives";
            return Refused(over, EVerdict.OverLimits, race.Header);
        }

        var services = new EngineServices
        {
            Random = new SeededRandom(1),
            Log = log,
            Settings = new MemorySettingsStore(),
            ContentFolder = contentFolder,
        };
        var world = GameScene.Build(services);

        // The first frame reads the tables.
        world.Scene.Step(0);
        if (ReplayPlayer.CanPlay(race.Header, world.Data) is { } rules)
        {
            return Refused(rules, EVerdict.OtherRules, race.Header);
        }

        if ((DailyChallenge.RoadProblem(race.Header, world.Data.DataOfCar.Count) ?? DailySceneryProblem(race.Header)) is { } road)
        {
            return Refused(road, EVerdict.WrongRoad, race.Header);
        }

        if (StartProblem(race.Header, world.Data) is { } start)
        {
            return Refused(start, EVerdict.Mismatch, race.Header);
        }

        if (ReplayPlayer.TapeProblem(race.Header, race.Tape, race.TapeLength) is { } tape)
        {
            return Refused(tape, EVerdict.Mismatch, race.Header);
        }

        var player = world.Replays.Player;
        player.Start(race.Header, race.Tape, race.TapeLength, screens: true);
        if (!player.RunToEnd(limits.OutOfTime, FramesPerClockLook))
        {
            player.Stop();
            return Refused("it was still driving when the check's time ran out, after " + player.FramesPlayed.ToString(CultureInfo.InvariantCulture) + " frames", EVerdict.OverLimits, race.Header);
        }

        var game = world.Game;
        var car = world.Car;
        var claims = race.Header;
        var time = RaceRecorder.RaceSeconds(game);
        var line = Line(claims.IsDaily ? "Daily" : game.gameMode.ToString(), car.passDistance, time, car.Gold, player.End);
        string? why = null;
        if (player.Problem != null)
        {
            why = player.Problem;
        }
        else if (player.FramesPlayed != claims.frames)
        {
            why = "it plays " + player.FramesPlayed.ToString(CultureInfo.InvariantCulture) + " frames, not the " + claims.frames.ToString(CultureInfo.InvariantCulture) + " it claims";
        }
        else if (!Same(car.passDistance, claims.distance) || !Same(time, claims.time) || car.Gold != claims.gold || player.End != claims.stats.end)
        {
            why = "it claims " + Line(claims.IsDaily ? "Daily" : claims.mode.ToString(), claims.distance, claims.time, claims.gold, claims.stats.end)[14..] + ", but the race comes to other figures";
        }
        else if (OtherFigure(player.Stats, claims.stats) is { } figure)
        {
            why = "it claims other " + figure + " than the race comes to";
        }
        else if (!ReplayFile.SameTrace(player.Trace, race.Trace))
        {
            why = "its trace (the ghost's path) is not the path the race drives";
        }

        player.Stop();
        return new Verdict(why == null, line, why, why == null ? EVerdict.Matches : EVerdict.Mismatch, race.Header);
    }

    /// <summary>
    /// Why the race did not start as these tables start it: its car's figures at its upgrades (plain on the
    /// daily), and an Arcade level's goals. The drive takes them from the file, so a file could claim a
    /// faster car or a shorter level and still drive to its claims.
    /// </summary>
    public static string? StartProblem(RaceHeader race, DataManager data)
    {
        var car = DailyCar.Plain(data, race.carId);
        if (car == null)
        {
            return "its car is not in this game";
        }

        if (!race.IsDaily)
        {
            car.SpeedPoint = race.speedPoint;
            car.GasPoint = race.gasPoint;
            car.NitroPoint = race.nitroPoint;
        }

        var units = data.DataOfGame;
        if (!Same(race.gas, car.Gas) || !Same(race.nitro, car.Nitro) || !Same(race.minSpeed, units.ToSceneUnits(car.MinSpeed))
            || !Same(race.maxSpeed, units.ToSceneUnits(car.MaxSpeed)) || !Same(race.turnSpeed, car.TurnSpeed))
        {
            return "its car's figures are not what the car table gives that car at its upgrades";
        }

        if (race.mode != GameManager.EGameMode.Arcade)
        {
            return null;
        }

        var row = data.MapOfLevel(race.level);
        if (row == null || !row.CanRace)
        {
            return "its level is not in this game";
        }

        return Same(race.maxDistance, units.ToSceneUnits(row.Length)) && Same(race.targetGold, row.Gold) && Same(race.intervalArcadeTime, row.Time)
            ? null
            : "its level's goals are not what the map table gives that level";
    }

    // The daily's scenery and rain are drawn from its seed as the race's start draws them; the drive takes them from the file.
    private static string? DailySceneryProblem(RaceHeader race)
    {
        var sets = EnvironmentManager.Instance;
        if (!race.IsDaily || sets.environments.Count == 0)
        {
            return null;
        }

        var draws = new RaceRandom(1);
        draws.Reseed(race.seed);
        var index = draws.Range(int.MaxValue) % sets.environments.Count;
        var set = sets.GetEnvironment(index);
        set?.Load(draws);
        var raining = set != null && set.rains.Count > 0 && set.rains[0] != null && set.rains[0].ActiveSelf;
        return set != null && (race.environment != Math.Max(0, sets.environments.IndexOf(set)) || race.raining != raining)
            ? "its scenery or weather is not the day's"
            : null;
    }

    public static string Line(string mode, float distance, float time, int gold, ERaceEnd end) => string.Create(
        CultureInfo.InvariantCulture,
        $"replay result mode={mode} distance={distance:R} time={time:R} gold={gold} end={RaceEnds.Word(end)}");

    private static Verdict Refused(string why, EVerdict kind, RaceHeader? race) => new(false, "replay refused: " + why, why, kind, race);

    private static string? OtherFigure(RunStats driven, RunStats claimed) =>
        driven.nearMisses != claimed.nearMisses || driven.bestCombo != claimed.bestCombo ? "near misses"
        : driven.coins != claimed.coins || driven.fuelCans != claimed.fuelCans ? "pickups"
        : driven.nitroUses != claimed.nitroUses ? "nitro uses"
        : driven.policeEscapes != claimed.policeEscapes ? "police escapes"
        : null;

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
