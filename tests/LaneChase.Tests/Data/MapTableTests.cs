namespace LaneChase.Tests.Data;

[Collection(SceneCollection.Name)]
public sealed class MapTableTests
{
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
        { "7,150,2500,2,-5", 7, 150, 2500f, 2, -5, new[] { "maps.csv level 7: a time of -5 s and a length of 2500 m cannot be raced; the level stays locked" } },
        { "x,x,x,x,x", 0, 0, 0f, 0, 0, new[] { "Config level error!", "Config gold error!", "Config lenght error!", "Config mapID error!", "Config time error!" } },
        { "7,150,2500,2", 0, 0, 0f, 0, 0, new[] { "Config map error!" } },
        { "7,150,2500,2,90,1", 0, 0, 0f, 0, 0, new[] { "Config map error!" } },
        { "\r", 0, 0, 0f, 0, 0, new[] { "Config map error!" } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachCellIsReadOnItsOwn(string row, int level, int gold, float length, int mapID, int time, string[] messages)
    {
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
        Assert.Equal(messages.Length, scene.Log.Lines.Count);
        foreach (var message in messages)
        {
            Assert.Equal(1, scene.Log.Count(message));
        }

        Assert.Equal(1, maps[1].Level);
        Assert.Equal(60, maps[1].Time);
    }

    [Fact]
    public void EmptyRowsAreSkippedAndAReloadReplacesTheList()
    {
        var scene = DataScene.WithTables(maps: DataScene.MapHeader + "\n1,100,1000,1,60\n\n2,120,1200,1,62\n");

        scene.Data.LoadDataOfMap();
        scene.Data.LoadDataOfMap();

        Assert.Equal(new[] { 1, 2 }, scene.Data.DataOfMap.ConvertAll(m => m.Level));
        Assert.Empty(scene.Log.Lines);
    }
}
