/*
 * Covers the one-row game table and the distance conversions of GameModel. LoadDataOfGame builds a
 * new GameModel from the first row after the header; if that row is missing or refused, the
 * manager logs why and uses the shipped figures instead. The record by itself has other, far
 * larger defaults, so the fallback belongs to the manager and not to GameModel. The conversion
 * tests need no scene, since they work on a scale alone.
 */
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

[Collection(SceneCollection.Name)]
public sealed class GameTableTests
{
    private const string Header = DataScene.GameHeader + "\n";

    /// <summary>
    /// Same order as the table's columns and as Figures. It must change together with the shipped
    /// game.csv, which a test below compares with it.
    /// </summary>
    private static readonly int[] Shipped = [500, 150, 10, 20, 5];

    /// <summary>
    /// Cells may carry spaces, tabs or a trailing "\r", 0 is allowed in all five, and lines after
    /// the first data row are not read, so junk there does no harm.
    /// </summary>
    public static TheoryData<string, int[]> GoodRows => new()
    {
        { Header + "500,20,5,5,3", new[] { 500, 20, 5, 5, 3 } },
        { Header + "500,20,5,5,3\n", new[] { 500, 20, 5, 5, 3 } },
        { Header + "500,20,5,5,3\r\n", new[] { 500, 20, 5, 5, 3 } },
        { Header + " 500 ,20,\t5,5, 3 ", new[] { 500, 20, 5, 5, 3 } },
        { Header + "500,20,5,5,3\nnot,read,at,all", new[] { 500, 20, 5, 5, 3 } },
        { Header + "0,0,0,0,0", new[] { 0, 0, 0, 0, 0 } },
    };

    /// <summary>
    /// A blank line straight after the header is taken as the data row and refused, whereas the car
    /// and map tables skip blank rows. Numbers must be plain integers that fit an int, so 1.5, 1e3
    /// and 99999999999 fail as text before a range is checked.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { Header + "500,20,5,5", "Config game error!" },
        { Header + "500,20,5,5,3,1", "Config game error!" },
        { Header + "\r", "Config game error!" },
        { Header + "\n500,20,5,5,3", "Config game error!" },
        { Header + "500,x,5,5,3", "game.csv row 1 cell 1: 'x' is not a number" },
        { Header + "500,20,5,5,", "game.csv row 1 cell 4: '' is not a number" },
        { Header + "1.5,20,5,5,3", "game.csv row 1 cell 0: '1.5' is not a number" },
        { Header + "99999999999,20,5,5,3", "game.csv row 1 cell 0: '99999999999' is not a number" },
        { Header + "500,20,5,5,1e3", "game.csv row 1 cell 4: '1e3' is not a number" },
        { Header + "-1,0,0,0,0", "game.csv row 1 cell 0: '-1' must be 0 or more" },
        { Header + "500,20,-10,5,3", "game.csv row 1 cell 2: '-10' must be 0 or more" },
        { Header + "2000000000,20,5,5,3", "game.csv row 1 cell 0: '2000000000' must be 0 or more and at most 10000000 (column DefaultGold)" },
        { Header + "500,2000000000,5,5,3", "game.csv row 1 cell 1: '2000000000' must be 0 or more and at most 1000000 (column VideoReward)" },
        { Header + "500,20,5,5,2147483647", "game.csv row 1 cell 4: '2147483647' must be 0 or more and at most 1000 (column LevelEnablePoliceInArcade)" },
        { DataScene.GameHeader, "game.csv has no data row" },
        { string.Empty, "game.csv has no data row" },
    };

    [Theory]
    [MemberData(nameof(GoodRows))]
    public void AWellFormedRowSetsTheFiveValuesAndLeavesTheScale(string text, int[] expected)
    {
        var scene = DataScene.WithTables(game: text);

        scene.Data.LoadDataOfGame();

        var game = scene.Data.DataOfGame;
        Assert.Equal(
            expected,
            new[] { game.DefaultGold, game.VideoReward, game.RewardPerKilometer, game.RewardPerMinute, game.LevelEnablePoliceInArcade });
        Assert.Equal(125f, game.KilometerScale);
        Assert.Empty(scene.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ARejectedRowFallsBackOnTheShippedTuningAndSaysWhy(string text, string message)
    {
        var scene = DataScene.WithTables(game: text);

        scene.Data.LoadDataOfGame();

        Assert.Equal(Shipped, Figures(scene.Data.DataOfGame));
        Assert.Equal(125f, scene.Data.DataOfGame.KilometerScale);
        Assert.Equal(1, scene.Log.Count(message));
        Assert.Equal(1, scene.Log.Count("warn: game.csv"));
        // Gold of a new player follows DefaultGold, so the fallback reaches it too.
        Assert.Equal(500, scene.Data.Gold);
    }

    [Fact]
    public void TheFallbackIsTheRowTheGameShipsWith()
    {
        // Index 1 is the line after the header; Trim drops a "\r" if the file has Windows line
        // ends.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "game.csv")).Split('\n')[1].Trim();
        Assert.Equal(string.Join(",", Shipped), shipped);
    }

    [Fact]
    public void ARecordGivenABadRowKeepsItsOwnDefaults()
    {
        var game = new GameModel();
        // Called directly, LoadData leaves the record's own defaults in place. The 9999999 gold
        // among them is what a player would start with if the manager did not replace a refused
        // record.
        game.LoadData("500,20");
        Assert.Equal(new[] { 9999999, 10, 10, 10, 0 }, Figures(game));
    }

    [Fact]
    public void EachLoadStartsFromAFreshRecord()
    {
        var scene = DataScene.WithTables(game: Header + "500,20,5,5,3");
        scene.Data.LoadDataOfGame();
        var first = scene.Data.DataOfGame;

        scene.Data.gameConfig = new LaneChase.Engine.TextResource("game.csv", Header + "bad");
        scene.Data.LoadDataOfGame();

        Assert.NotSame(first, scene.Data.DataOfGame);
        Assert.Equal(Shipped, Figures(scene.Data.DataOfGame));
        // The earlier record must stay as loaded, since code may still hold a reference to it.
        Assert.Equal(500, first.DefaultGold);
    }

    [Fact]
    public void AMissingFileLogsAndPlaysTheShippedTuning()
    {
        var scene = DataScene.WithTables();

        scene.Data.LoadDataOfGame();

        Assert.Equal(Shipped, Figures(scene.Data.DataOfGame));
        Assert.Equal(1, scene.Log.Count("warn: game.csv"));
    }

    /// <summary>
    /// With a scale of 125, a scene distance of 250 is 250 / 125 = 2 kilometres, or 2000 table
    /// units. A zero, negative or NaN scale gives 0, and so does a NaN distance, so no infinity or
    /// NaN reaches the caller.
    /// </summary>
    [Theory]
    [InlineData(250f, 125f, 2.0, 2000.0)]
    [InlineData(-250f, 125f, -2.0, -2000.0)]
    [InlineData(250f, 0f, 0.0, 0.0)]
    [InlineData(250f, -125f, 0.0, 0.0)]
    [InlineData(250f, float.NaN, 0.0, 0.0)]
    [InlineData(float.NaN, 125f, 0.0, 0.0)]
    public void SceneDistancesComeBackInKilometresAndMetresAndNeverAsInfinityOnABrokenScale(float scene, float scale, double kilometres, double metres)
    {
        // A distance behind (a ghost ahead of the player) stays negative; only a scale of no use gives 0.
        Assert.Equal(kilometres, GameModel.ToKilometres(scene, scale), 9);
        Assert.Equal(metres, GameModel.ToTableUnits(scene, scale), 9);
    }

    [Fact]
    public void AFuelPointsKilometresAndATableLengthMeetInSceneUnits()
    {
        var game = new GameModel();
        // A table length counts metres: 1500 of them are 1.5 kilometres, which is 1.5 * 125 =
        // 187.5 scene units by either route.
        Assert.Equal(game.ToSceneUnits(1500), game.KilometresToScene(1.5f), 4);
        Assert.Equal(1.5f, game.ToKilometres(game.KilometresToScene(1.5f)), 4);
        Assert.Equal(1500f, game.ToMetres(game.ToSceneUnits(1500)), 2);
    }

    /// <summary>
    /// Lists the figures in column order so that they can be compared with Shipped in one
    /// assertion.
    /// </summary>
    private static int[] Figures(GameModel game) =>
        [game.DefaultGold, game.VideoReward, game.RewardPerKilometer, game.RewardPerMinute, game.LevelEnablePoliceInArcade];
}
