using System.Diagnostics;
using LaneChase.Engine;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Frame time and garbage of a run once it has warmed up, logged at the end: a cheap check that a change
/// did not start allocating every frame. The frames of a race under way are counted on their own (the whole
/// window frame: devices, session, atlas switch, sound, jolt, drawing), since a race must make no garbage at
/// all; the bench reads that line. Figures to compare come from the bench.
/// </summary>
public sealed class FrameFigures
{
    /// <summary>Frames left out while pools, fonts and pictures warm up.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>How the racing frames' line starts.</summary>
    public const string RacingLine = "racing frames ";

    private readonly Stopwatch clock = new();
    private long bytesAtWarm;
    private long framesAtWarm;
    private long bytesAtLastEnd;
    private bool racingBefore;
    private long racingFrames;
    private long racingBytes;
    private long racingAllocFrames;
    private long firstAllocFrame;
    private long firstAllocBytes;

    /// <param name="racing">The frame ran a race under way (not its count-down, a pause or its end).</param>
    public void FrameEnded(long frames, bool racing = false)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (frames == WarmUpFrames)
        {
            bytesAtWarm = bytes;
            framesAtWarm = frames;
            clock.Restart();
        }

        // A frame between two racing frames is the race's steady state; the frames that start and end it may load.
        if (framesAtWarm > 0 && racing && racingBefore)
        {
            var made = bytes - bytesAtLastEnd;
            racingFrames++;
            racingBytes += made;
            if (made > 0 && racingAllocFrames++ == 0)
            {
                (firstAllocFrame, firstAllocBytes) = (frames, made);
            }
        }

        racingBefore = racing;
        bytesAtLastEnd = bytes;
    }

    /// <summary>The racing frames' figures from a log holding the line <see cref="Report"/> writes; false without one.</summary>
    public static bool TryReadRacing(string log, out long frames, out double bytesPerFrame, out long allocating)
    {
        (frames, bytesPerFrame, allocating) = (0, double.NaN, 0);
        var at = log.IndexOf(RacingLine, StringComparison.Ordinal);
        if (at < 0)
        {
            return false;
        }

        // "racing frames N: B bytes allocated a frame, K frames allocated"
        var words = log[(at + RacingLine.Length)..].Split((char[])[' ', ':', ',', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return words.Length >= 7 && long.TryParse(words[0], culture, out frames)
            && double.TryParse(words[1], culture, out bytesPerFrame) && long.TryParse(words[6], culture, out allocating);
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
        if (racingFrames > 0)
        {
            log.Info($"{RacingLine}{racingFrames}: {racingBytes / (double)racingFrames:0.###} bytes allocated a frame, {racingAllocFrames} frames allocated"
                + (racingAllocFrames > 0 ? $" (the first, frame {firstAllocFrame}, {firstAllocBytes} bytes)" : string.Empty));
        }
    }
}
