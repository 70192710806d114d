using System.Globalization;

namespace LaneChase.Bench;

/// <summary>One line per figure, "bench NAME value unit", so runs can be compared with a diff.</summary>
internal static class Figures
{
    /// <summary>A value that is not a number (nothing was sampled) prints as not measured, never as 0 or Infinity.</summary>
    public static void Print(string name, double value, string unit)
    {
        if (!double.IsFinite(value))
        {
            NotMeasured(name, "nothing was sampled");
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name} {value:0.###} {unit}"));
    }

    public static void NotMeasured(string name, string why) => Console.WriteLine($"bench {name} not-measured ({why})");
}
