/*
 * Tests the player's progress that DataManager keeps in a settings store: gold, stars, next level,
 * car choice and ownership. Tests write through the manager and look in the store, or write to the
 * store and read through the manager, so both the key names and the lack of caching are fixed.
 * Values outside their range are corrected when read, or, for the car choice, when the car table
 * is loaded. Tests that need the starting gold load the game table first, because an unsaved
 * player's gold comes from there.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Data;

/// <summary>
/// DataManager.Instance is static and each new DataScene brings its own manager, so these tests
/// must not run in parallel with other scene tests.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ProgressStoreTests
{
    private const string Game = DataScene.GameHeader + "\n500,20,5,5,3";

    /// <summary>
    /// Pairs each store key with the getter and setter it belongs to. Renaming a key would make
    /// progress saved under the old name unreadable.
    /// </summary>
    public static TheoryData<string, Func<DataManager, int>, Action<DataManager, int>> IntProperties => new()
    {
        { "GoldOfUser", d => d.Gold, (d, v) => d.Gold = v },
        { "CurrentArcadeNode", d => d.ArcadeNode, (d, v) => d.ArcadeNode = v },
        { "RateStar", d => d.RateStar, (d, v) => d.RateStar = v },
        { "CurrentCarSelect", d => d.CurrentCarSelect, (d, v) => d.CurrentCarSelect = v },
        { "CountRoundToFullScreenAd", d => d.CountRoundToFullScreenAd, (d, v) => d.CountRoundToFullScreenAd = v },
        { "MapID", d => d.MapID, (d, v) => d.MapID = v },
    };

    [Theory]
    [MemberData(nameof(IntProperties))]
    public void StoredValuesWriteTheirKeyAndReadWhatTheStoreHolds(
        string key, Func<DataManager, int> get, Action<DataManager, int> set)
    {
        var scene = DataScene.WithTables(game: Game);
        scene.Data.LoadDataOfGame();

        set(scene.Data, 37);
        Assert.Equal(37, scene.Store.GetInt(key, -1));

        // A later run on the same store reads the value back.
        var next = new DataScene(scene.Store);
        // The second manager shares only the store with the first, so 37 can't come from a field
        // left in memory.
        next.Data.gameConfig = new TextResource("game.csv", Game);
        next.Data.LoadDataOfGame();
        Assert.Equal(37, get(next.Data));

        // A change made behind the manager must show at once, which rules out a cached copy.
        scene.Store.SetInt(key, 41);
        Assert.Equal(41, get(next.Data));
    }

    [Fact]
    public void ANewPlayersGoldComesFromTheTableAndIsNotWrittenUntilItChanges()
    {
        var scene = DataScene.WithTables(game: Game);
        scene.Data.LoadDataOfGame();

        // Read twice on purpose: the first read must not save the default, or a later change to
        // the table would no longer reach a player who has not earned or spent anything.
        Assert.Equal(500, scene.Data.Gold);
        Assert.Equal(500, scene.Data.Gold);
        Assert.False(scene.Store.HasKey("GoldOfUser"));
        Assert.Equal(0, scene.Store.WriteCount);

        // The getter supplies the 500 from the table and the setter stores the sum, 550, which
        // creates the key.
        scene.Data.Gold += 50;
        Assert.Equal(550, scene.Store.GetInt("GoldOfUser", -1));
    }

    [Fact]
    public void ARejectedGameRowGivesTheShippedGoldNotMillions()
    {
        // The row is two cells long, so its 500000 must be ignored, and the record's own default
        // of 9999999 must not show through either.
        var scene = DataScene.WithTables(game: DataScene.GameHeader + "\n500000,20");
        scene.Data.LoadDataOfGame();

        Assert.Equal(500, scene.Data.Gold);
        Assert.False(scene.Store.HasKey("GoldOfUser"));
    }

    [Fact]
    public void FreshValuesOfANewRun()
    {
        var scene = DataScene.WithTables(game: Game);
        scene.Data.LoadDataOfGame();
        var data = scene.Data;

        Assert.Equal(0f, data.BestTimeEndless);
        Assert.Equal(0, data.ArcadeNode);
        // 11 stands for car 1 in paint 1, and CarID is the number divided by 10.
        Assert.Equal(11, data.CurrentCarSelect);
        Assert.Equal(1, data.CarID);
        Assert.Equal(0.8f, data.MoveSpeedScale);
        Assert.Equal(1, data.GetNextLevel());
        Assert.Equal(0, data.GetStarOfNode(1));
        Assert.Equal(0, scene.Store.WriteCount);
    }

    /// <summary>
    /// Shows the limits applied on reading: gold from 0, stars 0 to 3, next level 1 to 200, arcade
    /// node 0 to 200 and upgrade points 0 to 5. A value outside goes to the nearer end, so 99 stars
    /// read as 3 and -2 as 0.
    /// </summary>
    public static TheoryData<string, int, Func<DataManager, int>, int> StoredFiguresOutOfRange => new()
    {
        { "GoldOfUser", -5000, d => d.Gold, 0 },
        { "GoldOfUser", int.MinValue, d => d.Gold, 0 },
        { "Level1", 99, d => d.GetStarOfNode(1), 3 },
        { "Level1", -2, d => d.GetStarOfNode(1), 0 },
        { "NextLevel", 9999, d => d.GetNextLevel(), 200 },
        { "NextLevel", -7, d => d.GetNextLevel(), 1 },
        { "CurrentArcadeNode", -3, d => d.ArcadeNode, 0 },
        { "CurrentArcadeNode", 201, d => d.ArcadeNode, 200 },
        { "Car1_SpeedPoint", 99, d => d.DataOfCar[0].SpeedPoint, 5 },
        { "Car1_GasPoint", -1, d => d.DataOfCar[0].GasPoint, 0 },
        { "Car1_NitroPoint", 6, d => d.DataOfCar[0].NitroPoint, 5 },
    };

    [Theory]
    [MemberData(nameof(StoredFiguresOutOfRange))]
    public void AStoredFigureOutsideItsSenseReadsAsTheNearestSensibleOne(string key, int stored, Func<DataManager, int> read, int expected)
    {
        var scene = DataScene.WithTables(game: Game, cars: DataScene.CarHeader + "\n" + DataScene.CarRow());
        scene.Data.LoadData();
        // Stored after the load, so the correction has to happen in the getter and not while
        // loading.
        scene.Store.SetInt(key, stored);

        Assert.Equal(expected, read(scene.Data));
    }

    /// <summary>
    /// NaN needs its own case because every ordering comparison with it is false, so a plain check
    /// for values below 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1e30f)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void AStoredBestTimeThatIsNotAFiniteTimeReadsAsNone(float stored)
    {
        var scene = DataScene.WithTables(game: Game);
        scene.Store.SetFloat("BestTimeEndless", stored);

        Assert.Equal(0f, scene.Data.BestTimeEndless);
    }

    /// <summary>
    /// 2147483000 + 2000 is 2147485000, which is more than an int can hold, so the result stops at
    /// int.MaxValue instead of wrapping to a negative amount. At the other end, 100 - 500 stops at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 2000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, -500, 0)]
    [InlineData(100, 50, 150)]
    public void GoldAdditionsSaturate(int gold, long amount, int expected) =>
        Assert.Equal(expected, ProgressRange.AddGold(gold, amount));

    /// <summary>
    /// 250 scene units at a scale of 125 are 2 kilometres, so the reward is 2 * 10 + 7 collected =
    /// 27. For 1e12 the product is far above the int range and stops at int.MaxValue. A NaN
    /// distance earns nothing and leaves the 7.
    /// </summary>
    [Theory]
    [InlineData(250f, 10, 7, 27)]
    [InlineData(1e12f, 10, 7, int.MaxValue)]
    [InlineData(1e30f, int.MaxValue, 7, int.MaxValue)]
    [InlineData(float.NaN, 10, 7, 7)]
    public void ARewardNeverWraps(float distance, int perKilometre, int collected, int expected)
    {
        var model = new GameModel();
        model.LoadData(FormattableString.Invariant($"500,20,{perKilometre},20,5"));

        Assert.Equal(expected, UIPopup.Reward(collected, distance, 0, model));
    }

    [Fact]
    public void TheBestEndlessTimeReads0OnceTheStoreForgetsIt()
    {
        var scene = DataScene.WithTables(game: Game);

        scene.Data.BestTimeEndless = 61.5f;
        Assert.Equal(61.5f, scene.Store.GetFloat("BestTimeEndless", -1));
        Assert.Equal(61.5f, scene.Data.BestTimeEndless);

        scene.Store.DeleteAll();
        // After the store is emptied, the 61.5 must not survive in the manager.
        Assert.Equal(0f, scene.Data.BestTimeEndless);
    }

    /// <summary>
    /// The tens give the car and the units its paint, from 1 to 3. 12 holds without a purchase
    /// because car 1 needs none; 23 falls back to 11 when car 2 isn't owned, 20 and 24 name no
    /// paint, and 43 names a car beyond the three in the table.
    /// </summary>
    [Theory]
    [InlineData(23, true, 23)]
    [InlineData(33, true, 33)]
    [InlineData(12, false, 12)]
    [InlineData(23, false, 11)]
    [InlineData(24, true, 11)]
    [InlineData(20, true, 11)]
    [InlineData(43, true, 11)]
    [InlineData(-12, true, 11)]
    public void ANewRunReadsTheCarChoiceBackWhenItNamesAnOwnedCarInARealPaint(int stored, bool owned, int selected)
    {
        var store = new MemorySettingsStore();
        // The choice and the ownership go in before the load, because loading the car table is the
        // step that checks them.
        store.SetInt("CurrentCarSelect", stored);
        store.SetInt("Car2", owned ? 1 : 0);
        store.SetInt("Car3", owned ? 1 : 0);
        var scene = new DataScene(store);
        scene.Data.carConfig = new TextResource("cars.csv", DataScene.CarHeader + "\n" + DataScene.CarRow(0) + "\n" + DataScene.CarRow(100) + "\n" + DataScene.CarRow(200) + "\n");

        scene.Data.LoadDataOfCar();

        Assert.Equal(selected, scene.Data.CurrentCarSelect);
        Assert.Equal(selected / 10, scene.Data.CarID);
        // The log line must appear exactly when the stored choice was replaced.
        Assert.Equal(selected == stored, !scene.Log.Contains("is not a car the player owns"));
    }

    // With "NextLevel" at 5 and level 3 passed with 1 star: what a win records.
    [Theory]
    [InlineData(3, 3, 5, 3)]
    [InlineData(3, 0, 5, 1)]
    [InlineData(5, 2, 6, 2)]
    [InlineData(5, 0, 6, 0)]
    [InlineData(6, 3, 5, 0)]
    [InlineData(7, 1, 5, 0)]
    [InlineData(0, 3, 5, 0)]
    public void AWinOpensTheNextLevelOnlyFromTheNextOneAndKeepsTheBetterStars(int level, int star, int nextLevel, int stored)
    {
        var scene = new DataScene();
        scene.Store.SetInt("NextLevel", 5);
        scene.Store.SetInt("Level3", 1);

        // Winning level 5, the next one, moves the mark to 6 even with 0 stars. Level 3 is a
        // replay: 3 stars replace the 1, 0 stars leave it, and the mark stays at 5. Levels 6, 7
        // and 0 aren't open, so neither stars nor mark change.
        scene.Data.FinishLevel(level, star);

        Assert.Equal(nextLevel, scene.Data.GetNextLevel());
        Assert.Equal(stored, scene.Data.GetStarOfNode(level));
    }

    [Fact]
    public void AReplayNeverLowersTheStarsAndTheLastLevelStaysNext()
    {
        var scene = new DataScene();
        scene.Store.SetInt("NextLevel", 199);

        // Winning 199 moves the mark to 200, and winning 200 can't move it further. The three
        // results 1, 3 and 2 on level 200 show that stars rise to 3 and don't fall back.
        scene.Data.FinishLevel(199, 3);
        scene.Data.FinishLevel(200, 1);
        scene.Data.FinishLevel(200, 3);
        scene.Data.FinishLevel(200, 2);

        Assert.Equal(200, scene.Data.GetNextLevel());
        Assert.Equal(3, scene.Data.GetStarOfNode(200));
        Assert.Equal(3, scene.Data.GetStarOfNode(199));
        Assert.Equal(3, scene.Store.GetInt("Level200", -1));

        // A level past the last one must not push the mark beyond 200.
        scene.Data.FinishLevel(250, 1);
        Assert.Equal(200, scene.Data.GetNextLevel());
    }

    /// <summary>
    /// The price equals the gold in the first case, so an exact amount is enough and leaves 0. With
    /// 999 the purchase is refused, the gold is untouched and the key stays absent, hence -1.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0, 1)]
    [InlineData(1001, true, 1, 1)]
    [InlineData(999, false, 999, -1)]
    public void BuyingACarFor1000(int gold, bool bought, int goldAfter, int stored)
    {
        var scene = DataScene.WithTables(game: Game);
        scene.Data.LoadDataOfGame();
        // A refused purchase switches the UI to its popup, so the manager and the popup must both
        // exist before BuyCar is called.
        var ui = scene.Scene.CreateNode("ui").AddBehaviour(new UIManager());
        ui.popup = scene.Scene.CreateNode("popup").AddBehaviour(new UIPopup());
        scene.Data.Gold = gold;

        Assert.False(scene.Data.GetCarUnlock(2));
        Assert.Equal(bought, scene.Data.BuyCar(2, 1000));

        Assert.Equal(goldAfter, scene.Data.Gold);
        Assert.Equal(stored, scene.Store.GetInt("Car2", -1));
        Assert.Equal(bought, scene.Data.GetCarUnlock(2));
        Assert.Equal(bought ? EUIState.Menu : EUIState.Popup, ui.state);
        Assert.Equal(bought ? null : "notEnoughGold", ui.popup.shownPanel);
    }

    /// <summary>
    /// The price is 600, so one case could not pay and the other could. Both must return true with
    /// the gold unchanged and no popup, which means that ownership is checked before the gold.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(700)]
    public void BuyingACarAlreadyOwnedChargesNothingAndNeverTakesItAway(int gold)
    {
        var scene = DataScene.WithTables(game: Game);
        scene.Data.LoadDataOfGame();
        var ui = scene.Scene.CreateNode("ui").AddBehaviour(new UIManager());
        ui.popup = scene.Scene.CreateNode("popup").AddBehaviour(new UIPopup());
        scene.Data.Gold = gold;
        scene.Store.SetInt("Car3", 1);

        Assert.True(scene.Data.BuyCar(3, 600));

        Assert.True(scene.Data.GetCarUnlock(3));
        Assert.Equal(gold, scene.Data.Gold);
        Assert.Equal(EUIState.Menu, ui.state);
        Assert.Null(ui.popup.shownPanel);
    }

    /// <summary>
    /// For car 2 only a stored 1 means owned; 2 does not count. Car 1 is owned even with 0 in the
    /// store.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheFirstCarIsAlwaysOwned(int stored, bool secondOwned)
    {
        var scene = new DataScene();
        scene.Store.SetInt("Car1", stored);
        scene.Store.SetInt("Car2", stored);

        Assert.True(scene.Data.GetCarUnlock(1));
        Assert.Equal(secondOwned, scene.Data.GetCarUnlock(2));
    }

    /// <summary>
    /// Dividing by 10 gives the car and the remainder picks the paint: 23 is car 2 with its third
    /// picture. CarID still reports the car when no picture fits, as with 61, where car 6 has no
    /// entry, or 24, which has no fourth paint.
    /// </summary>
    [Theory]
    [InlineData(11, 1, "car1-paint1")]
    [InlineData(23, 2, "car2-paint3")]
    [InlineData(32, 3, "car3-paint2")]
    [InlineData(20, 2, null)]
    [InlineData(24, 2, null)]
    [InlineData(61, 6, null)]
    [InlineData(5, 0, null)]
    public void TheSelectionNamesTheCarAndItsPaint(int select, int carID, string? picture)
    {
        var scene = new DataScene();
        for (var car = 1; car <= 3; car++)
        {
            // Entries are added in car order, so car 1 sits at index 0.
            scene.Data.dataOfCarDefine.Add(new DataManager.CarDefine
            {
                color1 = new Picture($"car{car}-paint1"),
                color2 = new Picture($"car{car}-paint2"),
                color3 = new Picture($"car{car}-paint3"),
            });
        }

        scene.Data.CurrentCarSelect = select;

        Assert.Equal(carID, scene.Data.CarID);
        Assert.Equal(picture, scene.Data.SpriteOfCurrentCarSelect?.Name);
    }

    [Fact]
    public void TheRoundCounterLivesInMemoryOnly()
    {
        var scene = new DataScene();

        // Unlike CountRoundToFullScreenAd, which has a store key, this counter must cause no
        // write, so it starts afresh with each run.
        scene.Data.CountRoundToRace = 3;

        Assert.Equal(3, scene.Data.CountRoundToRace);
        Assert.Equal(0, scene.Store.WriteCount);
    }

    [Fact]
    public void TheSingletonIsTheSceneDataManager()
    {
        var scene = new DataScene();

        // The manager registers itself on being added to a scene, so code without a reference to
        // the scene reaches the same object.
        Assert.Same(scene.Data, DataManager.Instance);
    }
}
