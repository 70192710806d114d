/*
 * Checks when and where the spawn director, a ComponentManager, hands out coins, fuel, obstacles,
 * police and opponents, and how they go back to their pools. A test typically starts a race in a
 * RoadWorld, uses OnlyReady to choose which pools are due, runs a SpawnTick at a chosen distance
 * and looks at the listOf lists of objects on the road. A pool is due once the car has gone
 * further than its lastDistance plus its lockDistance, so tests steer the outcome by setting these
 * two. The director has a distance mark and lock of its own, which decide whether a frame is a
 * spawn tick at all.
 */
using System.Numerics;
using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.Road;

namespace LaneChase.Tests.Road;

[Collection(SceneCollection.Name)]
public sealed class SpawnDirectorTests
{
    /// <summary>
    /// One value for each condition that alone must keep the police away; the test's switch brings
    /// it about.
    /// </summary>
    public enum PoliceGate
    {
        NitroActive,
        NitroRegen,
        PoliceOut,
        ArcadeOneBelow,
        PoolNotReady,
    }

    [Fact]
    public void ATickHandsOutAtMostOneFirstGroupObjectAndOneOpponentOnDifferentLanes()
    {
        // The fixed seed makes the lane and opponent draws the same on each run.
        var w = RoadWorld.Build(seed: 3).StartRace();
        var d = w.Director;
        var firstGroup = 0;
        var opponents = 0;
        for (var tick = 0; tick < 300; tick++)
        {
            // Everything ready on every tick; the police too, whenever none is out.
            w.OnlyReady(d.poolOfGold, d.poolOfGas, d.poolOfSewer, d.poolOfTar, d.poolOfPolice, d.poolOfOpponentA, d.poolOfOppenentB, d.poolOfOpponentC);
            // Gold goes before the kinds below it, so on every third tick the four pickup and
            // obstacle pools are pushed out of reach to give the police a turn.
            if (tick % 3 == 0)
            {
                d.poolOfGold.lastDistance = 1e9f;
                d.poolOfGas.lastDistance = 1e9f;
                d.poolOfSewer.lastDistance = 1e9f;
                d.poolOfTar.lastDistance = 1e9f;
            }

            // Taken just before the tick, so that what lies beyond these counts afterwards is what
            // the tick added.
            var before = Counts(d);
            w.SpawnTick(w.Car.passDistance + 1);

            var newFirst = new List<BaseObject>();
            var newOpponents = new List<BaseObject>();
            Collect(newFirst, d.listOfGold, before[0]);
            Collect(newFirst, d.listOfGas, before[1]);
            Collect(newFirst, d.listOfSewer, before[2]);
            Collect(newFirst, d.listOfTar, before[3]);
            Collect(newFirst, d.listOfPolice, before[4]);
            Collect(newOpponents, d.listOfOpponentA, before[5]);
            Collect(newOpponents, d.listOfOpponentB, before[6]);
            Collect(newOpponents, d.listOfOpponentC, before[7]);

            Assert.True(newFirst.Count <= 1, $"tick {tick}: {newFirst.Count} first-group objects");
            // Three opponent pools are due, yet exactly one car may come; the first group may also
            // stay empty.
            Assert.Single(newOpponents);
            if (newFirst.Count == 1)
            {
                // A lane is known by its x, so equal values would mean both objects were put in
                // the same lane.
                Assert.NotEqual(newFirst[0].Node.WorldPosition.X, newOpponents[0].Node.WorldPosition.X);
                firstGroup++;
            }

            opponents++;

            // Clear the road so the pools never run dry of lanes or cars.
            w.Game.Reset();
        }

        // Guards against a hollow pass: the lane check above is skipped on ticks without a
        // first-group object, so more than half must have one.
        Assert.True(firstGroup > 150);
        Assert.Equal(300, opponents);
    }

    [Fact]
    public void ReadyGoldBlocksEveryLowerKindHoweverLongTheyHaveBeenReady()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        w.OnlyReady(d.poolOfGold, d.poolOfGas, d.poolOfSewer, d.poolOfTar, d.poolOfPolice);
        // Makes fuel overdue by a million units, to show that rank decides and not the time
        // waited.
        d.poolOfGas.lastDistance = -1e6f;
        // With no lock, gold is due again after each step of one unit, so it can win all five
        // ticks.
        d.poolOfGold.lockDistance = 0;

        for (var i = 1; i <= 5; i++)
        {
            w.SpawnTick(w.Car.passDistance + 1);
            Assert.Equal(i, d.listOfGold.Count);
        }

        Assert.Empty(d.listOfGas);
        Assert.Empty(d.listOfSewer);
        Assert.Empty(d.listOfTar);
        Assert.Empty(d.listOfPolice);
        Assert.False(w.Game.havePolice);
    }

    [Fact]
    public void WithLockDistanceZeroEveryFrameTheCarAdvancesIsASpawnTickAndNoOtherIs()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        w.OnlyReady(d.poolOfOpponentA);
        // The pool's own lock must go as well, or it would hold back the second car even on a
        // valid spawn tick.
        d.poolOfOpponentA.lockDistance = 0;
        d.lockDistance = 0;
        // Starts the director's mark at the car, so that only the small steps below count as
        // progress.
        d._LastDistance = w.Car.passDistance;

        w.Car.passDistance += 0.01f;
        d.CustomUpdate(0);
        Assert.Single(d.listOfOpponentA);

        // The car stands still: the same distance is no tick.
        d.CustomUpdate(0);
        Assert.Single(d.listOfOpponentA);

        w.Car.passDistance += 0.01f;
        d.CustomUpdate(0);
        Assert.Equal(2, d.listOfOpponentA.Count);
    }

    [Theory]
    [InlineData(PoliceGate.NitroActive)]
    [InlineData(PoliceGate.NitroRegen)]
    [InlineData(PoliceGate.PoliceOut)]
    [InlineData(PoliceGate.ArcadeOneBelow)]
    [InlineData(PoliceGate.PoolNotReady)]
    public void ABlockedPoliceLetsTheOpponentComeAndLeavesItsPoolUntouched(PoliceGate gate)
    {
        var w = RoadWorld.Build();
        var level = w.World.Data.DataOfGame.LevelEnablePoliceInArcade;
        w.StartRace(gate == PoliceGate.ArcadeOneBelow ? GameManager.EGameMode.Arcade : GameManager.EGameMode.Endless);
        var d = w.Director;
        // An opponent is due as well, to show that a blocked police does not use up the tick.
        w.OnlyReady(d.poolOfPolice, d.poolOfOpponentA);
        switch (gate)
        {
            case PoliceGate.NitroActive:
                w.Car.NitroComponent.ActiveNitro();
                break;
            case PoliceGate.NitroRegen:
                w.Car.NitroComponent.Stop();
                break;
            case PoliceGate.PoliceOut:
                // Only the flag is raised; no police object is on the road, so the list must still
                // be empty afterwards.
                w.Game.havePolice = true;
                break;
            case PoliceGate.ArcadeOneBelow:
                w.World.Data.ArcadeNode = level - 1;
                break;
            case PoliceGate.PoolNotReady:
                // The tick below runs at this very distance, so the car has covered nothing since
                // the mark and the pool is not due.
                d.poolOfPolice.lastDistance = w.Car.passDistance + 1;
                break;
        }

        // Read after the switch, because one of the cases moves this mark itself.
        var mark = d.poolOfPolice.lastDistance;
        w.SpawnTick(w.Car.passDistance + 1);

        Assert.Single(d.listOfOpponentA);
        Assert.Empty(d.listOfPolice);
        // Had the blocked attempt moved the mark, the police would have to wait out its lock again
        // after the gate opens.
        Assert.Equal(mark, d.poolOfPolice.lastDistance);
        Assert.False(w.World.Sound.police!.IsPlaying);
    }

    [Theory]
    [InlineData(GameManager.EGameMode.Endless, 1)]
    [InlineData(GameManager.EGameMode.Arcade, 0)]
    [InlineData(GameManager.EGameMode.Arcade, 7)]
    public void ThePoliceComesInEndlessAndFromThePoliceLevelOfArcadeFiveUnitsBehindTheCar(GameManager.EGameMode mode, int levelsAbove)
    {
        var w = RoadWorld.Build(seed: 5);
        // An offset of 0 is the police level itself, so the limit is inclusive; the gate test
        // covers one level below it.
        w.World.Data.ArcadeNode = w.World.Data.DataOfGame.LevelEnablePoliceInArcade + levelsAbove;
        w.StartRace(mode);
        // Lets the car drive a little first, so that the distance behind it is not measured from
        // the start position.
        w.Run(30);
        var d = w.Director;
        w.OnlyReady(d.poolOfPolice);
        var carZ = w.Car.Node.WorldPosition.Z;

        w.SpawnTick(w.Car.passDistance + 1);

        var police = Assert.Single(d.listOfPolice);
        Assert.True(w.Game.havePolice);
        Assert.True(w.World.Sound.police!.IsPlaying);
        Assert.Equal(carZ - 5, police.Node.WorldPosition.Z, 4);
        Assert.Contains(police.Node.WorldPosition.X, new[] { -2f, 0f, 2f });
        // Halfway between the car's slowest and fastest speed: limits of 10 and 20 would give 15.
        Assert.Equal((w.Car.MinSpeed + w.Car.maxSpeed) * 0.5f, police.moveSpeed);
        Assert.True(police.Node.ActiveSelf);
    }

    [Fact]
    public void AfterAResetTheFirstHandOutOfAKindWaitsForItsBackupPlusItsLockDistance()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var gold = d.poolOfGold;
        // Long enough for gold to be handed out and its mark to move; otherwise the check after
        // the reset would prove nothing.
        w.Run(1200);
        Assert.NotEqual(gold.lastDistanceBackup, gold.lastDistance);

        w.Game.Reset();
        w.StartRace();
        Assert.Equal(0, d._LastDistance);
        Assert.Equal(gold.lastDistanceBackup, gold.lastDistance);

        // Every other kind waits; gold is not due yet at exactly backup + lock, and due just past it.
        foreach (var (pool, _) in w.Pools())
        {
            if (pool != gold)
            {
                pool.lastDistance = 1e9f;
            }
        }

        var due = gold.lastDistanceBackup + gold.lockDistance;
        w.SpawnTick(due);
        Assert.Empty(d.listOfGold);
        // The next float above the limit, which pins the comparison as strictly greater.
        w.SpawnTick(MathF.BitIncrement(due));
        Assert.Single(d.listOfGold);
    }

    [Fact]
    public void AReturnedObjectIsParkedOffAndIsSwitchedOnBeforeItIsPlacedAgain()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;

        // Without the copies the scene parks in the queue, the next hand-out must be the returned coin.
        d.poolOfGold.pooler.Clear();
        var coin = w.HandOut(d.poolOfGold, d.listOfGold);
        var node = coin.Node;

        // Sends the coin back: off the list, switched off, moved far from the road and queued for
        // reuse.
        coin.callback!();

        Assert.False(node.ActiveSelf);
        Assert.Equal(new Vector3(2147483648f), node.WorldPosition);
        Assert.Single(d.poolOfGold.pooler);
        Assert.Empty(d.listOfGold);

        var again = w.HandOut(d.poolOfGold, d.listOfGold);
        // Getting the same object back shows that the queue is used before a new coin is made.
        Assert.Same(coin, again);
        Assert.True(node.ActiveSelf);
        Assert.Equal(w.Car.Node.WorldPosition.Z + d.offsetSpawnObject, node.WorldPosition.Z);
        Assert.Empty(d.poolOfGold.pooler);
    }

    [Fact]
    public void ObjectsLeavingTheRoadDuringTheWalkOfTheirListNeitherStopTheWalkNorSkipTheNext()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        for (var i = 0; i < 3; i++)
        {
            w.HandOut(d.poolOfGold, d.listOfGold);
        }

        foreach (var coin in d.listOfGold)
        {
            // Puts each coin on the car itself, so one update collects the three of them.
            w.PlaceAhead(coin, 0, 0);
        }

        var gold = w.Car.Gold;
        // With no pool due, the update cannot add a coin to the list that is checked below.
        w.OnlyReady();
        // Each collected coin leaves the list while it is being walked; a plain foreach would
        // throw here, and a forward index would skip the coin after it.
        d.CustomUpdate(0);

        // All three overlap the car: one walk collects every one of them.
        Assert.Empty(d.listOfGold);
        Assert.Equal(gold + (3 * Gold.Value), w.Car.Gold);
        Assert.Equal(3, d.poolOfGold.pooler.Count);
    }

    [Fact]
    public void ThePoliceLeavingTheRoadClearsHavePoliceAndStopsTheSiren()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        Assert.True(w.Game.havePolice);

        // The reset takes the police off the road; a flag left standing would keep later police
        // away.
        w.Game.Reset();

        Assert.False(w.Game.havePolice);
        Assert.False(w.World.Sound.police!.IsPlaying);
        Assert.False(police.Node.ActiveSelf);
        Assert.Contains(police.Node, d.poolOfPolice.pooler);
        Assert.False(w.Hooked(police));
    }

    [Fact]
    public void OneSpawnPointPlacesNoOpponentAndSaysSoOnce()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        // Leaves a single lane. Gold takes it, and an opponent may not share a lane with the
        // object of the same tick, so it has nowhere to go.
        d.spawnPoints.RemoveRange(1, d.spawnPoints.Count - 1);
        w.OnlyReady(d.poolOfGold, d.poolOfOpponentA);
        d.poolOfGold.lockDistance = 0;
        // Without locks both pools are due on both ticks, so the message has two chances to appear
        // and must use only one.
        d.poolOfOpponentA.lockDistance = 0;

        w.SpawnTick(w.Car.passDistance + 1);
        w.SpawnTick(w.Car.passDistance + 1);

        Assert.Equal(2, d.listOfGold.Count);
        Assert.Empty(d.listOfOpponentA);
        var log = (LaneChase.Engine.MemoryLog)w.Scene.Services.Log;
        Assert.Single(log.Lines, l => l.Contains("Spawn points", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameManager.EGameState.CountDown)]
    [InlineData(GameManager.EGameState.Pause)]
    [InlineData(GameManager.EGameState.GameOver)]
    public void NothingIsHandedOutOutsideARace(GameManager.EGameState state)
    {
        var w = RoadWorld.Build().StartRace();
        // Set after the race has started, so everything else is in place and only the state can
        // hold the spawns back.
        w.Game.gameState = state;
        var d = w.Director;
        w.OnlyReady(d.poolOfGold, d.poolOfOpponentA);
        // Far beyond the distance at which the pools are due, so distance cannot be why nothing
        // comes.
        w.Car.passDistance = 1000;

        w.Run(120);

        Assert.Empty(d.listOfGold);
        Assert.Empty(d.listOfOpponentA);
    }

    /// <summary>
    /// The first test reads these by position, so the order here and the indexes there must change
    /// together.
    /// </summary>
    private static int[] Counts(ComponentManager d) => new[]
    {
        d.listOfGold.Count, d.listOfGas.Count, d.listOfSewer.Count, d.listOfTar.Count, d.listOfPolice.Count,
        d.listOfOpponentA.Count, d.listOfOpponentB.Count, d.listOfOpponentC.Count,
    };

    /// <summary>
    /// Relies on new objects being added at the end of their list: with 2 before and 3 now, only
    /// index 2 is taken.
    /// </summary>
    private static void Collect<T>(List<BaseObject> into, List<T> list, int before)
        where T : BaseObject
    {
        for (var i = before; i < list.Count; i++)
        {
            into.Add(list[i]);
        }
    }
}
