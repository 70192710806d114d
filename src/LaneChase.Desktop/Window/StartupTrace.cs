using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LaneChase.Desktop.Window;

/// <summary>
/// How long each step of a window's start took, from the program's first line to start-up's work done:
/// one log line, so a slow start can be read step by step (the bench prints each step's median). Starts are
/// one a process, so the marks are the process's.
/// </summary>
public static class StartupTrace
{
    /// <summary>How the steps' line starts; each step follows as name=milliseconds.</summary>
    public const string Line = "start-up steps:";

    private const int Room = 24;

    private static readonly (string Step, long At)[] Marks = new (string, long)[Room];
    private static long begun;
    private static int count;

    /// <summary>The program's first line: the steps count from here.</summary>
    public static void Begin()
    {
        begun = Stopwatch.GetTimestamp();
        count = 0;
    }

    /// <summary>The end of a step, named for what it did; a step past the table's room is not kept.</summary>
    public static void Mark(string step)
    {
        if (count < Room)
        {
            Marks[count++] = (step, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>The steps so far, each its own length, then the whole.</summary>
    public static string Format()
    {
        var text = new StringBuilder(Line, 256);
        var from = begun;
        for (var i = 0; i < count; i++)
        {
            var (step, at) = Marks[i];
            text.Append(' ').Append(step).Append('=').Append(Stopwatch.GetElapsedTime(from, at).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));
            from = at;
        }

        // What of it the runtime spent compiling, on every thread: the part code compiled ahead takes away.
        var end = count == 0 ? begun : Marks[count - 1].At;
        return text.Append(" total=").Append(Stopwatch.GetElapsedTime(begun, end).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture))
            .Append(" jit=").Append(System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture))
            .Append(" jitted=").Append(System.Runtime.JitInfo.GetCompiledMethodCount().ToString(CultureInfo.InvariantCulture)).ToString();
    }

    /// <summary>The steps of a log's line, in its order; none where the log has no such line or it is cut short.</summary>
    public static List<(string Step, double Ms)> Parse(string log)
    {
        var steps = new List<(string, double)>();
        var at = log.IndexOf(Line, StringComparison.Ordinal);
        if (at < 0)
        {
            return steps;
        }

        var end = log.IndexOf('\n', at);
        var line = log.AsSpan(at + Line.Length, (end < 0 ? log.Length : end) - at - Line.Length).Trim();
        foreach (var range in line.Split(' '))
        {
            var pair = line[range];
            var equals = pair.IndexOf('=');
            if (equals <= 0 || !double.TryParse(pair[(equals + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || !double.IsFinite(ms))
            {
                return [];
            }

            steps.Add((pair[..equals].ToString(), ms));
        }

        return steps;
    }
}
