using System.Globalization;

namespace LaneChase.Game.Data;

/// <summary>
/// The sane range of one table column: a figure outside it parses but is no figure a race can use (a speed
/// of 10^11 km/h, a level a hundred thousand kilometres long, a negative gold goal).
/// </summary>
internal readonly record struct TableColumn(string Name, double Min, double Max, bool AboveMin = false)
{
    public bool Holds(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>What the column takes, as the log says it: "must be above 0 and at most 1000 (column Speed0)".</summary>
    public string Rule =>
        string.Format(CultureInfo.InvariantCulture, AboveMin ? "must be above {0} and at most {1} (column {2})" : "must be {0} or more and at most {1} (column {2})", Min, Max, Name);
}
