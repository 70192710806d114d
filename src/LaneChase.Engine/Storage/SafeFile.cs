namespace LaneChase.Engine.Storage;

/// <summary>
/// A whole file written without following a link planted in its place: the bytes go to a scratch file made
/// new and exclusive in the target's own folder (refused if anything already has its name, a link too), and
/// the scratch file then takes the target's name, which replaces a link instead of writing through it. A kill
/// mid-write leaves the old file whole.
/// </summary>
public static class SafeFile
{
    /// <summary>Scratch files start with a dot and end so: no listing of the game's files takes one for a file.</summary>
    public const string ScratchSuffix = ".part";

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>; throws what the folder refused.</summary>
    /// <param name="ownerOnly">Readable by this user alone (a secret): set when the scratch file is made, so it is never open to others.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = false, bool ownerOnly = false)
    {
        var scratch = ScratchFor(path);
        try
        {
            using (var stream = ownerOnly ? OpenNewPrivate(scratch) : OpenNew(scratch))
            {
                stream.Write(bytes);
                if (flushToDisk)
                {
                    stream.Flush(flushToDisk: true);
                }
            }

            File.Move(scratch, path, overwrite: true);
        }
        catch
        {
            TryDelete(scratch);
            throw;
        }
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte}, bool, bool)"/>, the bytes written by <paramref name="write"/>.</summary>
    public static void Write<T>(string path, T state, Action<Stream, T> write, bool flushToDisk = false)
    {
        var scratch = ScratchFor(path);
        try
        {
            using (var stream = OpenNew(scratch))
            {
                write(stream, state);
                stream.Flush(flushToDisk);
            }

            File.Move(scratch, path, overwrite: true);
        }
        catch
        {
            TryDelete(scratch);
            throw;
        }
    }

    /// <summary>A file made new and exclusive: refused when the name is taken, by a file or by a link.</summary>
    public static FileStream OpenNew(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    private static FileStream OpenNewPrivate(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }

    // Beside the target, so the move is a rename on the same disk; a name nobody can guess beforehand.
    private static string ScratchFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ScratchSuffix);
    }

    private static void TryDelete(string scratch)
    {
        try
        {
            File.Delete(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was made there, or nothing can be taken away.
        }
    }
}
