/*
 * Checks how RunMarker tells a dead run from a closed or a live one by the marker files in a
 * folder. Begin looks at the markers already there, reports and removes those of dead processes,
 * and writes its own, which disposing removes. The tests plant markers by hand and read the log
 * and the folder while the scope is open and after it has closed.
 */
using LaneChase.Desktop;
using LaneChase.Engine;

namespace LaneChase.Tests.Desktop;

/// <summary>A run that died in native code is named at the next start; a run that closed, or one still going, is not.</summary>
public sealed class RunMarkerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests do not see each other's markers.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lane-chase-marker-" + Guid.NewGuid().ToString("N"));

    public RunMarkerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AMarkerLeftByADeadRunIsReportedOnceAndAClosedRunLeavesNone()
    {
        // This process id is close to the largest int, far above what systems hand out, so no live
        // process should carry it.
        var dead = Path.Combine(folder, "run-2147483600.marker");
        File.WriteAllText(dead, "2026-12-24T10:00:00Z (Lane Chase 1.0, seed 7, pid 2147483600)");
        var log = new MemoryLog();

        using (RunMarker.Begin(folder, "1.0", 7, log))
        {
            Assert.Contains(log.Lines, l => l.Contains("seed 7, pid 2147483600", StringComparison.Ordinal) && l.Contains("ended without closing", StringComparison.Ordinal));
            Assert.False(File.Exists(dead));
            Assert.Single(Directory.GetFiles(folder, "run-*.marker"));
        }

        Assert.Empty(Directory.GetFiles(folder, "run-*.marker"));
        // The first Begin removed the dead marker, so a second one with a fresh log has nothing
        // left to report.
        var again = new MemoryLog();
        using (RunMarker.Begin(folder, "1.0", 8, again))
        {
            Assert.DoesNotContain(again.Lines, l => l.Contains("ended without closing", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheMarkerOfARunStillGoingIsLeftAlone()
    {
        // A second copy of the game must not call the first one's run a crash.
        using var other = System.Diagnostics.Process.Start("sleep", "30");
        try
        {
            // The file's text holds no process id, so only the name can link this marker to the
            // running process.
            var alive = Path.Combine(folder, $"run-{other.Id}.marker");
            File.WriteAllText(alive, "another copy");
            var log = new MemoryLog();
            using (RunMarker.Begin(folder, "1.0", 7, log))
            {
                Assert.True(File.Exists(alive));
                Assert.DoesNotContain(log.Lines, l => l.Contains("ended without closing", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Disposing a Process only releases its handle; without Kill the sleep would run on
            // after the test.
            other.Kill();
        }
    }
}
