/*
 * Sets up small road scenes by hand and checks how traffic crashes, scores near misses, falls into
 * sewers, returns to its pools and is spawned by a group. A vehicle is handed out from its pool to
 * the director's matching list, placed relative to the player and then run for some frames or
 * ticked directly through CustomUpdate. When it is recycled it must leave the list and be back in
 * the pool once. Several tests rely on exact distances or frame counts, so changes to sizes,
 * speeds or the frame time affect them.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Road;

namespace LaneChase.Tests.Road;

[Collection(SceneCollection.Name)]
public sealed class OpponentTests
{
    private static readonly Vector3 CarSize = new(1, 1, 2);

    /// <summary>
    /// The limit is sharp: at 10 behind the player the police car survives, at 9.9 it does not. The
    /// row with -3 puts it three units ahead of the player.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(12f, false)]
    [InlineData(9.9f, true)]
    [InlineData(-3f, true)]
    public void APoliceCarTenOrMoreBehindThePlayerIsNotWreckedByTraffic(float carAhead, bool wrecked)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        var opponent = w.HandOut(d.poolOfOpponentA, d.listOfOpponentA);

        // Police and opponent meet in the left lane; the player is in the right one.
        w.PlaceCarAt(2);
        w.PlaceAhead(police, -2, -carAhead);
        // One and a half units in front of the police car, close enough for the two to overlap at
        // once.
        w.PlaceAhead(opponent, -2, -carAhead + 1.5f);
        // Noted first because the test compares the number of plays before and after, not a total.
        var crashes = w.World.Sound.carCrash!.PlayCount;

        w.Run(1);

        Assert.Equal(wrecked, police.isDie);
        Assert.Equal(wrecked ? crashes + 1 : crashes, w.World.Sound.carCrash.PlayCount);

        // The opponent drives on either way.
        Assert.True(opponent.Node.ActiveSelf);
        Assert.Contains(opponent, d.listOfOpponentA);
    }

    [Theory]
    [InlineData("NearMiss", "Player", true)]
    [InlineData("NearMiss", "Opponent", false)]
    [InlineData("Mirror", "Player", false)]
    public void ANearMissNeedsTheNearMissNameAndThePlayerTag(string name, string tag, bool counts)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var opponent = w.HandOut(d.poolOfOppenentB, d.listOfOpponentB);
        w.PlaceAhead(opponent, 0, 40);
        // Set 0.9 to the side of the opponent so that the two overlap from the start. While they
        // do, nothing is scored.
        var volume = w.AddVolume(opponent.Node.WorldPosition + new Vector3(0.9f, 0, 0), name, tag, CarSize);
        var gold = w.Car.Gold;
        w.Run(2);
        Assert.Equal(0, w.Car.Combo);

        // Ten units forward takes the volume clear of the opponent, and it is this leaving that
        // scores the near miss.
        volume.Parent!.WorldPosition += new Vector3(0, 0, 10);
        w.Run(1);

        Assert.Equal(counts ? 1 : 0, w.Car.Combo);
        Assert.Equal(counts ? gold + 1 : gold, w.Car.Gold);
        Assert.Equal(counts ? 1 : 0, RoadWorld.Shown(w.Car.Effects.collectGold));
    }

    [Fact]
    public void TheCarsBodyLeavingAnOpponentScoresNothing()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var opponent = w.HandOut(d.poolOfOpponentA, d.listOfOpponentA);
        // With the car's second child off, only the rest of the car can touch the opponent. The
        // overlap and the parting that follow would otherwise look like a near miss.
        w.Car.Node.Children[1].SetActive(false);
        w.PlaceAhead(opponent, 0, 0);
        w.Run(1);
        w.PlaceAhead(opponent, 0, 20);
        w.Run(1);

        Assert.Equal(0, w.Car.Combo);
    }

    [Fact]
    public void CrashingIntoAnOpponentEndsTheRaceShakesTheCameraAndTheWreckGoesTwoSecondsLater()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var opponent = w.HandOut(d.poolOfOpponentC, d.listOfOpponentC);
        w.PlaceAhead(opponent, 0, 2.4f);
        // Taken before the crash, as the shake is seen only as a difference from this position.
        var cameraRest = w.World.Camera.Node.LocalPosition;

        w.Run(2);

        Assert.Equal(GameManager.EGameState.GameOver, w.Game.gameState);
        Assert.Equal(1, w.Car.live);
        Assert.NotEqual(cameraRest, w.World.Camera.Node.LocalPosition);

        // The fire rides with the car, one unit towards the wreck.
        var fire = FindCopy(w.Car.Node, w.Car.Effects.explosion!);
        var toWreck = Vector3.Normalize(opponent.Node.WorldPosition - w.Car.Node.Children[0].WorldPosition);
        // Only the Z part of the direction is compared, to two decimals.
        Assert.Equal(toWreck.Z, fire.LocalPosition.Z, 2);

        // Brackets the two seconds, which are 120 frames: after 112 frames in all the wreck is
        // still on its list, after 127 it is back in its pool.
        w.Run(110);
        Assert.Contains(opponent, d.listOfOpponentC);
        w.Run(15);
        Assert.DoesNotContain(opponent, d.listOfOpponentC);
        Assert.Contains(opponent.Node, d.poolOfOpponentC.pooler);
        Assert.False(w.Hooked(opponent));
    }

    [Fact]
    public void ASewerSwallowsTrafficThatDrivesIntoItButNeverItself()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var sewer = w.HandOut(d.poolOfSewer, d.listOfSewer);
        var opponent = w.HandOut(d.poolOfOpponentA, d.listOfOpponentA);
        w.PlaceAhead(sewer, 2, 40);
        // Half of both heights apart, so the edges just meet: heights of 2 and 4 would put the
        // opponent 3 behind the sewer, at 37.
        w.PlaceAhead(opponent, 2, 40 - ((sewer.height + opponent.height) * 0.5f));

        // Alone on the road a sewer's tick finds only itself.
        sewer.CustomUpdate(0);
        Assert.Contains(sewer, d.listOfSewer);

        // Touching footprints are not a fall; a hair further is.
        opponent.CustomUpdate(0);
        Assert.Contains(opponent, d.listOfOpponentA);
        opponent.moveSpeed = 1;
        // Speed 1 for 0.01 s at the move scale of 0.8 is 0.008 units, enough to turn touching into
        // overlapping.
        opponent.CustomUpdate(0.01f);
        Assert.DoesNotContain(opponent, d.listOfOpponentA);
        Assert.Contains(sewer, d.listOfSewer);
        // A fall is not a crash, so it makes no crash sound.
        Assert.Equal(0, w.World.Sound.carCrash!.PlayCount);
    }

    [Fact]
    public void ACarHiddenByAnotherCarsCrashStaysOutUntilPassedThenGoesBackToItsPool()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var behind = w.HandOut(d.poolOfOpponentA, d.listOfOpponentA);
        var ahead = w.HandOut(d.poolOfOpponentC, d.listOfOpponentC);
        w.PlaceAhead(behind, -2, 20);
        // In the same lane and 2.2 apart, near enough to collide in a single frame.
        w.PlaceAhead(ahead, -2, 22.2f);

        w.Run(1);

        // One of them saw the other first and hid it; the hidden one is still out, on its list and hooked.
        var hidden = behind.Node.ActiveSelf ? (Opponent)ahead : behind;
        Assert.False(hidden.Node.ActiveSelf);
        Assert.NotNull(hidden.callback);
        Assert.True(w.Hooked(hidden));

        // It gets no late tick while hidden, so its own tick recycles it once the car is past.
        w.Game.gameState = GameManager.EGameState.Playing;
        // Far enough behind the player to count as passed, which is what lets a hidden car go
        // back.
        w.PlaceAhead(hidden, -2, -30.5f);
        w.Run(1);
        Assert.False(w.Hooked(hidden));
        Assert.Null(hidden.callback);
        PoolLedger.Check(w);
    }

    [Fact]
    public void AResetReturnsEveryOpponentAndSewerOutHiddenOnesIncludedExactlyOnce()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        // The pool sizes are noted before anything is handed out, for the comparison after the
        // reset.
        var parkedA = d.poolOfOpponentA.pooler.Count;
        var parkedB = d.poolOfOppenentB.pooler.Count;
        var parkedSewers = d.poolOfSewer.pooler.Count;
        var parkedC = d.poolOfOpponentC.pooler.Count;
        var a = w.HandOut(d.poolOfOpponentA, d.listOfOpponentA);
        var b = w.HandOut(d.poolOfOppenentB, d.listOfOpponentB);
        var s = w.HandOut(d.poolOfSewer, d.listOfSewer);
        var parked = w.HandOut(d.poolOfOpponentC, d.listOfOpponentC);
        // This one is recycled for being passed before the reset comes. A reset that returned it
        // again would leave its pool one too many.
        w.PlaceAhead(parked, 2, -31);
        w.Run(1);
        Assert.Contains(parked.Node, d.poolOfOpponentC.pooler);
        w.PlaceAhead(a, 0, 30);
        // Two units from the other car in the same lane, so that one of them is hidden by a crash
        // when the reset comes.
        w.PlaceAhead(b, 0, 32);
        w.PlaceAhead(s, 2, 30);
        w.Run(1);

        w.Game.Reset();

        PoolLedger.CheckAllParked(w);
        // Handing out from an empty pool makes a copy, which then stays: a pool of 0 ends with 1,
        // a pool of 3 with 3 again. A higher count would mean something was returned twice.
        Assert.Equal(Math.Max(parkedA, 1), d.poolOfOpponentA.pooler.Count);
        Assert.Equal(Math.Max(parkedB, 1), d.poolOfOppenentB.pooler.Count);
        Assert.Equal(Math.Max(parkedSewers, 1), d.poolOfSewer.pooler.Count);
        Assert.Equal(Math.Max(parkedC, 1), d.poolOfOpponentC.pooler.Count);
    }

    [Fact]
    public void AGroupMakesItsFirstCopyOnTheSecondFrameAfterAResetThenOnePerInterval()
    {
        var w = RoadWorld.Build().Freeze();
        var template = w.Scene.FindNode("OpponentSmall")!;
        var node = w.Scene.CreateNode("Group");
        var group = node.AddBehaviour<OpponentGroup>();
        group.opponent = template;
        group.offset = 6;
        // At 60 frames a second 0.51 s is 30.6 frames. It runs out on the 31st frame after a copy,
        // and the next copy comes on the 32nd, as the runs of 31 and 1 below check.
        group.intervalTime = 0.51f;
        for (var i = 0; i < 3; i++)
        {
            var p = w.Scene.CreateNode("Lane", node);
            // Three lanes, at X -2, 0 and 2.
            p.LocalPosition = new Vector3((i - 1) * 2, 0, 0);
            group.spawnPoints.Add(p);
        }

        w.Run(1);
        w.Game.Reset();
        Assert.Equal(0, group.remainTime);

        w.Run(1);
        Assert.Equal(0, Copies(node));
        w.Run(1);
        Assert.Equal(1, Copies(node));
        w.Run(31);
        Assert.Equal(1, Copies(node));
        w.Run(1);
        Assert.Equal(2, Copies(node));
        // Two copies at an offset of 6 each have moved the mark 12 beyond the template.
        Assert.Equal(template.LocalPosition.Z + 12, group.zMax, 3);
    }

    [Fact]
    public void TrafficMovesItsSpeedTimesTheFrameTimesTheMoveScale()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var opponent = w.HandOut(w.Director.poolOfOpponentA, w.Director.listOfOpponentA);
        w.PlaceAhead(opponent, 2, 20);
        var start = opponent.Node.WorldPosition;
        var covered = opponent.passDistance;
        opponent.moveSpeed = 10;

        opponent.CustomUpdate(0.5f);

        // 10 units a second for 0.5 s would be 5; the move scale of 0.8 makes it 4. The distance
        // counter must grow by the same scaled amount.
        Assert.Equal(start.Z + 4, opponent.Node.WorldPosition.Z, 4);
        Assert.Equal(start.X, opponent.Node.WorldPosition.X);
        Assert.Equal(covered + 4, opponent.passDistance, 4);
    }

    /// <summary>
    /// Counts by name because the lane points are children of the group too.
    /// </summary>
    private static int Copies(SceneNode group)
    {
        var n = 0;
        foreach (var child in group.Children)
        {
            if (child.Name == "OpponentSmall")
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Passes over the template and inactive copies, which may share the name and parent. It throws
    /// when none is left, so a missing effect fails with its name.
    /// </summary>
    private static SceneNode FindCopy(SceneNode parent, SceneNode template)
    {
        foreach (var child in parent.Children)
        {
            if (child != template && child.Name == template.Name && child.ActiveSelf)
            {
                return child;
            }
        }

        throw new InvalidOperationException("no copy of " + template.Name);
    }
}
