/*
 * Holds the shipped car, level and game tables to the rules of the design: their shape, their
 * steady growth and whether the levels can be won. Each test loads the content folder through
 * Loaded, except that the row check also reads the raw text of cars.csv. The balance tests compare
 * a level's clock, fuel and gold goal with estimates from RaceSeconds, RequiredSpeed and
 * CoinsOnOffer, which rest on a car's MinSpeed. A change to a table that breaks the difficulty
 * curve fails here, usually naming the level or car.
 */
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

/// <summary>The tables that ship with the game: they load cleanly and play the way the designer meant.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShippedTablesTests
{
    // Scene units per kilometre and the movement scale, as a race uses them.
    private const float KilometerScale = 125;
    /// <summary>
    /// The kilometre scale cancels out of the three estimates below, so this factor alone turns
    /// speed into time: 1000 metres at speed 125 take 1000 / (125 × 0.8) = 10 seconds.
    /// </summary>
    private const float MoveSpeedScale = 0.8f;
    /// <summary>
    /// Turns a number of coins into gold: 1500 metres at speed 100 offer 1500 / 150 = 10 coins,
    /// worth 500.
    /// </summary>
    private const int CoinGold = 50;

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void TheTablesLoadWithoutALogLine()
    {
        var scene = Loaded();

        Assert.Empty(scene.Log.Lines);
        Assert.Equal(5, scene.Data.DataOfCar.Count);
        Assert.Equal(200, scene.Data.DataOfMap.Count);
        Assert.Equal(KilometerScale, scene.Data.DataOfGame.KilometerScale);
    }

    [Fact]
    public void EveryCarRowHas31CellsAndIds1To5()
    {
        var rows = File.ReadAllText(Path.Combine(Content, "cars.csv")).Split('\n');
        // The header, five cars and the empty piece after the last line end, so the file has to
        // finish with exactly one.
        Assert.Equal(7, rows.Length);
        Assert.Equal(string.Empty, rows[6]);
        for (var r = 1; r <= 5; r++)
        {
            Assert.Equal(31, rows[r].Split(',').Length);
        }

        var cars = Loaded().Data.DataOfCar;
        for (var i = 0; i < cars.Count; i++)
        {
            Assert.Equal(i + 1, cars[i].Id);
            Assert.False(string.IsNullOrWhiteSpace(cars[i].Name));
        }
    }

    [Fact]
    public void CarsFitTheGarageBarsAndEveryUpgradeIsAStepUp()
    {
        var cars = Loaded().Data.DataOfCar;
        foreach (var car in cars)
        {
            // The figures of the point before. They start at 0, so the stock car too must have
            // figures above zero.
            float speed = 0, gas = 0, nitro = 0, turn = 0;
            var cost = 0;
            for (var point = 0; point <= 5; point++)
            {
                car.SpeedPoint = point;
                car.GasPoint = point;
                car.NitroPoint = point;
                Assert.InRange(car.MinSpeed, speed + 1, 205);
                Assert.Equal(car.MinSpeed + 20, car.MaxSpeed);
                Assert.InRange(car.Gas, gas + 0.01f, 5);
                Assert.InRange(car.Nitro, nitro + 0.01f, 25);
                Assert.True(car.TurnSpeed > turn, car.Name);
                Assert.Equal(point < 5, car.CanUpgradeSpeed());
                Assert.Equal(point < 5, car.CanUpgradeGas());
                Assert.Equal(point < 5, car.CanUpgradeNitro());
                if (point < 5)
                {
                    // Costs must rise strictly from one point to the next, and the first must be
                    // above 0.
                    Assert.True(car.CostUpgradeSpeed > cost, car.Name);
                    cost = car.CostUpgradeSpeed;
                }
                else
                {
                    // No step is left at point 5, and the cost reads as int.MaxValue, a price out
                    // of reach.
                    Assert.Equal(int.MaxValue, car.CostUpgradeSpeed);
                }

                (speed, gas, nitro, turn) = (car.MinSpeed, car.Gas, car.Nitro, car.TurnSpeed);
            }
        }
    }

    [Fact]
    public void EachCarCostsMoreAndStartsFasterThanTheOneBefore()
    {
        var cars = Loaded().Data.DataOfCar;

        Assert.Equal(0, cars[0].Gold);
        for (var i = 1; i < cars.Count; i++)
        {
            Assert.True(cars[i].Gold > cars[i - 1].Gold, cars[i].Name);
            Assert.True(cars[i].MinSpeed > cars[i - 1].MinSpeed, cars[i].Name);
        }

        var top = cars[^1];
        top.SpeedPoint = 5;
        // 205 is also the upper limit in the garage bar test, so the best car fully upgraded just
        // fills the speed bar.
        Assert.Equal(205f, top.MinSpeed);
    }

    [Fact]
    public void TheLevelsRun1To200OverTheThreeScenerySets()
    {
        var maps = Loaded().Data.DataOfMap;

        for (var i = 0; i < maps.Count; i++)
        {
            Assert.Equal(i + 1, maps[i].Level);
            Assert.InRange(maps[i].MapID, 1, 3);
            Assert.True(maps[i].Gold > 0 && maps[i].Length > 0 && maps[i].Time > 0, "level " + maps[i].Level);
        }

        // Each world of twenty keeps one scenery set, and neighbouring worlds differ.
        for (var world = 0; world < 10; world++)
        {
            for (var i = 1; i < 20; i++)
            {
                Assert.Equal(maps[world * 20].MapID, maps[world * 20 + i].MapID);
            }

            if (world > 0)
            {
                // Compares the last level of one world with the first of the next: for world 1,
                // indexes 19 and 20, which are levels 20 and 21.
                Assert.NotEqual(maps[world * 20 - 1].MapID, maps[world * 20].MapID);
            }
        }
    }

    [Fact]
    public void GoalsGrowWithTheLevel()
    {
        var maps = Loaded().Data.DataOfMap;

        for (var i = 1; i < maps.Count; i++)
        {
            var name = "level " + maps[i].Level;
            Assert.True(maps[i].Length >= maps[i - 1].Length, name);
            Assert.True(maps[i].Time >= maps[i - 1].Time, name);
            Assert.True(maps[i].Gold >= maps[i - 1].Gold, name);
            // The clock is in whole seconds, so the speed asked for cannot rise smoothly; a dip of
            // up to 0.5 between neighbours is allowed.
            Assert.True(RequiredSpeed(maps[i]) >= RequiredSpeed(maps[i - 1]) - 0.5f, name);
        }

        // The loop accepts equal neighbours, so a flat table would pass it; these two lines demand
        // real growth over the whole run.
        Assert.True(maps[^1].Length > 5 * maps[0].Length);
        Assert.True(maps[^1].Gold > 5 * maps[0].Gold);
    }

    [Fact]
    public void ANewPlayerWinsTheFirstLevelInTheFirstCar()
    {
        var scene = Loaded();
        var car = scene.Data.DataOfCar[0];
        var first = scene.Data.DataOfMap[0];

        // Twice the clock the stock car needs, a third of the coins on offer, and fuel to spare.
        Assert.True(first.Time >= 2 * RaceSeconds(first.Length, car.MinSpeed));
        Assert.True(first.Gold <= CoinsOnOffer(first.Length, car.MinSpeed) * CoinGold / 3);
        // One unit of gas counts as 5 km, so a full tank must cover the level three times: a 1000
        // metre level needs at least 0.6.
        Assert.True(car.Gas * 5 * 1000 >= 3 * first.Length);
        Assert.True(scene.Data.DataOfGame.DefaultGold >= car.CostUpgradeSpeed, "a new player can afford an upgrade");
        Assert.InRange(scene.Data.DataOfGame.LevelEnablePoliceInArcade, 2, 20);
    }

    [Fact]
    public void TheFirstWorldNeedsNoUpgradeAndTheLastLevelNeedsTheBestCar()
    {
        var scene = Loaded();
        var cars = scene.Data.DataOfCar;
        var maps = scene.Data.DataOfMap;
        var stock = cars[0].MinSpeed;
        for (var i = 0; i < 20; i++)
        {
            Assert.True(maps[i].Time >= 1.2f * RaceSeconds(maps[i].Length, stock), "level " + maps[i].Level);
        }

        // Speed and gas are fully upgraded on every car, so the last loop shows that no amount of
        // upgrading makes a lesser car fast enough.
        foreach (var car in cars)
        {
            car.SpeedPoint = 5;
            car.GasPoint = 5;
        }

        var last = maps[^1];
        var best = cars[^1];
        Assert.True(last.Time >= RaceSeconds(last.Length, best.MinSpeed), "the best car can finish the last level");
        Assert.True(best.Gas * 5 * 1000 >= last.Length, "on one tank");
        Assert.True(last.Gold <= CoinsOnOffer(last.Length, best.MinSpeed) * CoinGold * 3 / 4);
        for (var i = 0; i < cars.Count - 1; i++)
        {
            // With the check on the best car above, this pins the last clock between the time of
            // the best car and those of all the others.
            Assert.True(last.Time < RaceSeconds(last.Length, cars[i].MinSpeed), cars[i].Name + " is not enough");
        }
    }

    private static DataScene Loaded()
    {
        // Several tests move the upgrade points of the cars, so each loads a scene for itself
        // instead of sharing one.
        var scene = new DataScene(contentFolder: Content);
        scene.Data.LoadData();
        return scene;
    }

    // Seconds of clock a car cruising at speed (km/h) needs for length metres.
    private static float RaceSeconds(float length, float speed) =>
        length / 1000 * KilometerScale / (speed / 1000 * KilometerScale * MoveSpeedScale);

    // Average speed (km/h) a level asks for.
    private static float RequiredSpeed(MapModel map) => map.Length / 1000 * KilometerScale / (map.Time * MoveSpeedScale) * 1000 / KilometerScale;

    // At best one coin per spawn row, one row every 1.5 × cruising speed of road.
    private static float CoinsOnOffer(float length, float speed) =>
        length / 1000 * KilometerScale / (1.5f * speed / 1000 * KilometerScale);
}
