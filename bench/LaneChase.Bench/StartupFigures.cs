namespace LaneChase.Bench;

/// <summary>The start-up figures' arithmetic: medians that leave out starts that were not measured.</summary>
public static class StartupFigures
{
    /// <summary>The median of the measured values; NaN when none was.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var kept = values.Where(double.IsFinite).Order().ToArray();
        return kept.Length == 0 ? double.NaN
            : kept.Length % 2 == 1 ? kept[kept.Length / 2]
            : (kept[(kept.Length / 2) - 1] + kept[kept.Length / 2]) / 2;
    }

    /// <summary>The median of each round's own ratio, <paramref name="game"/> over <paramref name="bare"/>.</summary>
    public static double MedianRatio(double[] game, double[] bare) =>
        Median(game.Zip(bare, (g, b) => b > 0 ? g / b : double.NaN));

    /// <summary>
    /// How far a start made to wait moved the figure: the median of the rounds' differences, the same as a
    /// change in the ratio, and whether it moved by about the wait (between half and one and a half times it).
    /// </summary>
    public static (double MovedMs, double RatioMoved, bool Holds) DelayMoved(double[] plain, double[] delayed, double[] bare, int delayMs)
    {
        var moved = Median(delayed.Zip(plain, (d, p) => d - p));
        var ratioMoved = MedianRatio(delayed, bare) - MedianRatio(plain, bare);
        return (moved, ratioMoved, double.IsFinite(moved) && moved >= delayMs * 0.5 && moved <= delayMs * 1.5);
    }

    /// <summary>Each step's median over the starts that logged it, in the order the steps first came.</summary>
    public static List<(string Step, double Ms)> StepMedians(IReadOnlyList<List<(string Step, double Ms)>> starts)
    {
        var order = new List<string>();
        var values = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        foreach (var start in starts)
        {
            foreach (var (step, ms) in start)
            {
                if (!values.TryGetValue(step, out var list))
                {
                    values[step] = list = [];
                    order.Add(step);
                }

                list.Add(ms);
            }
        }

        return order.Select(step => (step, Median(values[step]))).ToList();
    }
}
