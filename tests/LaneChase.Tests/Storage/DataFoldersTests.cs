/*
 * Checks which data, state and cache folders DataFolders picks on each platform, with and without
 * a data folder given by the player, and when progress lies under an earlier folder name. The
 * pickers take the base folder and their environment or file lookups as arguments, so the three
 * layouts can be tested on one machine without real files or variables. Folders chooses the picker
 * for a layout, and Native brings the tables' paths into this machine's form before they are
 * passed in or compared.
 */
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Passed in place of the real home folder, so the expected paths do not depend on who runs the
    /// tests.
    /// </summary>
    private const string Home = "/home/ann";

    /// <summary>
    /// An XDG value counts only as an absolute path: null, empty and relative ones such as
    /// "./state" fall back to the folder under home. A data dir replaces the data folder alone and
    /// is used as it stands, with no lane-chase appended; an empty one counts as not given.
    /// </summary>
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

        // Compared with == inside Assert.True so that a failure names the case and prints the
        // folders that came out.
        Assert.True(new DataFolders(data, state, cache) == folders, name + ": " + folders);
    }

    [Fact]
    public void ARelativeDataDirIsTakenFromWhereTheGameWasStarted()
    {
        // A relative data dir is resolved against the current directory, whereas a relative XDG
        // value is ignored.
        var folders = DataFolders.FromXdg("saves", _ => null, Home);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.Data);
    }

    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Layout
    {
        Linux,
        Windows,
        Mac,
    }

    // Paths are joined with this machine's separator, so the table names them with '/' and compares the same way.
    [Theory]
    [InlineData(Layout.Linux, null, "/home/ann/.local/share/lane-chase", "/home/ann/.local/state/lane-chase", "/home/ann/.cache/lane-chase")]
    [InlineData(Layout.Windows, null, "/Users/ann/AppData/Local/LaneChase", "/Users/ann/AppData/Local/LaneChase/logs", "/Users/ann/AppData/Local/LaneChase/cache")]
    [InlineData(Layout.Mac, null, "/home/ann/Library/Application Support/Lane Chase", "/home/ann/Library/Logs/Lane Chase", "/home/ann/Library/Caches/Lane Chase")]
    [InlineData(Layout.Windows, "/games/saves", "/games/saves", "/Users/ann/AppData/Local/LaneChase/logs", "/Users/ann/AppData/Local/LaneChase/cache")]
    [InlineData(Layout.Mac, "/games/saves", "/games/saves", "/home/ann/Library/Logs/Lane Chase", "/home/ann/Library/Caches/Lane Chase")]
    public void EachPlatformKeepsItsFilesWhereItsPlayersLook(Layout layout, string? dataDir, string data, string state, string cache)
    {
        // No file exists for the picker here, so no earlier folder can win over the platform's own
        // name.
        var folders = Folders(layout, dataDir, _ => false);

        Assert.Equal(new DataFolders(Native(data), Native(state), Native(cache)), folders);
    }

    // Progress written by a build that named the folder lane-chase is still found after the move to the
    // platform's own name, until the new folder holds progress of its own.
    [Theory]
    [InlineData(Layout.Windows, "/Users/ann/AppData/Local/lane-chase", false, "/Users/ann/AppData/Local/lane-chase")]
    [InlineData(Layout.Windows, "/Users/ann/AppData/Local/lane-chase", true, "/Users/ann/AppData/Local/LaneChase")]
    [InlineData(Layout.Mac, "/home/ann/Library/Application Support/lane-chase", false, "/home/ann/Library/Application Support/lane-chase")]
    [InlineData(Layout.Mac, "/home/ann/Library/Application Support/lane-chase", true, "/home/ann/Library/Application Support/Lane Chase")]
    public void ProgressInTheEarlierFolderIsKeptUntilTheNewOneHasItsOwn(Layout layout, string earlier, bool newHasProgress, string data)
    {
        // The set plays the disk: only paths in it exist for the picker. The earlier folder holds
        // progress.db in each case, so the outcome turns on whether the new folder has one too.
        var stored = new HashSet<string> { Native(earlier + "/progress.db") };
        if (newHasProgress)
        {
            // The picker itself is asked for the new folder, so the path is spelled just as it
            // will be looked up.
            stored.Add(Path.Combine(Folders(layout, null, _ => false).Data, "progress.db"));
        }

        Assert.Equal(Native(data), Folders(layout, null, stored.Contains).Data);
    }

    /// <summary>
    /// The XDG arm takes no fileExists, so the theory on earlier folders has cases for Windows and
    /// Mac only.
    /// </summary>
    private static DataFolders Folders(Layout layout, string? dataDir, Func<string, bool> fileExists) => layout switch
    {
        Layout.Windows => DataFolders.FromWindows(dataDir, Native("/Users/ann/AppData/Local"), fileExists),
        Layout.Mac => DataFolders.FromMac(dataDir, Native(Home), fileExists),
        _ => DataFolders.FromXdg(dataDir, _ => null, Home),
    };

    /// <summary>
    /// GetFullPath also roots the path: on Windows "/games/saves" gains a drive letter, on Unix it
    /// stays as it is. Inputs and expected values both go through here, or they would not compare
    /// equal.
    /// </summary>
    private static string Native(string path) => Path.GetFullPath(path.Replace('/', Path.DirectorySeparatorChar));
}
