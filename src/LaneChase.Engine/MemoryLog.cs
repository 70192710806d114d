/*
 * Stores each message as one line with its level in front, then passes the bare message to the
 * next log if there is one. One lock guards the list for writers and readers alike. Contains and
 * Count search the stored lines, so the level prefix can match too.
 */
namespace LaneChase.Engine;

/// <summary>Keeps every line; tests read them back, and it can forward to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly ILog? next;

    public MemoryLog(ILog? next = null) => this.next = next;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy, so the caller can walk it while other threads go on logging.
                return lines.ToArray();
            }
        }
    }

    public void Info(string message) => Add("info", message, next is null ? null : next.Info);

    public void Warn(string message) => Add("warn", message, next is null ? null : next.Warn);

    public void Error(string message) => Add("error", message, next is null ? null : next.Error);

    public void Detail(string message) => Add("detail", message, next is null ? null : next.Detail);

    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Counts matching lines, not occurrences: a line holding the text twice adds one.
    /// </summary>
    public int Count(string text)
    {
        var n = 0;
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private void Add(string level, string message, Action<string>? forward)
    {
        lock (gate)
        {
            lines.Add(level + ": " + message);
        }

        // Called outside the lock, so a slow next log does not block others here; with several
        // threads its order may differ from the stored one.
        forward?.Invoke(message);
    }
}
