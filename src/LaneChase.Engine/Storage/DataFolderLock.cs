namespace LaneChase.Engine.Storage;

/// <summary>
/// An exclusive lock on the data folder for the life of the process, so two copies of the game never both
/// keep gold in memory and write over each other's results. The system lets go of it when the process
/// ends, however it ends, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lane-chase.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream? stream, bool heldElsewhere)
    {
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>True when another running copy of the game holds the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>
    /// Takes the lock. A folder where no lock file can be made (read-only, not there) takes no writes from
    /// any copy either, so that is no reason to stop: only a lock held by another copy counts.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false);
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Unix the runtime backs this with an advisory whole-file lock.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            return new DataFolderLock(null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
