using System.Diagnostics;

namespace LaneChase.Bench;

/// <summary>Mean, 99th percentile and worst of a run of frame times, in milliseconds.</summary>
internal static class FrameStats
{
    /// <summary>Sorts the first <paramref name="count"/> stopwatch ticks in place.</summary>
    public static (double Mean, double P99, double Max) Of(long[] ticks, int count)
    {
        if (count == 0)
        {
            return (double.NaN, double.NaN, double.NaN);
        }

        Array.Sort(ticks, 0, count);
        double sum = 0;
        for (var i = 0; i < count; i++)
        {
            sum += ticks[i];
        }

        var toMs = 1000.0 / Stopwatch.Frequency;
        return (sum / count * toMs, ticks[Math.Min(count - 1, (int)(count * 0.99))] * toMs, ticks[count - 1] * toMs);
    }
}
