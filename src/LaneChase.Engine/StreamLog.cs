using System.Globalization;

namespace LaneChase.Engine;

/// <summary>Writes lines to standard error and, when given, to a log file; detail lines go to the file alone.</summary>
public sealed class StreamLog : ILog, IDisposable
{
    /// <summary>A log file past this size is set aside when the game starts; the one before it is dropped.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? file;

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
            file?.WriteLine(Stamp() + " detail: " + message);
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
            var line = level + ": " + message;
            console.WriteLine(line);
            file?.WriteLine(Stamp() + " " + line);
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

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
}
