using System.Globalization;
using LaneChase.Engine;

namespace LaneChase.Game.Data;

/// <summary>
/// The rules every table shares: rows at line feeds, cells at commas, numbers in the invariant culture so a
/// player whose system writes a decimal comma still reads 1.5 as one and a half.
/// </summary>
internal static class ConfigText
{
    // White space around a number is fine (a carriage return ends the last cell of a row written on Windows);
    // thousands separators and exponents are not plain decimal notation.
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    private const NumberStyles DecimalStyle = IntegerStyle | NumberStyles.AllowDecimalPoint;

    /// <summary>Nothing is trimmed: a carriage return stays at the end of the row's last cell.</summary>
    public static string[] SplitRows(string text) => text.Split('\n');

    /// <summary>Empty cells stay in place and are counted.</summary>
    public static string[] SplitCells(string row) => row.Split(',');

    /// <summary>False for anything but a whole number that fits an int.</summary>
    public static bool TryParseInt(string cell, out int value) =>
        int.TryParse(cell, IntegerStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>False for anything but a finite decimal: a number too big for a float is no number either.</summary>
    public static bool TryParseFloat(string cell, out float value)
    {
        if (float.TryParse(cell, DecimalStyle, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>Names the table, the row (the header is row 0) and the cell (from 0), so the designer finds it.</summary>
    public static void LogNotANumber(ILog log, string table, int row, int cell, string text) =>
        log.Error(string.Format(
            CultureInfo.InvariantCulture,
            "{0} row {1} cell {2}: '{3}' is not a number",
            table,
            row,
            cell,
            text.Trim()));

    /// <summary>A number that parses but makes no sense where it stands (a speed of 0, a negative price).</summary>
    public static void LogOutOfSense(ILog log, string table, int row, int cell, string text, string rule) =>
        log.Error(string.Format(
            CultureInfo.InvariantCulture,
            "{0} row {1} cell {2}: '{3}' {4}",
            table,
            row,
            cell,
            text.Trim(),
            rule));

    /// <summary>The log of the live scene, for models loaded outside the data manager.</summary>
    public static ILog CurrentLog => Scene.Current?.Services.Log ?? new MemoryLog();
}
