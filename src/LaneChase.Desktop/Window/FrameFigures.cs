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

    // Wall time of each frame from the end of the one before, and the screens the frames changed to: the
    // frames a player sees stutter are where the screen changes, so each change keeps its frame's time and
    // the next one's (a new screen's fonts may load on its second frame). Fixed-size, so no frame allocates.
    private const int MaxChanges = 256;
    private readonly Change[] changes = new Change[MaxChanges];
    private int changeCount;
    private long lastEnd;
    private (int Ui, int State, string? Panel, string? Over) screen = (-1, -1, null, null);
    private double longestMs;
    private long longestFrame;
    private long framesOver;
    private long timedFrames;

    /// <summary>A frame over this is a hitch: two frames at 60 Hz.</summary>
    public const double HitchMs = 33.4;

    /// <summary>How the hitch lines start.</summary>
    public const string HitchLine = "hitches ";

    public const string ChangeLine = "screen change ";

    private struct Change
    {
        public long Frame;
        public int Ui;
        public int State;
        public string? Panel;
        public string? Over;
        public double Ms;
        public double NextMs;
    }

    /// <summary>
    /// Times the frame just ended (from the end of the one before) and notes when the screen it showed differs
    /// from the last frame's: the ui screen, the race's state, the popup's panel and what lies over it.
    /// </summary>
    public void FrameTimed(long frames, int ui, int state, string? panel, string? over)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = lastEnd == 0 ? double.NaN : Stopwatch.GetElapsedTime(lastEnd, now).TotalMilliseconds;
        lastEnd = now;
        if (!double.IsNaN(ms))
        {
            timedFrames++;
            if (ms > longestMs)
            {
                (longestMs, longestFrame) = (ms, frames);
            }

            if (ms > HitchMs)
            {
                framesOver++;
            }

            if (changeCount > 0 && changes[changeCount - 1].Frame == frames - 1)
            {
                changes[changeCount - 1].NextMs = ms;
            }
        }

        if (screen == (ui, state, panel, over))
        {
            return;
        }

        screen = (ui, state, panel, over);
        if (changeCount < MaxChanges)
        {
            changes[changeCount++] = new Change { Frame = frames, Ui = ui, State = state, Panel = panel, Over = over, Ms = ms, NextMs = double.NaN };
        }
    }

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
        ReportHitches(log);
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

    // "hitches N frames: K over 33.4 ms, the longest X ms (frame F)", then one line a screen change:
    // "screen change frame F ui=U state=S panel=P over=O: A ms, then B ms".
    private void ReportHitches(ILog log)
    {
        if (timedFrames == 0)
        {
            return;
        }

        log.Info($"{HitchLine}{timedFrames} frames: {framesOver} over {HitchMs:0.0} ms, the longest {longestMs:0.0} ms (frame {longestFrame})");
        for (var i = 0; i < changeCount; i++)
        {
            var c = changes[i];
            log.Info(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"{ChangeLine}frame {c.Frame} ui={(LaneChase.Game.UI.EUIState)c.Ui} state={(LaneChase.Game.Race.GameManager.EGameState)c.State} panel={c.Panel ?? "-"} over={c.Over ?? "-"}: {c.Ms:0.0} ms, then {c.NextMs:0.0} ms"));
        }
    }
}
