/*
 * Checks what coins, fuel cans, nitro bottles and tar do to the car on touch, and when a pickup
 * left behind goes back to its pool. A test builds its own RoadWorld, starts a race, gets an
 * object, stands it relative to the car with PlaceAhead and then ticks. Calling CustomUpdate(0)
 * runs a pickup's overlap check with nothing moving, while Run steps the whole scene, which tar
 * needs because it works through contacts. Freeze has to come after StartRace, which sets the
 * state to Playing.
 */
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Road;

namespace LaneChase.Tests.Road;

[Collection(SceneCollection.Name)]
public sealed class PickupTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter. The nitro bottle has no pool
    /// among RoadWorld's, so its case copies a scene node in the default branch.
    /// </summary>
    public enum Kind
    {
        Gold,
        Gas,
        Nitro,
    }

    /// <summary>
    /// The overlap is strict on both axes: at dx 0.75, exactly (1 + 0.5) / 2, the footprints only
    /// touch and the coin stays, while 0.7499 collects it. The same holds along the road at (2 +
    /// 0.5) / 2 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f, false)]
    [InlineData(0.7499f, 0f, true)]
    [InlineData(-0.75f, 0f, false)]
    [InlineData(0f, 1.25f, false)]
    [InlineData(0f, 1.2499f, true)]
    [InlineData(0f, -1.25f, false)]
    public void FootprintsCollectOnlyWhenTheyOverlapStrictly(float dx, float dz, bool collected)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var coin = w.HandOut(d.poolOfGold, d.listOfGold);

        // Sizes that add up exactly: half sums of 0.75 across and 1.25 along.
        w.Car.width = 1f;
        w.Car.height = 2f;
        coin.width = 0.5f;
        coin.height = 0.5f;
        w.PlaceAhead(coin, dx, dz);
        var gold = w.Car.Gold;

        coin.CustomUpdate(0);

        Assert.Equal(collected, !d.listOfGold.Contains(coin));
        Assert.Equal(collected ? gold + 50 : gold, w.Car.Gold);
    }

    [Fact]
    public void HeightDoesNotMatterAndACoinJustAheadIsCollectedOnTheFirstTickItOverlaps()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var coin = w.HandOut(d.poolOfGold, d.listOfGold);
        var reach = (coin.height + w.Car.height) * 0.5f;
        w.PlaceAhead(coin, 0, reach + 0.1f);
        var p = coin.Node.WorldPosition;
        coin.Node.WorldPosition = new System.Numerics.Vector3(p.X, 5, p.Z);
        w.OnlyReady();

        coin.CustomUpdate(0);
        Assert.Contains(coin, d.listOfGold);

        // The car drives on: the first director tick with the gap below the half sum takes it.
        var frames = 0;
        // Read before the loop because a collected coin is moved to the parking position, which
        // would spoil the gap.
        var coinZ = coin.Node.WorldPosition.Z;
        while (d.listOfGold.Contains(coin))
        {
            w.Run(1);
            frames++;
            var gap = coinZ - w.Car.Node.WorldPosition.Z;
            Assert.True(d.listOfGold.Contains(coin) == (gap >= reach), $"gap {gap} against {reach}");
        }

        // The coin starts 0.1 beyond reach, so three frames, 0.05 s, are enough for a car doing
        // more than 2 units per second.
        Assert.InRange(frames, 1, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    public void EveryCoinPaysFiftyWhateverTheComboOrSpeed(int nearMisses, bool nitro)
    {
        var w = RoadWorld.Build().StartRace();
        for (var i = 0; i < nearMisses; i++)
        {
            w.Car.Nearmiss();
        }

        if (nitro)
        {
            w.Car.NitroComponent.ActiveNitro();
        }

        w.Run(1);
        var d = w.Director;
        for (var i = 0; i < 3; i++)
        {
            var coin = w.HandOut(d.poolOfGold, d.listOfGold);
            w.PlaceAhead(coin, w.Car.Node.WorldPosition.X, 0);
            var gold = w.Car.Gold;
            // Makes the gold pool wait as well, so the next director tick collects this coin
            // without handing out another.
            w.OnlyReady();
            d.CustomUpdate(0);
            Assert.Equal(gold + 50, w.Car.Gold);
        }
    }

    [Theory]
    [InlineData(Kind.Gold)]
    [InlineData(Kind.Gas)]
    [InlineData(Kind.Nitro)]
    public void ACollectShowsItsEffectPlaysTheSoundPaysItsDueAndRecycles(Kind kind)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var car = w.Car;
        var d = w.Director;

        // Burn one fuel point so a can has room to fill.
        car.passDistance = w.World.Data.DataOfCar[0].Gas * w.Scale;
        // One point lasts Gas kilometres, hence Gas times the scale; the update turns that
        // distance into spent fuel before the starting points are read.
        car.GasComponent.Update(0);
        var points = car.GasComponent.GasPoint;
        var gold = car.Gold;
        var nitro = car.NitroComponent.State;
        var plays = w.World.Sound.collect!.PlayCount;

        BaseObject item;
        SceneNode? effect;
        var recycled = 0;
        switch (kind)
        {
            case Kind.Gold:
                item = w.HandOut(d.poolOfGold, d.listOfGold);
                effect = car.Effects.collectGold;
                break;
            case Kind.Gas:
                item = w.HandOut(d.poolOfGas, d.listOfGas);
                effect = car.Effects.collectGas;
                break;
            default:
                var node = w.Scene.Copy(w.Scene.FindNode("Nitro")!, w.Scene.FindNode("Road"));
                node.SetActive(true);
                var bottle = node.GetBehaviour<Nitro>()!;
                bottle.Init(() => recycled++);
                item = bottle;
                effect = car.Effects.collectNitro;
                break;
        }

        w.PlaceAhead(item, car.Node.WorldPosition.X, 0);
        switch (item)
        {
            case Gold g:
                g.CustomUpdate(0);
                break;
            case Gas g:
                g.CustomUpdate(0);
                break;
            case Nitro n:
                n.CustomUpdate(0);
                break;
        }

        Assert.Equal(1, RoadWorld.Shown(effect));
        Assert.Equal(plays + 1, w.World.Sound.collect.PlayCount);
        Assert.Equal(kind == Kind.Gold ? gold + 50 : gold, car.Gold);
        Assert.Equal(kind == Kind.Gas ? points + 1 : points, car.GasComponent.GasPoint, 3);
        // The engine state must stay as it was even for the bottle: collecting one does not set
        // the nitro burning.
        Assert.Equal(nitro, car.NitroComponent.State);
        Assert.False(w.Hooked(item));
        if (kind == Kind.Nitro)
        {
            Assert.Equal(1, recycled);
        }
        else
        {
            Assert.False(item.Node.ActiveSelf);
        }
    }

    /// <summary>
    /// The limit is strict: at 30 behind the can stays, at 30.01 it goes back to the queue. The
    /// world is frozen, so the recycling cannot depend on the Playing state.
    /// </summary>
    [Fact]
    public void APickupIsRecycledOnceTheCarIsMoreThanThirtyPastItInAnyRaceState()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var can = w.HandOut(d.poolOfGas, d.listOfGas);
        w.PlaceAhead(can, 2, -30);
        w.Run(1);
        Assert.Contains(can, d.listOfGas);

        w.PlaceAhead(can, 2, -30.01f);
        w.Run(1);
        Assert.DoesNotContain(can, d.listOfGas);
        Assert.Contains(can.Node, d.poolOfGas.pooler);
    }

    /// <summary>
    /// At positive x the throw goes left and at negative x right, so from either side it leads
    /// towards x = 0. The tar stays in its list afterwards, unlike a collected pickup.
    /// </summary>
    [Theory]
    [InlineData(0.5f, MainCharacter.ETurn.TurnLeft)]
    [InlineData(2f, MainCharacter.ETurn.TurnLeft)]
    [InlineData(-2f, MainCharacter.ETurn.TurnRight)]
    [InlineData(-0.5f, MainCharacter.ETurn.TurnRight)]
    public void TarThrowsTheCarTowardsTheMiddleByTheSignOfItsX(float x, MainCharacter.ETurn expected)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var tar = w.HandOut(d.poolOfTar, d.listOfTar);
        w.PlaceCarAt(x);
        w.PlaceAhead(tar, x, 0);

        w.Run(1);

        Assert.True(w.Car.isForce);
        Assert.Equal(expected, w.Car.turn);
        Assert.Contains(tar, d.listOfTar);
    }

    /// <summary>
    /// At x = 0 neither side is nearer the middle, so the seed decides. The loop stops once both
    /// turns were seen; a fair choice would give the same side twelve times running in only 1 of
    /// 2048 cases.
    /// </summary>
    [Fact]
    public void TarAtTheCentreThrowsEitherWayAtEvenOdds()
    {
        var seen = new HashSet<MainCharacter.ETurn>();
        for (var seed = 1; seed <= 12 && seen.Count < 2; seed++)
        {
            var w = RoadWorld.Build(seed).StartRace().Freeze();
            var tar = w.HandOut(w.Director.poolOfTar, w.Director.listOfTar);
            w.PlaceAhead(tar, 0, 0);
            w.Run(1);
            Assert.True(w.Car.isForce);
            seen.Add(w.Car.turn);
        }

        Assert.Equal(new[] { MainCharacter.ETurn.TurnLeft, MainCharacter.ETurn.TurnRight }, seen.Order());
    }

    /// <summary>
    /// A row has either the Player tag with another volume name, or the name Body with another tag,
    /// so matching on just one of the two would fail the test.
    /// </summary>
    [Theory]
    [InlineData("NearMiss", "Player")]
    [InlineData("Body", "Opponent")]
    [InlineData("Body", "Untagged")]
    public void TarIgnoresEveryOtherVolume(string name, string tag)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var tar = w.HandOut(w.Director.poolOfTar, w.Director.listOfTar);
        w.PlaceAhead(tar, 0, 40);
        w.AddVolume(tar.Node.WorldPosition, name, tag, new System.Numerics.Vector3(1, 1, 2));

        w.Run(2);

        Assert.False(w.Car.isForce);
        Assert.Equal(MainCharacter.ETurn.None, w.Car.turn);
    }

    [Fact]
    public void TouchingTheSameTarTwicePushesTwice()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var tar = w.HandOut(w.Director.poolOfTar, w.Director.listOfTar);
        w.PlaceAhead(tar, 1, 0);
        w.PlaceCarAt(1);
        w.Run(1);
        Assert.Equal(MainCharacter.ETurn.TurnLeft, w.Car.turn);

        w.Car.isForce = false;
        w.Car.turn = MainCharacter.ETurn.None;
        // The frame spent 10 ahead ends the contact, so moving the tar back begins a new one
        // instead of prolonging the old.
        w.PlaceAhead(tar, 1, 10);
        w.Run(1);
        w.PlaceAhead(tar, 1, 0);
        w.Run(1);

        Assert.True(w.Car.isForce);
        Assert.Equal(MainCharacter.ETurn.TurnLeft, w.Car.turn);
    }
}
