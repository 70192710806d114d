using System.Diagnostics;
using LaneChase.Game.UI;

namespace LaneChase.Desktop;

/// <summary>
/// Counts the frames the host really shows against the wall clock, half a second at a time, and writes the
/// rate into the game's frame-rate corner. With a fixed frame time the game's own clock says nothing about
/// this, so it is measured here.
/// </summary>
public sealed class FrameRateMeter
{
    private static readonly long Window = Stopwatch.Frequency / 2;

    private long since = Stopwatch.GetTimestamp();
    private int frames;

    /// <summary>The last rate measured, or NaN before the first half second is over.</summary>
    public float Rate { get; private set; } = float.NaN;

    public void FrameShown(FrameRateLabel? label)
    {
        frames++;
        var now = Stopwatch.GetTimestamp();
        var elapsed = now - since;
        if (elapsed < Window)
        {
            return;
        }

        Rate = (float)(frames * (double)Stopwatch.Frequency / elapsed);
        frames = 0;
        since = now;
        label?.Show(Rate);
    }
}
