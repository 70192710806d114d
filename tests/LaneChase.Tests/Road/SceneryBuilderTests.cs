/*
 * Checks the scenery that the full game world builds: the pictures, spacing, kerb clearance, rain
 * and endless scrolling of its three sets. Each test builds a TestWorld and steps it one frame
 * before it reads the sets from the static EnvironmentManager.Instance, so that order has to stay.
 * Rows then hands out a set's three row lists, whose nodes are slices across the road with the
 * scenery pieces as their children. The long drive moves the car by hand and calls the set's own
 * update, while the other tests measure the scenery where it stands.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Road;
using LaneChase.Game.Scenes;
using Environment = LaneChase.Game.Road.Environment;

namespace LaneChase.Tests.Road;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because
/// EnvironmentManager.Instance is shared by the whole process.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SceneryBuilderTests
{
    /// <summary>
    /// Set index, node name, picture of the verge and the prefix that the set's piece pictures must
    /// carry; the index has to match the order of the manager's list.
    /// </summary>
    public static TheoryData<int, string, string, string> Sets => new()
    {
        { 0, "City", PictureNames.SetCity, "city." },
        { 1, "Desert", PictureNames.SetDesert, "desert." },
        { 2, "Forest", PictureNames.SetForest, "forest." },
    };

    /// <summary>
    /// The same indexes and names for tests that need no pictures; some of them use the name only
    /// to tell in a failure message which set broke.
    /// </summary>
    public static TheoryData<int, string> SetNames => new()
    {
        { 0, "City" },
        { 1, "Desert" },
        { 2, "Forest" },
    };

    [Fact]
    public void TheGameHasThreeSetsAndShowsTheCityUntilARacePicksOne()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.02f);

        var sets = EnvironmentManager.Instance.environments;

        Assert.Equal(3, sets.Count);
        Assert.True(sets[0].Node.ActiveSelf);
        Assert.False(sets[1].Node.ActiveSelf);
        Assert.False(sets[2].Node.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void EachSetHasThreeEvenRowsOfItsOwnPiecesOnBothVergesClearOfTheKerbs(int index, string name, string verge, string prefix)
    {
        var world = TestWorld.Build();
        world.Run(1, 0.02f);
        var set = EnvironmentManager.Instance.environments[index];

        Assert.Equal(name, set.Node.Name);
        Assert.Equal(verge, set.Node.GetBehaviour<PictureRenderer>()!.Picture!.Name);
        var left = 0;
        var right = 0;
        foreach (var row in Rows(set))
        {
            Assert.True(row.Count >= 4, "a row needs pieces behind, beside and ahead of the car");
            // The first gap sets the measure for the whole row: with slices at 0 and 12, slice 3
            // must stand at 36. An uneven row would open gaps as its slices leapfrog.
            var spacing = row[1].WorldPosition.Z - row[0].WorldPosition.Z;
            Assert.True(spacing > 0);
            for (var i = 0; i < row.Count; i++)
            {
                Assert.Equal(row[0].WorldPosition.Z + (i * spacing), row[i].WorldPosition.Z, 4);
                foreach (var piece in row[i].Children)
                {
                    var renderer = piece.GetBehaviour<PictureRenderer>()!;
                    // The sets share one rain picture, so neither the prefix rule nor the kerb
                    // rule can hold for it.
                    if (renderer.Picture!.Name == PictureNames.Rain)
                    {
                        continue;
                    }

                    Assert.StartsWith(prefix, renderer.Picture.Name, StringComparison.Ordinal);
                    Assert.True(renderer.Size.X > 0 && renderer.Size.Y > 0);
                    Assert.True(piece.LocalScale.Y >= 0);
                    var x = piece.WorldPosition.X;
                    // The edge nearest the road counts, not the centre: a piece 2 wide at x -5
                    // reaches in to 4, and that must not be less than InnerEdge.
                    Assert.True(MathF.Abs(x) - (renderer.Size.X / 2) >= SceneryBuilder.InnerEdge, piece.Name + " stands on the kerb");
                    left += x < 0 ? 1 : 0;
                    right += x > 0 ? 1 : 0;
                }
            }
        }

        Assert.True(left >= 10 && right >= 10, "both verges need scenery");
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void EachSetHasRainThatIsOffUntilARaceDrawsIt(int index, string name)
    {
        var world = TestWorld.Build();
        world.Run(1, 0.02f);
        var set = EnvironmentManager.Instance.environments[index];

        Assert.Equal(name, set.Node.Name);
        Assert.NotEmpty(set.rains);
        Assert.All(set.rains, r =>
        {
            Assert.False(r.ActiveSelf);
            Assert.Equal(PictureNames.Rain, r.GetBehaviour<PictureRenderer>()!.Picture!.Name);
        });

        // An even draw means rain, so 2 must switch on every rain object of the set.
        world.Scene.Services.Random = new ScriptedRandom(2);
        set.Load();
        Assert.All(set.rains, r => Assert.True(r.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void ALongDriveAlwaysHasSceneryFromBehindTheCarToPastTheTopOfTheScreenWithoutNewNodes(int index, string name)
    {
        const float ShownBehind = 5;
        const float ShownAhead = 28;
        var world = TestWorld.Build();
        world.Run(1, 0.02f);
        var set = EnvironmentManager.Instance.GetEnvironment(index)!;
        // Counted after the set-up, so that a node created during the drive shows up as a
        // difference at the end.
        var made = world.Scene.NodesCreated;

        // Half a unit per step at 60 steps a second is a car doing 30 units a second, held for
        // 6000 steps.
        for (var z = 0f; z < 3000; z += 0.5f)
        {
            world.Car.Node.WorldPosition = new Vector3(0, 0, z);
            set.CustomUpdate(1f / 60);
            foreach (var row in Rows(set))
            {
                // Slices that jump ahead also move to the end of their list, so the first entry is
                // the rearmost and the last the foremost.
                Assert.True(row[0].WorldPosition.Z < z - ShownBehind, name + ": a gap behind the car");
                Assert.True(row[^1].WorldPosition.Z > z + ShownAhead, name + ": a gap ahead of the car");
            }
        }

        Assert.Equal(made, world.Scene.NodesCreated);
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void NoTwoPiecesEverStandInOneAnotherWhateverPhaseTheRowsAreIn(int index, string name)
    {
        var world = TestWorld.Build();
        world.Run(1, 0.02f);
        var set = EnvironmentManager.Instance.environments[index];
        var pieces = new List<(int Row, string Name, float X0, float X1, float Z, float Length, float Period)>();
        var rows = Rows(set);
        for (var r = 0; r < rows.Length; r++)
        {
            // Length after which the row repeats: 4 slices 10 apart give 40.
            var period = rows[r].Count * (rows[r][1].WorldPosition.Z - rows[r][0].WorldPosition.Z);
            foreach (var slice in rows[r])
            {
                foreach (var piece in slice.Children)
                {
                    var size = piece.GetBehaviour<PictureRenderer>()!.Size;
                    if (piece.Name != "Rain")
                    {
                        var p = piece.WorldPosition;
                        pieces.Add((r, piece.Name, p.X - (size.X / 2), p.X + (size.X / 2), p.Z, size.Y, period));
                    }
                }
            }
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                // Pieces with no common stretch across the road cannot meet at any z; edges that
                // just touch count as clear.
                if (a.X1 <= b.X0 || b.X1 <= a.X0)
                {
                    continue;
                }

                // Rows slide past one another, so two rows may share no stretch across the road; a row only
                // repeats itself, so within it the gap along the road is taken round its period.
                Assert.True(a.Row == b.Row, $"{name}: rows {a.Row} and {b.Row} share the verge at x {a.X0}..{a.X1} and {b.X0}..{b.X1}");
                var apart = MathF.Abs(a.Z - b.Z) % a.Period;
                // The shorter way round the period: at period 40, pieces at z 2 and 38 are 36
                // apart one way but only 4 the other.
                apart = MathF.Min(apart, a.Period - apart);
                // Centres must be half of both lengths apart; the small allowance absorbs float
                // rounding.
                Assert.True(apart >= ((a.Length + b.Length) / 2) - 1e-4f, $"{name}: {a.Name} at z {a.Z} runs into {b.Name} at z {b.Z}");
            }
        }
    }

    /// <summary>
    /// The array is new on each call but holds the set's live lists, so later jumps show through
    /// it.
    /// </summary>
    private static List<SceneNode>[] Rows(Environment set) => new[] { set.groupOne, set.groupTwo, set.groupThree };
}
