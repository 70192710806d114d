using System.Diagnostics;
using System.Globalization;

namespace LaneChase.Bench;

/// <summary>
/// One run of the real game, headless with the bot driving and a script pressing the screens and printing the
/// status every two seconds of game time, that the crash trials kill: it notes when the game first spoke,
/// when its first frame ran, how many status lines it printed and the last stored gold a status line showed
/// (a status line prints gold only after the write that made it returned).
/// </summary>
internal sealed class CrashChild : IDisposable
{
    private const string StoreProblem = "progress store:";
    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly object gate = new();
    private readonly List<string> problems = new();
    private double firstLineMs = -1;
    private double firstFrameMs = -1;
    private int lastGold = -1;
    private int goldChanges;
    private int statusLines;

    public CrashChild(string script, string data, string state, int seed)
    {
        var start = new ProcessStartInfo
        {
            FileName = ChildProcesses.DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["XDG_CACHE_HOME"] = state;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LaneChase.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--mute", "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        process.OutputDataReceived += (_, e) => OnOutput(e.Data);
        process.ErrorDataReceived += (_, e) => OnError(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Milliseconds from the start to the game's first log line (just before it opens the store), or −1.</summary>
    public double FirstLineMs
    {
        get
        {
            lock (gate)
            {
                return firstLineMs;
            }
        }
    }

    /// <summary>Milliseconds from the start to the first status line (the first frame has run), or −1.</summary>
    public double FirstFrameMs
    {
        get
        {
            lock (gate)
            {
                return firstFrameMs;
            }
        }
    }

    public double ElapsedMs => clock.Elapsed.TotalMilliseconds;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>The last stored gold a status line showed, or −1 when none was printed.</summary>
    public int LastGold
    {
        get
        {
            lock (gate)
            {
                return lastGold;
            }
        }
    }

    /// <summary>The status lines read so far: the script prints one every two seconds of game time.</summary>
    public int StatusLines
    {
        get
        {
            lock (gate)
            {
                return statusLines;
            }
        }
    }

    /// <summary>How often the stored gold changed between two status lines: the results this run showed.</summary>
    public int GoldChanges
    {
        get
        {
            lock (gate)
            {
                return goldChanges;
            }
        }
    }

    /// <summary>The store's warnings and errors this run logged.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (gate)
            {
                return problems.ToArray();
            }
        }
    }

    /// <summary>SIGKILL: no chance to finish a write, close the file or checkpoint.</summary>
    public void Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }

        // Also drains both pipes: lines printed before the kill still count as shown.
        process.WaitForExit();
    }

    public void Dispose() => process.Dispose();

    private void OnOutput(string? line)
    {
        if (line == null || !line.StartsWith("status ", StringComparison.Ordinal))
        {
            return;
        }

        var at = line.IndexOf(" gold=", StringComparison.Ordinal);
        var end = at < 0 ? -1 : line.IndexOf(' ', at + 6);
        if (end < 0 || !int.TryParse(line.AsSpan(at + 6, end - at - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var gold))
        {
            return;
        }

        lock (gate)
        {
            statusLines++;
            if (firstFrameMs < 0)
            {
                firstFrameMs = clock.Elapsed.TotalMilliseconds;
            }

            if (gold != lastGold && lastGold >= 0)
            {
                goldChanges++;
            }

            lastGold = gold;
        }
    }

    private void OnError(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (gate)
        {
            if (firstLineMs < 0)
            {
                firstLineMs = clock.Elapsed.TotalMilliseconds;
            }

            if (line.Contains(StoreProblem, StringComparison.Ordinal))
            {
                problems.Add(line);
            }
        }
    }
}
