/*
 * Exercises the car table from its text to the CarModel figures the game reads. Each table test
 * builds a DataScene around a text, calls a load on its DataManager, then inspects DataOfCar and
 * the log. A car's speed, gas and nitro points pick which of its cells apply, and they are kept in
 * the settings store under the car's id, so they outlive a reload of the table. A row that fails
 * still yields a car, because ids are row numbers and later cars must not shift.
 */
using System.Globalization;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with the other scene
/// tests, which matters because DataManager.Instance is static.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CarTableTests
{
    private const string Header = DataScene.CarHeader + "\n";

    /// <summary>
    /// Has 31 cells: price at 0, upgrade costs at 1 to 5, speeds at 6 to 11, gas at 12 to 17, nitro
    /// at 18 to 23, name at 24 and turn speeds at 25 to 30. The cell numbers in the expected
    /// messages follow this layout.
    /// </summary>
    private static readonly string Good = DataScene.CarRow();

    /// <summary>
    /// Blank rows make no car but still use up a number: a good row, a blank one and another good
    /// row give ids 1 and 3, not 1 and 2. A header alone gives an empty list and no log line.
    /// </summary>
    public static TheoryData<string, int[]> Layouts => new()
    {
        { Header + Good, new[] { 1 } },
        { Header + Good + "\n", new[] { 1 } },
        { Header + Good + "\n" + Good + "\n", new[] { 1, 2 } },
        { Header + Good + "\n\n" + Good, new[] { 1, 3 } },
        { Header + "\n" + Good, new[] { 2 } },
        { Header + Good + "\r\n" + Good + "\r\n", new[] { 1, 2 } },
        { DataScene.CarHeader, Array.Empty<int>() },
    };

    /// <summary>
    /// Each Replace pattern carries enough neighbouring cells to hit one place only. For example
    /// ",100,110," reaches the speed in cell 6, while the cost of 100 in cell 1 is followed by 200
    /// and stays as it is. Costs and price may be 0, but speeds, gas, nitro and turn speeds must be
    /// above 0. A lone "\r" is not a blank row; it fails on its cell count.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { Good + ",1", "Config car error!" },
        { Good[..Good.LastIndexOf(',')], "Config car error!" },
        { "\r", "Config car error!" },
        { Good.Replace(",110,", ",abc,", StringComparison.Ordinal), "cars.csv row 1 cell 7: 'abc' is not a number" },
        { Good.Replace("1000,", "1000.5,", StringComparison.Ordinal), "cars.csv row 1 cell 0: '1000.5' is not a number" },
        { Good.Replace(",6.5", ",", StringComparison.Ordinal), "cars.csv row 1 cell 30: '' is not a number" },
        { Good.Replace(",110,", ",1e2,", StringComparison.Ordinal), "cars.csv row 1 cell 7: '1e2' is not a number" },
        { Good.Replace(",110,", "," + new string('9', 60) + ",", StringComparison.Ordinal), "cars.csv row 1 cell 7:" },
        { Good.Replace(",110,", ",Infinity,", StringComparison.Ordinal), "cars.csv row 1 cell 7: 'Infinity' is not a number" },
        { Good.Replace("1000,", "-1,", StringComparison.Ordinal), "cars.csv row 1 cell 0: '-1' must be 0 or more" },
        { Good.Replace(",300,", ",-300,", StringComparison.Ordinal), "cars.csv row 1 cell 3: '-300' must be 0 or more" },
        { Good.Replace(",110,", ",-110,", StringComparison.Ordinal), "cars.csv row 1 cell 7: '-110' must be above 0" },
        { Good.Replace(",100,110,", ",0,110,", StringComparison.Ordinal), "cars.csv row 1 cell 6: '0' must be above 0" },
        { Good.Replace(",1,1.5,", ",0,1.5,", StringComparison.Ordinal), "cars.csv row 1 cell 12: '0' must be above 0" },
        { Good.Replace(",5,7,", ",-5,7,", StringComparison.Ordinal), "cars.csv row 1 cell 18: '-5' must be above 0" },
        { Good.Replace(",6.5", ",0", StringComparison.Ordinal), "cars.csv row 1 cell 30: '0' must be above 0" },
        { Good.Replace(",100,110,", ",100000000000,110,", StringComparison.Ordinal), "cars.csv row 1 cell 6: '100000000000' must be above 0 and at most 1000 (column Speed0)" },
        { Good.Replace(",1,1.5,", ",100000000000,1.5,", StringComparison.Ordinal), "cars.csv row 1 cell 12: '100000000000' must be above 0 and at most 100 (column Gas0)" },
        { Good.Replace(",6.5", ",100000000000", StringComparison.Ordinal), "cars.csv row 1 cell 30: '100000000000' must be above 0 and at most 100 (column TurnSpeed5)" },
        { Good.Replace(",5,7,", ",500,7,", StringComparison.Ordinal), "cars.csv row 1 cell 18: '500' must be above 0 and at most 100 (column Nitro0)" },
        { Good.Replace("1000,", "2000000000,", StringComparison.Ordinal), "cars.csv row 1 cell 0: '2000000000' must be 0 or more and at most 10000000 (column Gold)" },
    };

    [Fact]
    public void AColumnOutOfRangeInEveryRowIsOneLineAndNoneOfItsCarsRaces()
    {
        // Speeds run from 5000 to 5050, so six cells in each of the three rows break the limit of
        // 1000. The log must still hold one line, which names the first cell of the first row and
        // counts the other two rows.
        var fast = DataScene.CarRow(speed: 5000);
        var scene = DataScene.WithTables(cars: Header + fast + "\n" + fast + "\n" + fast + "\n" + Good);

        scene.Data.LoadDataOfCar();

        var line = Assert.Single(scene.Log.Lines);
        Assert.Contains("cars.csv row 1 cell 6: '5000' must be above 0 and at most 1000 (column Speed0) (and 2 more rows)", line, StringComparison.Ordinal);
        Assert.Equal(new[] { false, false, false, true }, scene.Data.DataOfCar.ConvertAll(c => c.IsUsable));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EmptyRowsAreSkippedAndIdsAreRowNumbers(string text, int[] ids)
    {
        var scene = DataScene.WithTables(cars: text);

        scene.Data.LoadDataOfCar();

        var cars = scene.Data.DataOfCar;
        Assert.Equal(ids.Length, cars.Count);
        for (var i = 0; i < ids.Length; i++)
        {
            Assert.Equal(ids[i], cars[i].Id);
            Assert.Equal(1000, cars[i].Gold);
            // Point 5 selects the last turn speed, cell 30, so this also shows that the row was
            // read to its end.
            Assert.Equal(6.5f, SpeedLevel(cars[i], 5).TurnSpeed);
        }

        Assert.Empty(scene.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRowIsLoggedOnceAndTheCarKeepsItsPlaceWithoutFigures(string row, string message)
    {
        // The bad row comes first so that the good one after it can prove that its id stays 2 and
        // its figures are unaffected.
        var scene = DataScene.WithTables(cars: Header + row + "\n" + Good);

        scene.Data.LoadDataOfCar();

        var cars = scene.Data.DataOfCar;
        Assert.Equal(2, cars.Count);
        var bad = cars[0];
        Assert.Equal(1, bad.Id);
        Assert.Equal(0, bad.Gold);
        Assert.Equal(string.Empty, bad.Name);
        Assert.Equal(0f, bad.MinSpeed);
        Assert.Equal(0f, bad.Gas);
        // With no costs read, the upgrade price is int.MaxValue rather than 0, so a car without
        // figures never offers a free upgrade.
        Assert.Equal(int.MaxValue, bad.CostUpgradeSpeed);
        Assert.Equal(1, scene.Log.Count(message));
        Assert.Single(scene.Log.Lines);

        Assert.Equal(2, cars[1].Id);
        Assert.Equal(1000, cars[1].Gold);
        Assert.Equal(100f, cars[1].MinSpeed);
    }

    [Fact]
    public void ARowSetsEveryFigureFromItsCells()
    {
        var scene = DataScene.WithTables(cars: Header + DataScene.CarRow(price: 2500, speed: 100, name: " Big Block "));

        scene.Data.LoadDataOfCar();

        var car = scene.Data.DataOfCar[0];
        Assert.Equal(2500, car.Gold);
        // The name keeps its outer spaces, unlike the number cells, which are trimmed.
        Assert.Equal(" Big Block ", car.Name);
        Assert.Equal(100f, car.MinSpeed);
        Assert.Equal(120f, car.MaxSpeed);
        Assert.Equal(4f, car.TurnSpeed);
        Assert.Equal(1f, car.Gas);
        Assert.Equal(5f, car.Nitro);

        // A point is an offset into its group of cells: speed point 3 gives 100 + 3 * 10 = 130,
        // and the top speed is 20 above that. The same speed point also picks the turn speed, 4 +
        // 3 * 0.5 = 5.5.
        car.SpeedPoint = 3;
        car.GasPoint = 2;
        car.NitroPoint = 5;
        Assert.Equal(130f, car.MinSpeed);
        Assert.Equal(150f, car.MaxSpeed);
        Assert.Equal(5.5f, car.TurnSpeed);
        Assert.Equal(2f, car.Gas);
        Assert.Equal(15f, car.Nitro);
    }

    /// <summary>
    /// A nitro upgrade costs 200 more than the table's figure, so point 0 gives 100 + 200 = 300. At
    /// point 5 there is no sixth cost: the price is int.MaxValue, and the 200 must not be added to
    /// it, or it would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 300, true)]
    [InlineData(1, 200, 400, true)]
    [InlineData(4, 500, 700, true)]
    [InlineData(5, int.MaxValue, int.MaxValue, false)]
    public void CostsAndUpgradesFollowThePoints(int point, int cost, int nitroCost, bool canUpgrade)
    {
        var scene = DataScene.WithTables(cars: Header + Good);
        scene.Data.LoadDataOfCar();
        var car = scene.Data.DataOfCar[0];

        car.SpeedPoint = point;
        car.GasPoint = point;
        car.NitroPoint = point;

        Assert.Equal(cost, car.CostUpgradeSpeed);
        Assert.Equal(cost, car.CostUpgradeGas);
        Assert.Equal(nitroCost, car.CostUpgradeNitro);
        Assert.Equal(canUpgrade, car.CanUpgradeSpeed());
        Assert.Equal(canUpgrade, car.CanUpgradeGas());
        Assert.Equal(canUpgrade, car.CanUpgradeNitro());
    }

    [Fact]
    public void PointsLiveInTheStoreAndSurviveAReload()
    {
        var scene = DataScene.WithTables(cars: Header + Good + "\n" + Good);
        scene.Data.LoadDataOfCar();

        scene.Data.DataOfCar[1].SpeedPoint = 4;
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(4, scene.Store.GetInt("Car2_SpeedPoint", -1));
        scene.Store.SetInt("Car2_GasPoint", 3);
        scene.Store.SetInt("Car2_NitroPoint", 1);

        // Gas and nitro points were put straight into the store, so the new figures show that the
        // reloaded car takes its points from there: speed point 4 gives 140, gas point 3 gives 2.5
        // and nitro point 1 gives 7.
        scene.Data.LoadDataOfCar();
        var car = scene.Data.DataOfCar[1];

        Assert.Equal(140f, car.MinSpeed);
        Assert.Equal(2.5f, car.Gas);
        Assert.Equal(7f, car.Nitro);
        Assert.Equal(0, scene.Data.DataOfCar[0].SpeedPoint);
        // Reading car 1's point just before must not have created its key.
        Assert.False(scene.Store.HasKey("Car1_SpeedPoint"));
    }

    [Fact]
    public void AReloadDoesNotDuplicateTheCars()
    {
        var scene = DataScene.WithTables(cars: Header + Good + "\n" + Good);

        // LoadData already reads the cars, so the second call would leave four in the list if it
        // appended.
        scene.Data.LoadData();
        scene.Data.LoadDataOfCar();

        Assert.Equal(2, scene.Data.DataOfCar.Count);
    }

    [Fact]
    public void ADecimalCommaCultureStillReadsAPoint()
    {
        var saved = CultureInfo.CurrentCulture;
        // In this culture a point separates groups, so a parse that followed the current culture
        // could read 1.5 as 15 without failing.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            var scene = DataScene.WithTables(
                game: DataScene.GameHeader + "\n500,20,5,5,3",
                cars: Header + Good,
                maps: DataScene.MapHeader + "\n1,100,1500.5,1,60");

            scene.Data.LoadData();

            var car = SpeedLevel(scene.Data.DataOfCar[0], 0);
            car.GasPoint = 1;
            Assert.Equal(1.5f, car.Gas);
            Assert.Equal(1500.5f, scene.Data.DataOfMap[0].Length);
            Assert.Equal(500, scene.Data.DataOfGame.DefaultGold);
            Assert.Empty(scene.Log.Lines);
        }
        finally
        {
            // The culture is restored even when an assertion throws, so that it can't leak into
            // code that runs later.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheAddersAppendParsedCellsAndSkipWords()
    {
        // CarModel receives only an id, yet its points live in the settings store, so a live data
        // manager is set up first. Its fresh store leaves the points at 0.
        _ = new DataScene();
        var car = new CarModel(4);

        car.AddSpeed(" 100\r");
        // A word adds no level: had it been appended as 0 or in place of the 100, the speeds
        // checked below would differ.
        car.AddSpeed("fast");
        car.AddGas("2.5");
        car.AddNitro("9");
        car.AddTurnSpeed("4.25");
        car.AddCostUpgrade("150");

        Assert.Equal(100f, car.MinSpeed);
        Assert.Equal(120f, car.MaxSpeed);
        Assert.Equal(2.5f, car.Gas);
        Assert.Equal(9f, car.Nitro);
        Assert.Equal(4.25f, car.TurnSpeed);
        Assert.Equal(150, car.CostUpgradeSpeed);
        Assert.Equal(150, car.CostUpgradeGas);
        Assert.Equal(350, car.CostUpgradeNitro);
        // A cost for point 0 exists, but the car has a single speed level and so nothing to move
        // up to.
        Assert.False(car.CanUpgradeSpeed());

        car.Reset();
        Assert.Equal(0f, car.MinSpeed);
        Assert.Equal(int.MaxValue, car.CostUpgradeSpeed);
    }

    /// <summary>
    /// Sets the point and returns the same car, so the change stays on that car and in the store
    /// after the call.
    /// </summary>
    private static CarModel SpeedLevel(CarModel car, int point)
    {
        car.SpeedPoint = point;
        return car;
    }
}
