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

    private DataFolderLock(FileStream? stream, bool heldElsewhere, string? whyNot)
    {
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
        WhyNot = whyNot;
    }

    /// <summary>True when another running copy of the game holds the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Null when this copy holds the folder; else why it does not (another copy has it, or no lock could be made).</summary>
    public string? WhyNot { get; }

    /// <summary>Whether this copy holds the folder and may write in it.</summary>
    public bool IsHeld => stream != null;

    /// <summary>
    /// Takes the lock. A lock that cannot be taken for any reason (another copy holds it, its name is a folder,
    /// the folder refuses it) leaves this copy without one: no copy may then count on being the only writer.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false, "the folder cannot be made: " + e.Message);
        }

        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            return new DataFolderLock(null, false, FileName + " is a folder, not a file");
        }

        try
        {
            // A link under the lock's name is none of ours: opening it would make or lock a file elsewhere.
            if (new FileInfo(path).LinkTarget != null)
            {
                File.Delete(path);
            }

            // No sharing: on Unix the runtime backs this with an advisory whole-file lock.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false, null);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            return new DataFolderLock(null, true, "another copy holds it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false, FileName + " cannot be taken: " + e.Message);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
