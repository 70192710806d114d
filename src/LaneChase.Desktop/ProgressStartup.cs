using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Desktop;

/// <summary>
/// The progress store of a start: the data folder's lock first, so a second copy of the game on the same
/// folder never writes over the first one's results.
/// </summary>
public sealed class ProgressStartup : IDisposable
{
    public const string AlreadyRunning = "Lane Chase is already running with this data folder";

    public const string CannotLock = "Lane Chase cannot lock this data folder";

    private readonly DataFolderLock folderLock;

    private ProgressStartup(DataFolderLock folderLock, SettingsStore? store, string? notice)
    {
        this.folderLock = folderLock;
        Store = store;
        Notice = notice;
    }

    /// <summary>The store to play on; null when the start must stop (a second copy without a window).</summary>
    public SettingsStore? Store { get; }

    /// <summary>Whether this copy holds the data folder: a copy that does not writes no file there.</summary>
    public bool OwnsFolder => folderLock.IsHeld;

    /// <summary>What the menu tells the player about the store, or null.</summary>
    public string? Notice { get; }

    public static ProgressStartup Open(string dataFolder, bool headless, ILog log)
    {
        var folderLock = DataFolderLock.Take(dataFolder);
        if (folderLock.IsHeld)
        {
            return new ProgressStartup(folderLock, new SettingsStore(dataFolder, log), null);
        }

        // A lock that could not be taken is as good as one another copy holds: this copy may not write.
        var notice = folderLock.HeldElsewhere ? AlreadyRunning : CannotLock;
        var why = folderLock.HeldElsewhere ? string.Empty : ": " + folderLock.WhyNot;
        if (headless)
        {
            log.Error(notice + " (" + dataFolder + why + "); give this copy its own --data-dir");
            return new ProgressStartup(folderLock, null, null);
        }

        // A window may still be played: on what is stored, with nothing written back.
        log.Warn(notice + " (" + dataFolder + why + "): this copy plays on what is stored and saves nothing");
        return new ProgressStartup(folderLock, new SettingsStore(dataFolder, log, lookOnly: true), notice);
    }

    public void Dispose()
    {
        Store?.Dispose();
        folderLock.Dispose();
    }
}
