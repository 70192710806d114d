/*
 * Checks the fuel gauge, which is worked out from the distance driven rather than from time. The
 * tests therefore place the car by writing passDistance and call Update(0) to refresh Percent and
 * GasPoint, without driving there. A full tank is five points, and RangePerPoint converts points
 * to scene units. The last test runs the whole path instead: dry tank, lost race, refill and a new
 * count-down.
 */
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class GasComponentTests
{
    /// <summary>
    /// Points are 5 less the points driven and percent is that over 5: 4.5 driven leaves 0.5
    /// points, or 0.1. Beyond five points both stay at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(1f, 0.8f, 4f)]
    [InlineData(4.5f, 0.1f, 0.5f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(7f, 0f, 0f)]
    public void TheTankEmptiesWithTheDistanceDriven(float pointsDriven, float percent, float points)
    {
        var f = RaceFixture.Build().StartRace();
        var gas = f.Car.GasComponent;
        Assert.Equal(1, gas.Percent);
        Assert.Equal(5, gas.GasPoint);

        f.Car.passDistance = pointsDriven * f.RangePerPoint;
        gas.Update(0);

        Assert.Equal(percent, gas.Percent, 5);
        Assert.Equal(points, gas.GasPoint, 4);
    }

    [Fact]
    public void DrivingOnePointsRangeReadsFourPoints()
    {
        var f = RaceFixture.Build().StartRace();
        var dt = 0.125f;

        // Drive until just past one point's range.
        while (f.Car.passDistance < f.RangePerPoint)
        {
            f.Scene.Step(dt);
        }

        // The last frame overshoots the mark a little, so the expected value comes from the
        // distance really covered.
        var expected = 5 - (f.Car.passDistance / f.RangePerPoint);
        Assert.Equal(expected, f.Car.GasComponent.GasPoint, 3);
        Assert.InRange(f.Car.GasComponent.Percent, 0.79f, 0.8f);
    }

    /// <summary>
    /// The result is the smaller of before + 1 and 5: 3.2 becomes 4.2, but 4.5 gains only half a
    /// point.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(4.5f, 5f)]
    [InlineData(3.2f, 4.2f)]
    [InlineData(0.5f, 1.5f)]
    public void AFuelCanAddsOnePointToTheRangeLeftUpToAFullTank(float before, float after)
    {
        var f = RaceFixture.Build().StartRace();
        var gas = f.Car.GasComponent;
        f.Car.passDistance = (5 - before) * f.RangePerPoint;
        gas.Update(0);

        gas.GetGasItem();
        gas.Update(0);

        Assert.Equal(after, gas.GasPoint, 3);

        // The range now ends exactly that many points further on.
        f.Car.passDistance += after * f.RangePerPoint;
        gas.Update(0);
        Assert.Equal(0, gas.Percent);
        f.Car.passDistance -= 0.01f * f.RangePerPoint;
        gas.Update(0);
        Assert.True(gas.Percent > 0);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 5f)]
    public void AfterCoastingPastADryTankACanOrARefillGivesItsFullPoints(bool refill, float points)
    {
        var f = RaceFixture.Build().StartRace();
        var gas = f.Car.GasComponent;
        // The car is 14 units past the end of its range. That overrun must not be taken off what
        // it picks up next, so a can still reads a whole point.
        f.Car.passDistance = (5 * f.RangePerPoint) + 14;
        gas.Update(0);
        Assert.Equal(0, gas.Percent);

        if (refill)
        {
            gas.Refull();
        }
        else
        {
            gas.GetGasItem();
        }

        gas.Update(0);
        Assert.Equal(points, gas.GasPoint, 4);
    }

    [Fact]
    public void ARefillPartWayFillsTheTank()
    {
        var f = RaceFixture.Build().StartRace();
        var gas = f.Car.GasComponent;
        // Three points are used and two are left, so the refill has to top up rather than start
        // from empty.
        f.Car.passDistance = 3 * f.RangePerPoint;
        gas.Update(0);

        gas.Refull();
        gas.Update(0);

        Assert.Equal(1, gas.Percent);
        Assert.Equal(5, gas.GasPoint, 4);
    }

    [Fact]
    public void TheSecondChanceAfterARunDryArcadeRaceDrivesOnAFullTank()
    {
        var f = RaceFixture.Build().StartRace(GameManager.EGameMode.Arcade);
        // The finish is moved far away, so that the race ends through lack of fuel and not by
        // arriving.
        f.Game.maxDistance = 1e6f;
        // One unit of range is left, so the tank is dry almost at once.
        f.Car.passDistance = (5 * f.RangePerPoint) - 1;

        // The car runs dry, coasts below 5 and the race is lost; the second chance comes 2 s later.
        f.RunFor(6, 0.1f);
        Assert.Equal(GameManager.EGameState.GameOver, f.Game.gameState);
        Assert.Equal("firstLose", f.Popup.shownPanel);
        Assert.True(f.Car.passDistance > 5 * f.RangePerPoint);

        // The video paid: back to the race without a reset.
        f.UI.SetState(EUIState.Game);
        f.Car.GasComponent.Refull();
        f.Game.gameState = GameManager.EGameState.CountDown;
        // Long enough for the count-down and a short drive, which is why slightly less than a full
        // tank is allowed.
        f.RunFor(3.5f, 0.1f);

        Assert.Equal(GameManager.EGameState.Playing, f.Game.gameState);
        Assert.Equal(RaceFixture.MinSpeed, f.Car.Speed);
        Assert.InRange(f.Car.GasComponent.GasPoint, 4.9f, 5f);
    }
}
