/*
 * Pins down how scenery rows leapfrog ahead of the car, return at a reset and get their rain, and
 * how EnvironmentManager picks a set. Most tests build a RaceFixture and a bare set whose pieces
 * stand at chosen z values, so each jump can be worked out by hand. Drive puts the car at a
 * distance and runs one scenery step, and Zs reads the row back in list order. Where a reset is
 * tested, Init has to run after the row is filled and before the first jump, since the positions
 * of that moment are the ones restored.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Tests.Car;
using Environment = LaneChase.Game.Road.Environment;

namespace LaneChase.Tests.Road;

[Collection(SceneCollection.Name)]
public sealed class SceneryRowTests
{
    [Fact]
    public void TheRearmostPieceJumpsAheadOnceTheCarIsTwoSpacingsPastIt()
    {
        var f = RaceFixture.Build();
        var set = Set(f, out var row, 0, 10, 20, 30);

        // The rearmost piece, at 0, is exactly two spacings of 10 behind, and the limit must be
        // passed, not just met.
        Drive(f, set, 20);
        Assert.Equal(new[] { 0f, 10, 20, 30 }, Zs(row));

        // Now 20.5 is beyond 0 + 2 * 10, so the piece goes one spacing past the front one, to 30 +
        // 10 = 40.
        Drive(f, set, 20.5f);
        Assert.Equal(new[] { 10f, 20, 30, 40 }, Zs(row));

        Drive(f, set, 30.5f);
        Assert.Equal(new[] { 20f, 30, 40, 50 }, Zs(row));

        // Only z changes: each piece keeps its place across the road and its height.
        Assert.All(row, n => Assert.Equal(new Vector2(3, 1), new Vector2(n.WorldPosition.X, n.WorldPosition.Y)));
    }

    [Fact]
    public void ACarFarAheadIsCaughtUpOnePiecePerRowPerFrame()
    {
        var f = RaceFixture.Build();
        var set = Set(f, out var row, 0, 10, 20, 30);
        var two = Row(f, set, set.groupTwo, 0, 5, 10);

        // Both rows lag by several jumps, yet each makes one: 0 goes to 40 in the first row and to
        // 15 in the second, by its own spacing of 5.
        Drive(f, set, 55);
        Assert.Equal(new[] { 10f, 20, 30, 40 }, Zs(row));
        Assert.Equal(new[] { 5f, 10, 15 }, Zs(two));

        // The first row needs 3 more jumps and the second 8, so the last two steps must change
        // nothing: the rear pieces at 40 and 45 are then within two spacings of the car.
        for (var i = 0; i < 10; i++)
        {
            Drive(f, set, 55);
        }

        Assert.Equal(new[] { 40f, 50, 60, 70 }, Zs(row));
        Assert.Equal(new[] { 45f, 50, 55 }, Zs(two));
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f })]
    public void ARowOfOnePieceOrNoneNeverMoves(float[] zs)
    {
        var f = RaceFixture.Build();
        var set = Set(f, out var row, zs);
        // A missing row must be passed over just like an empty one, without an exception.
        set.groupTwo = null!;

        // The car is far past the piece, but with fewer than two pieces there is no spacing to
        // jump by.
        Drive(f, set, 1000);

        Assert.Equal(zs, Zs(row));
    }

    [Fact]
    public void TwoLeapfrogsAndAResetGiveCABOnTheStartPositionsByIndex()
    {
        var f = RaceFixture.Build();
        var set = Set(f, out var row, 0, 10, 20);
        var (a, b, c) = (row[0], row[1], row[2]);
        // Records the start positions 0, 10 and 20 and hooks the set to the game's reset.
        set.Init();

        // First a jumps from 0 to 30, giving b, c, a; then b jumps from 10 to 40, giving c, a, b.
        Drive(f, set, 20.5f);
        Drive(f, set, 30.5f);
        Assert.Equal(new[] { c, a, b }, row);
        Assert.Equal(new[] { 20f, 30, 40 }, Zs(row));

        // Start positions belong to places in the list, not to pieces: c, now first, goes to 0
        // although it began at 20, and the list is not sorted back.
        f.Game.Reset();

        Assert.Equal(new[] { c, a, b }, row);
        Assert.Equal(new[] { 0f, 10, 20 }, Zs(row));
    }

    [Fact]
    public void TheRaceControllerMovesTheChosenSetOnlyWhilePlaying()
    {
        var f = RaceFixture.Build().StartRace();
        var set = Set(f, out var row, -10, 0, 10, 20);
        set.Init();
        f.Game.environtment = set;

        // The car cruises at 16 units a second: past 10 after well under a second.
        f.Run(10, 0.1f);
        Assert.Equal(new[] { 0f, 10, 20, 30 }, Zs(row));

        f.Game.Pause();
        // Far enough to trigger a jump at once if the pause did not hold the row still.
        f.Car.Node.WorldPosition = new Vector3(0, 0, 100);
        f.Run(5, 0.1f);
        Assert.Equal(new[] { 0f, 10, 20, 30 }, Zs(row));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    [InlineData(1234, true)]
    [InlineData(int.MaxValue - 1, true)]
    public void OneDrawAPerRaceSwitchesEveryRainObjectOfTheSetTogether(int draw, bool raining)
    {
        var f = RaceFixture.Build();
        var set = Set(f, out _, 0, 10);
        var random = new ScriptedRandom(draw);
        f.Scene.Services.Random = random;
        for (var i = 0; i < 3; i++)
        {
            var rain = f.Scene.CreateNode("Rain", set.Node);
            // Only the middle object starts on, so a Load that toggled each one instead of setting
            // it would leave them mixed.
            rain.SetActive(i == 1);
            set.rains.Add(rain);
        }

        set.Load();

        // A single draw for three rain objects; one draw each could let them disagree.
        Assert.Equal(new[] { int.MaxValue }, random.Asked);
        Assert.All(set.rains, r => Assert.Equal(raining, r.ActiveSelf));
    }

    [Fact]
    public void RainChangesOnlyAtTheNextRace()
    {
        var f = RaceFixture.Build();
        var set = Set(f, out _, 0, 10);
        set.Init();
        // One draw per race: 4 is even and brings rain, 9 is odd and keeps it dry.
        f.Scene.Services.Random = new ScriptedRandom(4, 9);
        var rain = f.Scene.CreateNode("Rain", set.Node);
        set.rains.Add(rain);

        set.Load();
        Assert.True(rain.ActiveSelf);
        // A reset that drew again would take the 9 and switch the rain off here.
        f.Game.Reset();
        Assert.True(rain.ActiveSelf);

        set.Load();
        Assert.False(rain.ActiveSelf);
    }

    /// <summary>
    /// With three sets, 7 gives 1 and 3 wraps to 0; int.MaxValue - 1 is a multiple of 3 and gives 0
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(int.MaxValue - 1, 0)]
    public void GetEnvironmentShowsOnlyTheSetAtTheIdModuloTheCount(int id, int expected)
    {
        var f = RaceFixture.Build();
        var manager = Manager(f, 3);

        var chosen = manager.GetEnvironment(id);

        Assert.Same(manager.environments[expected], chosen);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == expected, manager.environments[i].Node.ActiveSelf);
        }
    }

    [Fact]
    public void ANegativeIdGetsTheFirstSetAndALogLine()
    {
        var log = new MemoryLog();
        var f = RaceFixture.Build();
        f.Scene.Services.Log = log;
        var manager = Manager(f, 3);

        // In C# -1 % 3 is -1, which is no valid index, so negative ids need their own path.
        var chosen = manager.GetEnvironment(-1);

        Assert.Same(manager.environments[0], chosen);
        Assert.False(manager.environments[2].Node.ActiveSelf);
        Assert.True(log.Contains("Environment id -1"));
    }

    [Fact]
    public void NoSetsGiveNoSet()
    {
        var f = RaceFixture.Build();
        var manager = Manager(f, 0);

        // With a count of zero the modulo itself would throw, so an empty list has to be caught
        // before it.
        Assert.Null(manager.GetEnvironment(5));
    }

    [Fact]
    public void TheManagerLogsEverySetOnItsFirstTickAndEachResetsOnce()
    {
        var f = RaceFixture.Build();
        var manager = Manager(f, 3);
        var rows = new List<List<SceneNode>>();
        foreach (var set in manager.environments)
        {
            rows.Add(Row(f, set, set.groupOne, 0, 10, 20));
        }

        // The first tick initialises the sets, so their rows had to be filled before it.
        f.Scene.Step(0.1f);
        // Hides sets 0 and 2, so the reset below is also tried on sets that are not shown.
        manager.GetEnvironment(1);
        manager.environments[0].Init();
        // Just past two spacings, so each row moves to 10, 20, 30 and the reset has something to
        // undo.
        f.Car.Node.WorldPosition = new Vector3(0, 0, 20.5f);
        foreach (var set in manager.environments)
        {
            set.CustomUpdate(0);
        }

        f.Game.Reset();

        // Hidden sets are restored too, and a set initialised twice still holds one hook.
        Assert.All(rows, row => Assert.Equal(new[] { 0f, 10, 20 }, Zs(row)));
        var hooks = f.Game.reset.Count;
        manager.environments[1].Init();
        Assert.Equal(hooks, f.Game.reset.Count);
    }

    private static EnvironmentManager Manager(RaceFixture f, int sets)
    {
        var manager = f.Scene.CreateNode("EnvironmentManager").AddBehaviour<EnvironmentManager>();
        for (var i = 0; i < sets; i++)
        {
            manager.environments.Add(f.Scene.CreateNode("Set" + i).AddBehaviour<Environment>());
        }

        return manager;
    }

    /// <summary>
    /// Fills only the first row. The list handed back is the set's own, so tests see its order
    /// change as pieces jump.
    /// </summary>
    private static Environment Set(RaceFixture f, out List<SceneNode> row, params float[] zs)
    {
        var set = f.Scene.CreateNode("Set").AddBehaviour<Environment>();
        row = Row(f, set, set.groupOne, zs);
        return set;
    }

    private static List<SceneNode> Row(RaceFixture f, Environment set, List<SceneNode> row, params float[] zs)
    {
        foreach (var z in zs)
        {
            var piece = f.Scene.CreateNode("Piece", set.Node);
            // Across and height are non-zero so that a jump which disturbed them would be noticed.
            piece.WorldPosition = new Vector3(3, 1, z);
            row.Add(piece);
        }

        return row;
    }

    /// <summary>One scenery step with the car at <paramref name="z"/>.</summary>
    private static void Drive(RaceFixture f, Environment set, float z)
    {
        f.Car.Node.WorldPosition = new Vector3(0, 0, z);
        set.CustomUpdate(0.02f);
    }

    /// <summary>
    /// Keeps list order instead of sorting, so comparing the result checks the order of the pieces
    /// too.
    /// </summary>
    private static float[] Zs(List<SceneNode> row)
    {
        var zs = new float[row.Count];
        for (var i = 0; i < row.Count; i++)
        {
            zs[i] = row[i].WorldPosition.Z;
        }

        return zs;
    }
}
