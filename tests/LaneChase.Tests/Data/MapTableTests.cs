/*
 * Checks how the map table becomes the list of levels and which of them may be raced.
 * LoadDataOfMap reads each cell on its own: a bad cell becomes 0 and is logged, while its
 * neighbours keep their values, and only a wrong cell count empties the whole row. Refused rows
 * stay in the list with CanRace false, which is what keeps their levels locked. One test launches
 * the whole game to show that it still runs when the table has no levels.
 */
namespace LaneChase.Tests.Data;

[Collection(SceneCollection.Name)]
public sealed class MapTableTests
{
    /// <summary>
    /// After the row come the expected level, gold, length, map id and time, then every log
    /// message. One bad cell can cause two messages: the length "far" is logged as unreadable, and
    /// the resulting 0 m is then logged as impossible to race. A time of -5 gives just one, because
    /// the range message already says that the level stays locked.
    /// </summary>
    public static TheoryData<string, int, int, float, int, int, string[]> Rows => new()
    {
        { "7,150,2500,2,90", 7, 150, 2500f, 2, 90, Array.Empty<string>() },
        { "7,150,2500.5,2,90\r", 7, 150, 2500.5f, 2, 90, Array.Empty<string>() },
        { " 7 , 150 ,2500, 2 ,90 ", 7, 150, 2500f, 2, 90, Array.Empty<string>() },
        { "7,150,far,2,90", 7, 150, 0f, 2, 90, new[] { "Config lenght error!", "maps.csv level 7: a time of 90 s and a length of 0 m cannot be raced; the level stays locked" } },
        { "seven,150,2500,2,90", 0, 150, 2500f, 2, 90, new[] { "Config level error!" } },
        { "7,1.5,2500,2,90", 7, 0, 2500f, 2, 90, new[] { "Config gold error!" } },
        { "7,150,2500,,90", 7, 150, 2500f, 0, 90, new[] { "Config mapID error!" } },
        { "7,150,2500,2,99999999999", 7, 150, 2500f, 2, 0, new[] { "Config time error!", "maps.csv level 7: a time of 0 s and a length of 2500 m cannot be raced; the level stays locked" } },
        { "7,150,2500,2,-5", 7, 150, 2500f, 2, 0, new[] { "maps.csv row 1 cell 4: '-5' must be 0 or more and at most 3600 (column Time); the row is refused and its level stays locked" } },
        { "7,-150,2500,2,90", 7, 0, 2500f, 2, 90, new[] { "maps.csv row 1 cell 1: '-150' must be 0 or more and at most 1000000 (column Gold); the row is refused" } },
        { "7,150,100000000000,2,90", 7, 150, 0f, 2, 90, new[] { "maps.csv row 1 cell 2: '100000000000' must be 0 or more and at most 1000000 (column Length)" } },
        { "7,150,2500,2147483647,90", 7, 150, 2500f, 0, 90, new[] { "maps.csv row 1 cell 3: '2147483647' must be 1 or more and at most 100 (column MapID)" } },
        { "-2147483648,150,2500,2,90", 0, 150, 2500f, 2, 90, new[] { "maps.csv row 1 cell 0: '-2147483648' must be 1 or more and at most 200 (column Level)" } },
        { "x,x,x,x,x", 0, 0, 0f, 0, 0, new[] { "Config level error!", "Config gold error!", "Config lenght error!", "Config mapID error!", "Config time error!" } },
        { "7,150,2500,2", 0, 0, 0f, 0, 0, new[] { "Config map error!" } },
        { "7,150,2500,2,90,1", 0, 0, 0f, 0, 0, new[] { "Config map error!" } },
        { "\r", 0, 0, 0f, 0, 0, new[] { "Config map error!" } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachCellIsReadOnItsOwn(string row, int level, int gold, float length, int mapID, int time, string[] messages)
    {
        // The good row that follows shows that a bad one neither stops the reading nor disturbs
        // the next level.
        var scene = DataScene.WithTables(maps: DataScene.MapHeader + "\n" + row + "\n1,100,1000,1,60\n");

        scene.Data.LoadDataOfMap();

        var maps = scene.Data.DataOfMap;
        Assert.Equal(2, maps.Count);
        var map = maps[0];
        Assert.Equal(level, map.Level);
        Assert.Equal(gold, map.Gold);
        Assert.Equal(length, map.Length);
        Assert.Equal(mapID, map.MapID);
        Assert.Equal(time, map.Time);
        // Comparing the total as well as each message catches log lines that nobody expected.
        Assert.Equal(messages.Length, scene.Log.Lines.Count);
        foreach (var message in messages)
        {
            Assert.Equal(1, scene.Log.Count(message));
        }

        Assert.Equal(1, maps[1].Level);
        Assert.Equal(60, maps[1].Time);
        // The text "must be" marks a value out of range. Such a row is refused even when what
        // remains looks playable: a gold of -150 reads as 0 with a good length and time, yet
        // CanRace must be false.
        if (Array.Exists(messages, m => m.Contains("must be", StringComparison.Ordinal)))
        {
            Assert.False(map.CanRace, "a row out of range is refused");
        }
    }

    [Fact]
    public void AColumnOutOfRangeInEveryRowIsOneLineAndEveryRowOfItStaysLocked()
    {
        var rows = new System.Text.StringBuilder(DataScene.MapHeader + "\n");
        for (var level = 1; level <= 200; level++)
        {
            // A time of 99999999 is over the limit of 3600 in all 200 rows. The log names row 1
            // and counts the remaining 199, so one wrong column can't flood it.
            rows.Append(level).Append(",150,1500,1,99999999\n");
        }

        var scene = DataScene.WithTables(maps: rows.ToString());
        scene.Data.LoadDataOfMap();

        var line = Assert.Single(scene.Log.Lines);
        Assert.Contains("maps.csv row 1 cell 4: '99999999' must be 0 or more and at most 3600 (column Time) (and 199 more rows)", line, StringComparison.Ordinal);
        Assert.Equal(200, scene.Data.DataOfMap.Count);
        Assert.DoesNotContain(scene.Data.DataOfMap, m => m.CanRace);
    }

    /// <summary>
    /// The three cases are an empty file, a header alone, and a header followed by blank rows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(DataScene.MapHeader)]
    [InlineData(DataScene.MapHeader + "\n\n\n")]
    public void AMapTableWithoutLevelsIsSaidOnceAndTheGameStillPlays(string maps)
    {
        var s = UI.ScreenWorld.Launch(mapTable: maps);

        Assert.Empty(s.World.Data.DataOfMap);
        Assert.Equal(1, s.Log.Count("maps.csv has no level rows"));
        s.UI.SetState(Game.UI.EUIState.Arcade);
        // With no level behind the node, the click must leave the player on the arcade screen.
        s.Click("Node (1)");
        Assert.Equal(Game.UI.EUIState.Arcade, s.UI.state);
        s.UI.SetState(Game.UI.EUIState.Menu);
        // Endless mode doesn't depend on the level list, so it has to reach Playing after a short
        // run.
        s.StartEndless();
        s.Run(1);
        Assert.Equal(Game.Race.GameManager.EGameState.Playing, s.World.Game.gameState);
    }

    [Fact]
    public void EmptyRowsAreSkippedAndAReloadReplacesTheList()
    {
        var scene = DataScene.WithTables(maps: DataScene.MapHeader + "\n1,100,1000,1,60\n\n2,120,1200,1,62\n");

        scene.Data.LoadDataOfMap();
        // The second load would give 1, 2, 1, 2 if it appended. Level 2 stands in the third row,
        // so the level comes from its cell and not from the row number, unlike a car's id.
        scene.Data.LoadDataOfMap();

        Assert.Equal(new[] { 1, 2 }, scene.Data.DataOfMap.ConvertAll(m => m.Level));
        Assert.Empty(scene.Log.Lines);
    }
}
