/*
 * Builds the whole report in memory, logs the crash, then tries to save the text to a file,
 * returning its path, or null when the file system refuses.
 */
using System.Globalization;
using System.Text;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Desktop;

/// <summary>An unhandled exception leaves a crash-&lt;UTC time&gt;.log with the version, the seed and the whole chain.</summary>
public static class CrashReport
{
    public static string? Write(string folder, string version, int seed, Exception error, ILog log)
    {
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Lane Chase {version}")
            .AppendLine(CultureInfo.InvariantCulture, $"seed {seed}")
            .AppendLine(CultureInfo.InvariantCulture, $"time {DateTime.UtcNow:O}");
        // Outermost exception first, then inward, so the root cause comes last.
        for (var e = error; e != null; e = e.InnerException)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"{e.GetType().FullName}: {e.Message}").AppendLine(e.StackTrace);
        }

        // Logged before the file is tried, so the log names the crash even when the report cannot
        // be saved.
        log.Error("crash: " + error.GetType().Name + ": " + error.Message);
        try
        {
            Directory.CreateDirectory(folder);
            // UTC to the millisecond, widest unit first, so names sort by time; there are no
            // colons, which Windows does not allow in file names.
            var path = Path.Combine(folder, "crash-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture) + ".log");
            SafeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text.ToString()));
            log.Error("crash report written to " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("cannot write the crash report: " + e.Message);
            return null;
        }
    }
}
