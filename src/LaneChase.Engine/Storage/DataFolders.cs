namespace LaneChase.Engine.Storage;

/// <summary>
/// Where the game keeps its files: progress in <see cref="Data"/>, logs and crash reports in
/// <see cref="State"/>, shared screenshots in <see cref="Cache"/>.
/// </summary>
public sealed record DataFolders(string Data, string State, string Cache)
{
    public const string AppFolder = "lane-chase";

    /// <summary>The folder's name on Windows, under the local application data folder.</summary>
    public const string WindowsFolder = "LaneChase";

    /// <summary>The folder's name on macOS, in Application Support, Caches and Logs under ~/Library.</summary>
    public const string MacFolder = "Lane Chase";

    /// <summary>The folders of this machine and user; <paramref name="dataDir"/> (--data-dir) replaces the data folder.</summary>
    public static DataFolders ForThisMachine(string? dataDir)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS())
        {
            return FromMac(dataDir, home, File.Exists);
        }

        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return FromWindows(dataDir, local, File.Exists);
        }

        return FromXdg(dataDir, Environment.GetEnvironmentVariable, home);
    }

    /// <summary>The XDG base directories, read through <paramref name="environment"/> so tests need not touch the real one.</summary>
    public static DataFolders FromXdg(string? dataDir, Func<string, string?> environment, string home) =>
        new(
            Given(dataDir) ?? Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local/share"), AppFolder),
            Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, ".local/state"), AppFolder),
            Path.Combine(XdgBase(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolder));

    /// <summary>
    /// Windows keeps everything under %LOCALAPPDATA%\LaneChase: progress at the top, logs and cache below.
    /// Progress an earlier build kept in ...\lane-chase stays in use until the new folder has its own.
    /// </summary>
    public static DataFolders FromWindows(string? dataDir, string localApplicationData, Func<string, bool> fileExists)
    {
        var root = Path.Combine(localApplicationData, WindowsFolder);
        var data = Given(dataDir) ?? Earlier(Path.Combine(localApplicationData, AppFolder), root, fileExists);
        return new(data, Path.Combine(root, "logs"), Path.Combine(root, "cache"));
    }

    /// <summary>
    /// macOS keeps progress in ~/Library/Application Support/Lane Chase, the log in ~/Library/Logs/Lane Chase
    /// and the cache in ~/Library/Caches/Lane Chase. Progress an earlier build kept in Application
    /// Support/lane-chase stays in use until the new folder has its own.
    /// </summary>
    public static DataFolders FromMac(string? dataDir, string home, Func<string, bool> fileExists)
    {
        var library = Path.Combine(home, "Library");
        var support = Path.Combine(library, "Application Support");
        var data = Given(dataDir) ?? Earlier(Path.Combine(support, AppFolder), Path.Combine(support, MacFolder), fileExists);
        return new(data, Path.Combine(library, "Logs", MacFolder), Path.Combine(library, "Caches", MacFolder));
    }

    // The folder is the player's progress: a move to a new name must not leave it behind.
    private static string Earlier(string earlier, string now, Func<string, bool> fileExists) =>
        fileExists(Path.Combine(earlier, SettingsStore.FileName)) && !fileExists(Path.Combine(now, SettingsStore.FileName)) ? earlier : now;

    private static string? Given(string? dataDir) =>
        string.IsNullOrWhiteSpace(dataDir) ? null : Path.GetFullPath(dataDir);

    // Only absolute values count: a relative one would land wherever the game happened to be started.
    private static string XdgBase(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)
            ? value
            : Path.Combine(home, fallback);
    }
}
