using LaneChase.Engine;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using Xunit.Abstractions;

namespace LaneChase.Tests.Replay;

/// <summary>
/// Random races, recorded as played and driven again in another game, come to the same end state to the
/// bit: distance, time, gold, end, the car's place, every figure of the run and the trace. A playback that
/// does not hand the race its recorded keys is caught by the same races.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RandomRaceTests
{
    // Races per seed; LANE_CHASE_RANDOM_RACES sets more for a longer search.
    private static readonly int Races = int.TryParse(Environment.GetEnvironmentVariable("LANE_CHASE_RANDOM_RACES"), out var n) && n > 0 ? n : 400;

    private readonly ITestOutputHelper output;

    public RandomRaceTests(ITestOutputHelper output) => this.output = output;

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomRacesDrivenAgainComeToTheSameEndStateToTheBit(int seed)
    {
        // One game plays them all, then another drives them all again (one scene lives at a time).
        var raced = Play(seed, Races);
        Assert.True(raced.Count > Races / 2, raced.Count + " races of " + Races + " were kept");
        var replay = ReplayWorld();
        for (var i = 0; i < raced.Count; i++)
        {
            var why = DriveAgain(replay, raced[i]);
            Assert.True(why == null, $"race {i} ({raced[i].Setup}): {why}");
        }

        // The command line's check agrees, each in a scene of its own.
        for (var i = 0; i < raced.Count; i += 25)
        {
            var verdict = ReplayVerifier.Verify(raced[i].File, Content, new MemoryLog());
            Assert.True(verdict.Matches, $"race {i} ({raced[i].Setup}): {verdict.Why}");
        }

        output.WriteLine($"{raced.Count} of {Races} races kept (the rest left for the menu), {raced.Sum(r => r.File.Length) / raced.Count} bytes a file; " +
            $"{raced.Count(r => r.Distance > 0)} moved, {raced.Count(r => r.Stats.end != Game.Race.ERaceEnd.None)} ended, {raced.Count(r => r.X != 0)} off the middle lane; " +
            string.Join(", ", raced.GroupBy(r => r.Setup).OrderBy(g => g.Key).Select(g => g.Key + " " + g.Count())));
    }

    [Fact]
    public void APlaybackThatDoesNotLendTheRaceItsKeysIsCaught()
    {
        var raced = Play(7, 40);
        var replay = ReplayWorld();
        replay.Replays.Player.LendsNoKeys = true;
        var caught = raced.Count(r => DriveAgain(replay, r) != null);

        output.WriteLine(caught + " of " + raced.Count + " caught");
        Assert.True(caught > 0, "a playback that leaves the lane step and the controls unfed must not replay");
    }

    private static List<RandomRaces.Raced> Play(int seed, int count)
    {
        var races = new RandomRaces(seed);
        var raced = new List<RandomRaces.Raced>();
        for (var i = 0; i < count; i++)
        {
            // Most are a few seconds long; one in eight is let go after a while, for the traffic to end it.
            if ((i % 8 == 7 ? races.Next(maxSeconds: 100, letGoAfter: 600) : races.Next(maxSeconds: 8)) is { } race)
            {
                raced.Add(race);
            }
        }

        return raced;
    }

    private static GameWorld ReplayWorld()
    {
        var world = TestWorld.Build(99);
        world.Scene.Step(0);
        return world;
    }

    /// <summary>Drives the file's race in <paramref name="world"/>; null when it came to what the live race did, else what differed.</summary>
    private static string? DriveAgain(GameWorld world, RandomRaces.Raced raced)
    {
        var race = ReplayFile.Read(raced.File, out var problem, out var changed);
        if (race == null || changed)
        {
            return "the file does not read: " + problem;
        }

        var h = race.Header;
        if (!Same(h.distance, raced.Distance) || !Same(h.time, raced.Time) || h.gold != raced.Gold)
        {
            return "the file claims other figures than the live race came to";
        }

        if (!world.Replays.Play(race, out problem))
        {
            return "refused: " + problem;
        }

        var player = world.Replays.Player;
        player.RunToEnd();
        var car = world.Car;
        var p = car.Node.WorldPosition;
        var s = player.Stats;
        var c = raced.Stats;
        string? why =
            player.Problem != null ? player.Problem
            : player.FramesPlayed != h.frames ? $"{player.FramesPlayed} frames of {h.frames}"
            : !Same(car.passDistance, raced.Distance) ? $"distance {car.passDistance:R}, live {raced.Distance:R}"
            : !Same(RaceRecorder.RaceSeconds(world.Game), raced.Time) ? $"time {RaceRecorder.RaceSeconds(world.Game):R}, live {raced.Time:R}"
            : car.Gold != raced.Gold ? $"gold {car.Gold}, live {raced.Gold}"
            : !Same(p.X, raced.X) || !Same(p.Z, raced.Z) ? $"car at {p.X:R},{p.Z:R}, live {raced.X:R},{raced.Z:R}"
            : player.End != c.end ? $"end {player.End}, live {c.end}"
            : (s.nearMisses, s.bestCombo, s.coins, s.fuelCans, s.nitroUses, s.policeEscapes) != (c.nearMisses, c.bestCombo, c.coins, c.fuelCans, c.nitroUses, c.policeEscapes) ? "other run figures"
            : !ReplayFile.SameTrace(player.Trace, race.Trace) ? "another trace"
            : null;
        player.Stop();
        return why;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
