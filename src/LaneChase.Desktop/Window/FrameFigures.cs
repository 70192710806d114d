using System.Diagnostics;
using LaneChase.Engine;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Frame time and garbage of a run once it has warmed up, logged at the end: a cheap check that a change
/// did not start allocating every frame. Figures to compare come from the bench.
/// </summary>
public sealed class FrameFigures
{
    /// <summary>Frames left out while pools, fonts and pictures warm up.</summary>
    public const int WarmUpFrames = 120;

    private readonly Stopwatch clock = new();
    private long bytesAtWarm;
    private long framesAtWarm;

    public void FrameEnded(long frames)
    {
        if (frames == WarmUpFrames)
        {
            bytesAtWarm = GC.GetAllocatedBytesForCurrentThread();
            framesAtWarm = frames;
            clock.Restart();
        }
    }

    public void Report(long frames, ILog log)
    {
        var counted = frames - framesAtWarm;
        if (framesAtWarm == 0 || counted <= 0)
        {
            return;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtWarm;
        log.Info($"frames {counted} after warm-up: {clock.Elapsed.TotalMilliseconds / counted:0.00} ms and {bytes / (double)counted:0} bytes allocated a frame");
    }
}
