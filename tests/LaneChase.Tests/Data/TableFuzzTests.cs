/*
 * Feeds the table loader shipped, damaged and random text and checks what comes out. The shipped
 * texts are read once; TableFuzzMutator damages copies of them, Load runs the loader on the
 * result, and the assert helpers judge the loaded data. AssertSane asks only for finite figures
 * and getters that do not throw, AssertInRange holds figures to limits, and the two
 * AssertUntouched methods compare surviving rows with the shipped ones. Random draws come from
 * fixed seeds, and failures in the fuzz rounds carry the seed or round and, for damaged tables,
 * the steps taken, so that a case can be run again.
 */
using System.Globalization;
using System.Text;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

/// <summary>
/// Broken tables never crash the loader, every figure the game reads from them stays a finite number, and
/// the rows a mutation did not touch still load exactly as shipped.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class TableFuzzTests
{
    /// <summary>
    /// With the twelve seeds below, each theory that uses them runs 180 rounds.
    /// </summary>
    private const int RoundsPerSeed = 15;

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string ShippedGame = File.ReadAllText(Path.Combine(Content, "game.csv"));
    private static readonly string ShippedCars = File.ReadAllText(Path.Combine(Content, "cars.csv"));
    private static readonly string ShippedMaps = File.ReadAllText(Path.Combine(Content, "maps.csv"));

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            data.Add(seed);
        }

        return data;
    }

    [Fact]
    public void TheShippedTablesLoadExactlyTheirCells()
    {
        var scene = Load(ShippedGame, ShippedCars, ShippedMaps);

        Assert.Empty(scene.Log.Lines);
        // Row 0 is the header, so the figures are in row 1; the car and map rows below are shifted
        // by one for the same reason.
        var game = Cells(ShippedGame.Split('\n')[1]);
        var model = scene.Data.DataOfGame;
        Assert.Equal(
            new[] { Int(game[0]), Int(game[1]), Int(game[2]), Int(game[3]), Int(game[4]) },
            new[] { model.DefaultGold, model.VideoReward, model.RewardPerKilometer, model.RewardPerMinute, model.LevelEnablePoliceInArcade });

        var carRows = ShippedCars.Split('\n');
        var cars = scene.Data.DataOfCar;
        Assert.Equal(5, cars.Count);
        for (var i = 0; i < cars.Count; i++)
        {
            // Both sides are text built in the same layout, one from the raw cells and one from
            // the loaded car, so one comparison covers all upgrade points.
            Assert.Equal(ExpectedCar(carRows[i + 1]), Describe(cars[i]));
        }

        var mapRows = ShippedMaps.Split('\n');
        var maps = scene.Data.DataOfMap;
        Assert.Equal(200, maps.Count);
        for (var i = 0; i < maps.Count; i++)
        {
            var c = Cells(mapRows[i + 1]);
            Assert.Equal(
                (Int(c[0]), Int(c[1]), Float(c[2]), Int(c[3]), Int(c[4])),
                (maps[i].Level, maps[i].Gold, maps[i].Length, maps[i].MapID, maps[i].Time));
        }
    }

    [Fact]
    public void WindowsLineEndsLoadTheSameTablesWithoutALogLine()
    {
        var plain = Load(ShippedGame, ShippedCars, ShippedMaps);
        // Splitting on the line feed alone would leave a carriage return in the last cell of each
        // row; the loader has to cope with it silently.
        var windows = Load(Crlf(ShippedGame), Crlf(ShippedCars), Crlf(ShippedMaps));

        Assert.Empty(windows.Log.Lines);
        Assert.Equal(Describe(plain.Data), Describe(windows.Data));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedTablesNeverCrashAndUntouchedRowsLoadAsShipped(int seed)
    {
        var shipped = Load(ShippedGame, ShippedCars, ShippedMaps);
        for (var round = 0; round < RoundsPerSeed; round++)
        {
            // There are fewer than 1000 rounds, so no two pairs of seed and round give the same
            // number: seed 3, round 4 gives 3004, with 3005 and 3006 for the other two tables.
            var mix = seed * 1000 + round;
            var game = new TableFuzzMutator(mix, ShippedGame);
            var cars = new TableFuzzMutator(mix + 1, ShippedCars);
            var maps = new TableFuzzMutator(mix + 2, ShippedMaps);
            var random = new Random(mix);
            // The game table gets 0 to 3 mutations and so is sometimes left whole; the other two
            // get 1 to 6.
            game.Mutate(random.Next(4));
            cars.Mutate(1 + random.Next(6));
            maps.Mutate(1 + random.Next(6));
            // Put together after the mutations, because it quotes the steps of each mutator.
            var context = "seed " + seed + " round " + round + "\n game: " + game.Steps + "\n cars: " + cars.Steps +
                "\n maps: " + maps.Steps;

            DataScene scene;
            try
            {
                scene = Load(game.Text, cars.Text, maps.Text);
                // Inside the try, so that an insane figure is reported with the same context as a
                // crash.
                AssertSane(scene.Data);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(context + "\n" + e);
            }

            AssertUntouchedCars(cars, scene.Data, shipped.Data, context);
            AssertUntouchedMaps(maps, scene.Data, shipped.Data, context);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomTextNeverCrashesTheLoader(int seed)
    {
        // Commas, points, minus signs and line feeds appear several times so that they are drawn
        // more often, which breaks the text into many cells and rows.
        const string alphabet = "0123456789,,,,..--+ \t\r\n\n\neE∞xNaI\0é";
        var random = new Random(seed);
        for (var round = 0; round < RoundsPerSeed; round++)
        {
            var texts = new string[3];
            for (var t = 0; t < texts.Length; t++)
            {
                var text = new StringBuilder();
                // From 0 to 1999 characters, so an empty table can turn up as well.
                var length = random.Next(2000);
                for (var i = 0; i < length; i++)
                {
                    text.Append(alphabet[random.Next(alphabet.Length)]);
                }

                texts[t] = text.ToString();
            }

            try
            {
                AssertSane(Load(texts[0], texts[1], texts[2]).Data);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException("seed " + seed + " round " + round + "\n" + e);
            }
        }
    }

    /// <summary>
    /// A few thousand damaged copies of one table at a time: the loader never throws, every figure it keeps
    /// lies in its column's range (a refused row reads as its fallback), and a column says what is wrong with
    /// it in one line however many rows it spoils.
    /// </summary>
    [Theory]
    [InlineData("game.csv")]
    [InlineData("cars.csv")]
    [InlineData("maps.csv")]
    public void ThousandsOfDamagedTablesLoadOnlyFiguresInRangeAndSayEachBadColumnOnce(string table)
    {
        const string wild = "0123456789-.,\n";
        var shipped = table switch { "game.csv" => ShippedGame, "cars.csv" => ShippedCars, _ => ShippedMaps };
        // The three names have the same length, 8, so each table gets the same fixed sequence of
        // draws on every run.
        var random = new Random(table.Length);
        for (var round = 0; round < 2500; round++)
        {
            var mutator = new TableFuzzMutator(round, shipped);
            mutator.Mutate(1 + random.Next(4));
            var text = mutator.Text;

            // Numbers far outside any range, where the mutator keeps to plausible ones.
            for (var big = random.Next(3); big > 0 && text.Length > 0; big--)
            {
                var at = random.Next(text.Length);
                var digits = new StringBuilder(random.Next(2) == 0 ? "-" : string.Empty);
                // 1 to 12 digits, which can exceed what an int holds. They go inside the existing
                // text: "-407" put at index 1 of "500" gives "5-40700".
                for (var d = random.Next(1, 13); d > 0; d--)
                {
                    digits.Append(wild[random.Next(10)]);
                }

                text = text[..at] + digits + text[at..];
            }

            var context = table + " round " + round + ": " + mutator.Steps;
            DataScene scene;
            try
            {
                // Only the table under test is damaged; the other two stay as shipped, so whatever
                // goes wrong comes from that one.
                scene = Load(table == "game.csv" ? text : ShippedGame, table == "cars.csv" ? text : ShippedCars, table == "maps.csv" ? text : ShippedMaps);
                AssertSane(scene.Data);
                AssertInRange(scene.Data);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(context + "\n" + e);
            }

            var columns = new HashSet<string>(StringComparer.Ordinal);
            foreach (var line in scene.Log.Lines)
            {
                var at = line.IndexOf("(column ", StringComparison.Ordinal);
                // The text from "(column " up to the closing bracket is the key, and Add returns
                // false when it is already in the set. Lines that name no column pass. The set is
                // new for each round, so a column may be reported again in the next load.
                Assert.True(at < 0 || columns.Add(line[at..line.IndexOf(')', at)]), context + "\n a second line for a column: " + line);
            }
        }
    }

    [Fact]
    public void BrokenFilesInTheContentFolderAreReadWithoutACrash()
    {
        var folder = Directory.CreateTempSubdirectory("lane-chase-fuzz").FullName;
        try
        {
            var bytes = new byte[4096];
            new Random(7).NextBytes(bytes);
            // Three ways to be broken: an empty file, a file of random bytes, and a folder in the
            // place of a file, which cannot be opened as one.
            File.WriteAllBytes(Path.Combine(folder, "game.csv"), Array.Empty<byte>());
            File.WriteAllBytes(Path.Combine(folder, "cars.csv"), bytes);
            Directory.CreateDirectory(Path.Combine(folder, "maps.csv"));

            var scene = new DataScene(contentFolder: folder);
            scene.Data.LoadData();

            AssertSane(scene.Data);
            // With no data row to read, the starting gold falls back to 500.
            Assert.Equal(500, scene.Data.DataOfGame.DefaultGold);
            Assert.Empty(scene.Data.DataOfMap);
            Assert.True(scene.Log.Contains("game.csv has no data row"));
            Assert.True(scene.Log.Contains("maps.csv"));
        }
        finally
        {
            // In the finally block, so the temporary folder goes even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static DataScene Load(string game, string cars, string maps)
    {
        var scene = DataScene.WithTables(game, cars, maps);
        scene.Data.LoadData();
        return scene;
    }

    // Everything a race, the garage and the level map read must be a finite number whatever the table held.
    private static void AssertSane(DataManager data)
    {
        var game = data.DataOfGame;
        Assert.Equal(125f, game.KilometerScale);
        // The value does not matter; reading it shows that the getter does not throw.
        _ = data.Gold;

        var lastId = 0;
        foreach (var car in data.DataOfCar)
        {
            // Ids start at 1 or higher and rise strictly, but gaps are allowed.
            Assert.True(car.Id > lastId, "car ids follow the rows");
            lastId = car.Id;
            Assert.NotNull(car.Name);
            // -3 and 9 lie outside the upgrade points 0 to 5, and the getters must still give
            // finite figures for them.
            foreach (var point in new[] { -3, 0, 2, 5, 9 })
            {
                car.SpeedPoint = point;
                car.GasPoint = point;
                car.NitroPoint = point;
                Assert.True(float.IsFinite(car.MinSpeed) && float.IsFinite(car.MaxSpeed) && float.IsFinite(car.TurnSpeed));
                Assert.True(float.IsFinite(car.Gas) && float.IsFinite(car.Nitro));
                // Added as long, because a cost can be int.MaxValue and a sum of such costs does
                // not fit an int.
                _ = car.CostUpgradeSpeed + (long)car.CostUpgradeGas + car.CostUpgradeNitro;
                // The single bar does not short-circuit, so all three methods run whatever the
                // first returns.
                _ = car.CanUpgradeSpeed() | car.CanUpgradeGas() | car.CanUpgradeNitro();
            }

            // Later checks read the same cars, so the points are put back to 0.
            car.SpeedPoint = 0;
            car.GasPoint = 0;
            car.NitroPoint = 0;
        }

        foreach (var map in data.DataOfMap)
        {
            Assert.True(float.IsFinite(map.Length));
        }
    }

    // The figures a race reads, each within the range of its column.
    private static void AssertInRange(DataManager data)
    {
        var game = data.DataOfGame;
        Assert.InRange(game.DefaultGold, 0, 10_000_000);
        Assert.InRange(game.VideoReward, 0, 1_000_000);
        Assert.InRange(game.RewardPerKilometer, 0, 100_000);
        Assert.InRange(game.RewardPerMinute, 0, 100_000);
        Assert.InRange(game.LevelEnablePoliceInArcade, 0, 1000);
        foreach (var car in data.DataOfCar)
        {
            if (!car.IsUsable)
            {
                // A refused row keeps its place in the list with a price of 0; its other figures
                // are not held to the ranges.
                Assert.Equal(0, car.Gold);
                continue;
            }

            Assert.InRange(car.Gold, 0, 10_000_000);
            for (var point = 0; point <= 5; point++)
            {
                car.SpeedPoint = point;
                car.GasPoint = point;
                car.NitroPoint = point;
                // Zero is excluded at the lower end, and NaN fails too, since no comparison with
                // it is true.
                Assert.True(car.MinSpeed is > 0 and <= 1000 && car.TurnSpeed is > 0 and <= 100, "speed " + car.MinSpeed + " turn " + car.TurnSpeed);
                Assert.True(car.Gas is > 0 and <= 100 && car.Nitro is > 0 and <= 100, "gas " + car.Gas + " nitro " + car.Nitro);
            }

            car.SpeedPoint = 0;
            car.GasPoint = 0;
            car.NitroPoint = 0;
        }

        // A cell that is no number reads as 0, the documented fallback: a level 0 is no level, a map 0 the first set.
        foreach (var map in data.DataOfMap.Where(m => m.CanRace))
        {
            Assert.InRange(map.Level, 0, 200);
            Assert.InRange(map.Gold, 0, 1_000_000);
            // float.Epsilon is the smallest float above 0, so this asks for a length greater than
            // zero.
            Assert.InRange(map.Length, float.Epsilon, 1_000_000);
            Assert.InRange(map.MapID, 0, 100);
            Assert.InRange(map.Time, 1, 3600);
        }
    }

    private static void AssertUntouchedCars(TableFuzzMutator table, DataManager loaded, DataManager shipped, string context)
    {
        foreach (var car in loaded.DataOfCar)
        {
            // The id of a car serves as its row number in the damaged text. OriginOf gives the
            // shipped row to compare with, and results outside 1 to the number of shipped cars are
            // skipped. Shipped row 3 is at index 2, as the header takes row 0.
            var from = table.OriginOf(car.Id);
            if (from >= 1 && from <= shipped.DataOfCar.Count)
            {
                // Describe leaves out the id, so a row that moved to another place still counts as
                // equal.
                Assert.True(Describe(shipped.DataOfCar[from - 1]) == Describe(car), context + "\n car " + car.Id + " differs from shipped car " + from);
            }
        }
    }

    private static void AssertUntouchedMaps(TableFuzzMutator table, DataManager loaded, DataManager shipped, string context)
    {
        // Every row but a blank one makes a level, so the n-th non-blank row is the n-th level.
        var rows = table.Text.Split('\n');
        var maps = loaded.DataOfMap;
        // Counts levels while r counts text rows, and the two drift apart at blank rows: with
        // header, level, blank, level, the second level has r = 3 but next = 1.
        var next = 0;
        for (var r = 1; r < rows.Length; r++)
        {
            if (rows[r].Length == 0)
            {
                continue;
            }

            var from = table.OriginOf(r);
            if (from >= 1)
            {
                var want = shipped.DataOfMap[from - 1];
                var got = maps[next];
                Assert.True(
                    (want.Level, want.Gold, want.Length, want.MapID, want.Time) == (got.Level, got.Gold, got.Length, got.MapID, got.Time),
                    context + "\n map row " + r + " differs from shipped row " + from);
            }

            // Damaged rows are not compared but still take up a level, so the counter moves on for
            // them too.
            next++;
        }

        // Catches rows lost or added by the loader, even where no untouched row follows to show
        // the shift.
        Assert.Equal(next, maps.Count);
    }

    /// <summary>
    /// One text for a whole set of tables, ids included, so that two loads can be compared with a
    /// single assertion. The invariant culture keeps the decimal sign the same on every machine.
    /// </summary>
    private static string Describe(DataManager data)
    {
        var text = new StringBuilder();
        var game = data.DataOfGame;
        text.Append(CultureInfo.InvariantCulture, $"{game.DefaultGold} {game.VideoReward} {game.RewardPerKilometer} {game.RewardPerMinute} {game.LevelEnablePoliceInArcade}\n");
        foreach (var car in data.DataOfCar)
        {
            text.Append(car.Id).Append(' ').Append(Describe(car)).Append('\n');
        }

        foreach (var map in data.DataOfMap)
        {
            text.Append(CultureInfo.InvariantCulture, $"{map.Level} {map.Gold} {map.Length} {map.MapID} {map.Time}\n");
        }

        return text.ToString();
    }

    // Every figure of a car at every level, as one line; the points are left at 0.
    private static string Describe(CarModel car)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{car.Gold} '{car.Name}'");
        for (var point = 0; point <= 5; point++)
        {
            car.SpeedPoint = point;
            car.GasPoint = point;
            car.NitroPoint = point;
            // ExpectedCar builds the same line from raw cells, so the order and spacing here must
            // match it character for character.
            text.Append(CultureInfo.InvariantCulture, $" | {car.MinSpeed} {car.MaxSpeed} {car.TurnSpeed} {car.Gas} {car.Nitro} {car.CostUpgradeSpeed} {car.CostUpgradeGas} {car.CostUpgradeNitro}");
        }

        car.SpeedPoint = 0;
        car.GasPoint = 0;
        car.NitroPoint = 0;
        return text.ToString();
    }

    // What a car row says, read cell by cell here rather than through the loader.
    private static string ExpectedCar(string row)
    {
        // The cells of a car row are: 0 the price, 1 to 5 the upgrade costs, 6 to 11 speed, 12 to
        // 17 gas, 18 to 23 nitro, 24 the name, 25 to 30 turning.
        var c = Cells(row);
        Assert.Equal(31, c.Length);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Int(c[0])} '{c[24]}'");
        for (var point = 0; point <= 5; point++)
        {
            // Six points have only five steps between them, so point 5 has no cost cell and
            // expects int.MaxValue. Point 2 reads its cost from cell 3 and its speed from cell 8.
            var cost = point < 5 ? Int(c[1 + point]) : int.MaxValue;
            // A nitro upgrade costs 200 more than the shared price of speed and gas.
            var nitroCost = point < 5 ? cost + 200 : int.MaxValue;
            text.Append(CultureInfo.InvariantCulture, $" | {Float(c[6 + point])} {Float(c[6 + point]) + 20} {Float(c[25 + point])} {Float(c[12 + point])} {Float(c[18 + point])} {cost} {cost} {nitroCost}");
        }

        return text.ToString();
    }

    private static string[] Cells(string row) => row.Split(',');

    private static int Int(string cell) => int.Parse(cell, CultureInfo.InvariantCulture);

    private static float Float(string cell) => float.Parse(cell, CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects plain line feeds; text that already had Windows line ends would get a second
    /// carriage return.
    /// </summary>
    private static string Crlf(string text) => text.Replace("\n", "\r\n", StringComparison.Ordinal);
}
