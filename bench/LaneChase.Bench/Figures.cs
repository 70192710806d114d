using System.Globalization;

namespace LaneChase.Bench;

/// <summary>One line per figure, "bench NAME value unit", so runs can be compared with a diff.</summary>
internal static class Figures
{
    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name} {value:0.###} {unit}"));
}
