using System.Globalization;

namespace LaneChase.Engine;

/// <summary>
/// Writes lines to standard error and, when given, to a log file; detail lines go to the file alone. Each
/// line is put together in a reused buffer and written in one piece, so a line logged mid-race makes no
/// garbage.
/// </summary>
public sealed class StreamLog : ILog, IDisposable
{
    /// <summary>A log file past this size is set aside when the game starts; the one before it is dropped.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? file;
    private char[] line = new char[256];

    public StreamLog(TextWriter console, string? filePath)
    {
        this.console = console;
        if (filePath == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            SetAsideIfLarge(filePath);
            DropLink(filePath);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine("warn: cannot write the log file " + filePath + ": " + e.Message);
        }
    }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    public void Detail(string message)
    {
        lock (gate)
        {
            if (file != null)
            {
                file.WriteLine(Compose(true, "detail", message));
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string message)
    {
        lock (gate)
        {
            console.WriteLine(Compose(false, level, message));
            if (file != null)
            {
                file.WriteLine(Compose(true, level, message));
            }
        }
    }

    /// <summary>Where a full log file goes: "log.txt" becomes "log.old.txt".</summary>
    public static string OlderPath(string filePath) =>
        Path.Combine(Path.GetDirectoryName(filePath)!, Path.GetFileNameWithoutExtension(filePath) + ".old" + Path.GetExtension(filePath));

    // Every start adds a page of native libraries' lines: without this the file would only ever grow.
    private static void SetAsideIfLarge(string filePath)
    {
        try
        {
            var info = new FileInfo(filePath);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                File.Move(filePath, OlderPath(filePath), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be moved: keep writing to the end of it.
        }
    }

    // A link planted under the log's name is taken away, so the lines never land in the file it names.
    private static void DropLink(string filePath)
    {
        if (new FileInfo(filePath).LinkTarget != null)
        {
            File.Delete(filePath);
        }
    }

    // "2025-01-02T03:04:05.678Z level: message", the time only for the file.
    private ReadOnlySpan<char> Compose(bool stamped, string level, string message)
    {
        var needed = 32 + level.Length + message.Length;
        if (line.Length < needed)
        {
            line = new char[Math.Max(needed, line.Length * 2)];
        }

        var n = 0;
        if (stamped)
        {
#pragma warning disable RS0030 // a log line's stamp is for the reader; nothing in the race reads it
            DateTime.UtcNow.TryFormat(line, out n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            line[n++] = ' ';
        }

        level.CopyTo(line.AsSpan(n));
        n += level.Length;
        line[n++] = ':';
        line[n++] = ' ';
        message.CopyTo(line.AsSpan(n));
        return line.AsSpan(0, n + message.Length);
    }
}
