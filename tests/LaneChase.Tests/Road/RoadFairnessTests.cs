using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.UI;
using Xunit.Abstractions;

namespace LaneChase.Tests.Road;

/// <summary>
/// The tuning as a player meets it: a car that cannot crash drives three minutes of Endless in its lane and
/// the road is watched. No row may close all three lanes in front of it, fuel must come faster than it burns,
/// coins often, and the police must show up.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RoadFairnessTests
{
    private const int Seconds = 180;

    private readonly ITestOutputHelper output;

    public RoadFairnessTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1, 0, 11)]
    [InlineData(1, 5, 12)]
    [InlineData(2, 0, 13)]
    [InlineData(3, 0, 14)]
    [InlineData(4, 0, 15)]
    [InlineData(5, 0, 16)]
    [InlineData(5, 5, 17)]
    public void EveryCarFindsAWayThroughFuelCoinsAndThePolice(int carId, int speedPoint, int seed)
    {
        var w = RoadWorld.Build(seed);
        var model = w.World.Data.DataOfCar[carId - 1];

        // A ghost: its volumes are off, so traffic and tar let it be; a deep tank keeps it going.
        w.StartRace(GameManager.EGameMode.Endless, carId, speedPoint, gas: 1000);
        foreach (var volume in w.Car.Node.Children)
        {
            if (volume.Name is "Body" or "NearMiss")
            {
                volume.SetActive(false);
            }
        }

        var d = w.Director;
        var cans = 0;
        var coins = 0;
        var police = 0;
        var lastGas = d.poolOfGas.lastDistance;
        var lastGold = d.poolOfGold.lastDistance;
        var lastPolice = d.poolOfPolice.lastDistance;
        for (var f = 0; f < Seconds * 60; f++)
        {
            if (w.Game.havePolice && w.Car.NitroComponent.State == NitroComponent.StateOfNitroEngine.Ready)
            {
                w.Car.NitroComponent.ActiveNitro();
                foreach (var answer in UIManager.Instance.game!.actionPoliceActiveNitro)
                {
                    answer();
                }
            }

            w.Scene.Step(RoadWorld.Dt);
            Assert.Equal(GameManager.EGameState.Playing, w.Game.gameState);
            var wall = Walls.InFront(w, 2f);
            Assert.True(wall == null, $"{wall} at {f / 60f:0.0} s");

            Count(ref cans, ref lastGas, d.poolOfGas.lastDistance);
            Count(ref coins, ref lastGold, d.poolOfGold.lastDistance);
            Count(ref police, ref lastPolice, d.poolOfPolice.lastDistance);
        }

        var km = w.Car.passDistance / w.Scale;
        var pointsBurnt = km / model.Gas;
        output.WriteLine($"car {carId}.{speedPoint}: {km:0.0} km, {cans} cans for {pointsBurnt:0.0} points, {coins} coins, {police} police");
        Assert.True(cans >= pointsBurnt, $"{cans} cans for {pointsBurnt:0.0} fuel points burnt");
        Assert.True(coins >= km, $"{coins} coins in {km:0.0} km");
        Assert.True(police >= 2, $"{police} police in {Seconds} s");
    }

    private static void Count(ref int count, ref float last, float now)
    {
        if (now != last)
        {
            count++;
            last = now;
        }
    }
}
