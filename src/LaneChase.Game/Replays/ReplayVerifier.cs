using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;

namespace LaneChase.Game.Replays;

/// <summary>
/// Drives a recorded race again in a scene of its own (a store in memory, no window, no sound, nothing
/// written) and says whether it comes to what the file claims, to the last bit: the distance, time, gold,
/// end and every figure of the run, and the trace the ghost would drive. What can be told without driving
/// is told first: a changed file, other rules, a tape that does not hold the frames it claims.
/// </summary>
public static class ReplayVerifier
{
    public readonly record struct Verdict(bool Matches, string Line, string? Why);

    public static Verdict Verify(byte[] file, string contentFolder, ILog log)
    {
        var race = ReplayFile.Read(file, out var problem, out var changed);
        if (race == null)
        {
            return Refused(problem!);
        }

        if (changed)
        {
            return Refused("the file was changed after it was written (its checksum does not match)");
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
        var refusal = ReplayPlayer.CanPlay(race.Header, world.Data) ?? ReplayPlayer.TapeProblem(race.Header, race.Tape, race.TapeLength);
        if (refusal != null)
        {
            return Refused(refusal);
        }

        var player = world.Replays.Player;
        player.Start(race.Header, race.Tape, race.TapeLength, screens: true);
        player.RunToEnd();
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
        return new Verdict(why == null, line, why);
    }

    public static string Line(string mode, float distance, float time, int gold, ERaceEnd end) => string.Create(
        CultureInfo.InvariantCulture,
        $"replay result mode={mode} distance={distance:R} time={time:R} gold={gold} end={RaceEnds.Word(end)}");

    private static Verdict Refused(string why) => new(false, "replay refused: " + why, why);

    private static string? OtherFigure(RunStats driven, RunStats claimed) =>
        driven.nearMisses != claimed.nearMisses || driven.bestCombo != claimed.bestCombo ? "near misses"
        : driven.coins != claimed.coins || driven.fuelCans != claimed.fuelCans ? "pickups"
        : driven.nitroUses != claimed.nitroUses ? "nitro uses"
        : driven.policeEscapes != claimed.policeEscapes ? "police escapes"
        : null;

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
