using System.Globalization;
using System.Runtime.CompilerServices;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Desktop;

/// <summary>
/// A fault in native code (the C heap, the graphics driver) kills the process before any managed handler
/// runs, so it cannot write its own line. Each run leaves a marker in the state folder for its lifetime
/// instead; the next start finds the markers of runs that never closed and says so in the log.
/// </summary>
public sealed class RunMarker : IDisposable
{
    private const string Prefix = "run-";
    private const string Suffix = ".marker";
    private readonly string? path;

    private RunMarker(string? path) => this.path = path;

    public static RunMarker Begin(string folder, string version, int seed, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
            {
                var name = Path.GetFileName(old);
                if (!int.TryParse(name.AsSpan(Prefix.Length, name.Length - Prefix.Length - Suffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || IsRunning(pid))
                {
                    continue;
                }

                var what = ReadShort(old);
                log.Warn($"the run of {what} ended without closing: killed, or a crash in native code (see the lines before its end in this log)");
                File.Delete(old);
            }

            var mine = Path.Combine(folder, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + Suffix);
            SafeFile.Write(mine, System.Text.Encoding.UTF8.GetBytes($"{DateTime.UtcNow:O} (Lane Chase {version}, seed {seed}, pid {Environment.ProcessId})"));
            return new RunMarker(mine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("cannot keep a run marker: " + e.Message);
            return new RunMarker(null);
        }
    }

    /// <summary>The run closed as it should: its marker goes.</summary>
    public void Dispose()
    {
        if (path == null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start reports this run as unclosed, which is the safe mistake.
        }
    }

    private static bool IsRunning(int pid) => pid == Environment.ProcessId || IsAlive(pid);

    // Kept out of line: compiled into its caller, it would load the process library on every start, and
    // only a start that finds another run's marker needs it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsAlive(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string ReadShort(string file)
    {
        try
        {
            var text = File.ReadAllText(file);
            return text.Length > 200 ? text[..200] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "an earlier start";
        }
    }
}
