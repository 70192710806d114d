using LaneChase.Engine;

namespace LaneChase.Bench;

/// <summary>
/// The window's own log, a line to the terminal (here thrown away) and to a log file (here a scratch one),
/// so what a log line costs a frame is counted as the window pays it. Errors are counted for the summary.
/// </summary>
internal sealed class BenchLog : ILog, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lane-chase-bench-log").FullName;
    private readonly StreamLog inner;

    public BenchLog() => inner = new StreamLog(TextWriter.Null, Path.Combine(folder, "log.txt"));

    public int Errors { get; private set; }

    public void Info(string message) => inner.Info(message);

    public void Warn(string message) => inner.Warn(message);

    public void Error(string message)
    {
        Errors++;
        inner.Error(message);
    }

    public void Detail(string message) => inner.Detail(message);

    public void Dispose()
    {
        inner.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
