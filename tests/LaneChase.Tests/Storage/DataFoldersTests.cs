using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

public sealed class DataFoldersTests
{
    private const string Home = "/home/ann";

    [Theory]
    [InlineData("XDG set", "/x/data", "/x/state", "/x/cache", null, "/x/data/lane-chase", "/x/state/lane-chase", "/x/cache/lane-chase")]
    [InlineData("XDG unset", null, null, null, null, "/home/ann/.local/share/lane-chase", "/home/ann/.local/state/lane-chase", "/home/ann/.cache/lane-chase")]
    [InlineData("XDG empty", "", "", "", null, "/home/ann/.local/share/lane-chase", "/home/ann/.local/state/lane-chase", "/home/ann/.cache/lane-chase")]
    [InlineData("XDG relative", "data", "./state", "cache/", null, "/home/ann/.local/share/lane-chase", "/home/ann/.local/state/lane-chase", "/home/ann/.cache/lane-chase")]
    [InlineData("--data-dir wins", "/x/data", "/x/state", null, "/games/saves", "/games/saves", "/x/state/lane-chase", "/home/ann/.cache/lane-chase")]
    [InlineData("--data-dir empty", "/x/data", null, null, "", "/x/data/lane-chase", "/home/ann/.local/state/lane-chase", "/home/ann/.cache/lane-chase")]
    public void FoldersFollowTheXdgRules(string name, string? dataHome, string? stateHome, string? cacheHome, string? dataDir, string data, string state, string cache)
    {
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_STATE_HOME"] = stateHome,
            ["XDG_CACHE_HOME"] = cacheHome,
        };

        var folders = DataFolders.FromXdg(dataDir, v => environment.GetValueOrDefault(v), Home);

        Assert.True(new DataFolders(data, state, cache) == folders, name + ": " + folders);
    }

    [Fact]
    public void ARelativeDataDirIsTakenFromWhereTheGameWasStarted()
    {
        var folders = DataFolders.FromXdg("saves", _ => null, Home);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.Data);
    }

    [Fact]
    public void ElsewhereEverythingLivesUnderLocalApplicationData()
    {
        var local = Path.Combine(Path.GetTempPath(), "Local");
        var root = Path.Combine(local, "lane-chase");

        Assert.Equal(new DataFolders(root, Path.Combine(root, "logs"), Path.Combine(root, "cache")), DataFolders.FromLocalApplicationData(null, local));
        Assert.Equal(Path.Combine(local, "saves"), DataFolders.FromLocalApplicationData(Path.Combine(local, "saves"), local).Data);
    }
}
