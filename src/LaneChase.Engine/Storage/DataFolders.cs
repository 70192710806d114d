namespace LaneChase.Engine.Storage;

/// <summary>
/// Where the game keeps its files: progress in <see cref="Data"/>, logs and crash reports in
/// <see cref="State"/>, shared screenshots in <see cref="Cache"/>.
/// </summary>
public sealed record DataFolders(string Data, string State, string Cache)
{
    public const string AppFolder = "lane-chase";

    /// <summary>The folders of this machine and user; <paramref name="dataDir"/> (--data-dir) replaces the data folder.</summary>
    public static DataFolders ForThisMachine(string? dataDir)
    {
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return FromXdg(dataDir, Environment.GetEnvironmentVariable, home);
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return FromLocalApplicationData(dataDir, local);
    }

    /// <summary>The XDG base directories, read through <paramref name="environment"/> so tests need not touch the real one.</summary>
    public static DataFolders FromXdg(string? dataDir, Func<string, string?> environment, string home) =>
        new(
            Given(dataDir) ?? Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local/share"), AppFolder),
            Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, ".local/state"), AppFolder),
            Path.Combine(XdgBase(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolder));

    /// <summary>Elsewhere everything lives under the local application data folder.</summary>
    public static DataFolders FromLocalApplicationData(string? dataDir, string localApplicationData)
    {
        var root = Path.Combine(localApplicationData, AppFolder);
        return new(Given(dataDir) ?? root, Path.Combine(root, "logs"), Path.Combine(root, "cache"));
    }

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
