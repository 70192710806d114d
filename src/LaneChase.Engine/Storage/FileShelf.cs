namespace LaneChase.Engine.Storage;

/// <summary>
/// A folder of small named files the game writes itself (recorded races). Names are plain (letters, digits,
/// '-' and '.'), so nothing outside the folder can be named; a write goes to a new scratch file first and
/// then takes the name (<see cref="SafeFile"/>), so a kill mid-write leaves the old file whole and no planted
/// link is followed. Without a folder the files live in memory. Safe to use from two threads: the saver
/// writes while the frame thread reads.
/// </summary>
public sealed class FileShelf
{
    private readonly string? folder;
    private readonly ILog? log;
    private readonly Dictionary<string, byte[]> memory = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly bool writes;

    // Files on disk a shelf that does not write has deleted for this run.
    private readonly HashSet<string> dropped = new(StringComparer.Ordinal);

    /// <summary>
    /// A shelf on <paramref name="folder"/>; without <paramref name="writes"/> (a copy of the game that does not
    /// own the folder) it reads what is there and keeps every write and delete in memory.
    /// </summary>
    public FileShelf(string? folder = null, ILog? log = null, bool writes = true)
    {
        this.folder = folder;
        this.log = log;
        this.writes = writes;
    }

    /// <summary>The folder on disk, or null for a shelf in memory.</summary>
    public string? Folder => folder;

    public static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64 || name[0] == '.' || name[0] == '-')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The file's bytes, or null when it is missing, bigger than <paramref name="maxBytes"/> or unreadable (then <paramref name="problem"/> says why).</summary>
    public byte[]? Read(string name, int maxBytes, out string? problem)
    {
        problem = null;
        if (!IsPlainName(name))
        {
            problem = "not a plain file name";
            return null;
        }

        lock (gate)
        {
            if (folder == null || memory.ContainsKey(name) || dropped.Contains(name))
            {
                if (!memory.TryGetValue(name, out var kept))
                {
                    return null;
                }

                if (kept.Length > maxBytes)
                {
                    problem = "bigger than " + maxBytes + " bytes";
                    return null;
                }

                return (byte[])kept.Clone();
            }

            var path = Path.Combine(folder, name);
            return File.Exists(path) ? ReadLimited(path, maxBytes, out problem) : null;
        }
    }

    /// <summary>Writes the whole file or nothing; false (and a log line) when the folder refuses.</summary>
    /// <param name="ownerOnly">A secret: on disk, readable by this user alone.</param>
    public bool Write(string name, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        if (!IsPlainName(name))
        {
            log?.Warn("not written: " + name + " is not a plain file name");
            return false;
        }

        lock (gate)
        {
            if (folder == null || !writes)
            {
                memory[name] = bytes.ToArray();
                dropped.Remove(name);
                return true;
            }

            var path = Path.Combine(folder, name);
            try
            {
                Directory.CreateDirectory(folder);
                SafeFile.Write(path, bytes, flushToDisk: true, ownerOnly);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn("could not write " + path + ": " + e.Message);
                return false;
            }
        }
    }

    public void Delete(string name)
    {
        if (!IsPlainName(name))
        {
            return;
        }

        lock (gate)
        {
            if (folder == null || !writes)
            {
                memory.Remove(name);
                if (folder != null)
                {
                    dropped.Add(name);
                }

                return;
            }

            TryDelete(Path.Combine(folder, name));
        }
    }

    /// <summary>The names on the shelf that start with <paramref name="prefix"/>, in ordinal order.</summary>
    public List<string> List(string prefix)
    {
        var names = new List<string>();
        lock (gate)
        {
            foreach (var name in memory.Keys)
            {
                if (name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    names.Add(name);
                }
            }

            if (folder != null && Directory.Exists(folder))
            {
                try
                {
                    foreach (var path in Directory.EnumerateFiles(folder, prefix + "*"))
                    {
                        var name = Path.GetFileName(path);
                        if (IsPlainName(name) && name.StartsWith(prefix, StringComparison.Ordinal) && !name.EndsWith(".part", StringComparison.Ordinal) &&
                            !memory.ContainsKey(name) && !dropped.Contains(name))
                        {
                            names.Add(name);
                        }
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log?.Warn("could not list " + folder + ": " + e.Message);
                }
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Reads a file of the outside world (one the player names) without trusting it: a file bigger than
    /// <paramref name="maxBytes"/> is not read at all, and every failure comes back as a reason, not an exception.
    /// </summary>
    public static byte[]? ReadLimited(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek || stream.Length > maxBytes)
            {
                problem = stream.CanSeek ? "it is " + stream.Length + " bytes, more than the " + maxBytes + " a replay may be" : "it is not a plain file";
                return null;
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            return null;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn("could not delete " + path + ": " + e.Message);
        }
    }
}
