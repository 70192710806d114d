/*
 * Turns the text of the achievements table into the list that AchievementBook keeps and walks when
 * a race ends. Parse splits the text into rows and hands each to ParseRow along with the rows
 * accepted so far, which the check for repeated ids needs. ParseRow tests the cells from left to
 * right and stops at the first bad one, so a row with several faults logs only the first. Nothing
 * is kept between calls, and the list holds the file's order.
 */
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Game.Achievements;

/// <summary>
/// Reads "achievements.csv": a header row, then one achievement a row (Id, Kind, Target, Title, Text). A row
/// with a bad cell is left out with one log line naming the file, the row and the column; the rest stand.
/// </summary>
public static class AchievementTable
{
    public const string FileName = "achievements.csv";

    /// <summary>The most the screen has room for; rows past it are left out.</summary>
    public const int Capacity = 35;

    public const int MaxTitle = 16;
    public const int MaxText = 48;
    public const int MaxId = 32;

    // A target past this is a typing slip: no player drives a billion kilometres.
    private const double MaxTarget = 1e9;

    /// <summary>
    /// The order is the file's cell order: ParseRow reads cells by these positions and Refuse looks
    /// up the column name by the same index, so a change here must be made in both.
    /// </summary>
    private static readonly string[] Columns = ["Id", "Kind", "Target", "Title", "Text"];

    public static List<Achievement> Parse(TextResource file, ILog log)
    {
        var rows = new List<Achievement>();
        var lines = ConfigText.SplitRows(file.Text);
        // Starts past the header, which is row 0. Blank lines are skipped but still counted, so
        // the row number in the log matches the place in the file.
        for (var r = 1; r < lines.Length; r++)
        {
            if (lines[r].Trim().Length == 0)
            {
                continue;
            }

            var row = ParseRow(file.Name, r, lines[r], rows, log);
            if (row == null)
            {
                continue;
            }

            // Tested after the row has parsed, so refused rows use up no room and a bad row past
            // the limit still gets its own message.
            if (rows.Count == Capacity)
            {
                log.Error(string.Format(CultureInfo.InvariantCulture, "{0} row {1}: more than {2} achievements; the row is left out", file.Name, r, Capacity));
                continue;
            }

            rows.Add(row);
        }

        return rows;
    }

    private static Achievement? ParseRow(string file, int r, string line, List<Achievement> before, ILog log)
    {
        var cells = ConfigText.SplitCells(line);
        if (cells.Length != Columns.Length)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "{0} row {1}: {2} cells where {3} are wanted ({4}); the row is left out", file, r, cells.Length, Columns.Length, string.Join(',', Columns)));
            return null;
        }

        var id = cells[0].Trim();
        if (id.Length == 0 || id.Length > MaxId || !IsPlainId(id))
        {
            return Refuse(file, r, 0, cells[0], "must be 1 to " + MaxId + " letters a-z, digits or _", log);
        }

        // The id makes the store key for the day won, so two rows with one id would share a single
        // win. Only accepted rows are compared: a refused row leaves its id free.
        foreach (var a in before)
        {
            if (a.Id == id)
            {
                return Refuse(file, r, 0, cells[0], "is the id of an earlier row", log);
            }
        }

        if (!AchievementKinds.TryParse(cells[1].Trim(), out var kind))
        {
            return Refuse(file, r, 1, cells[1], "is no kind (" + AchievementKinds.AllWords + ")", log);
        }

        if (!ConfigText.TryParseFloat(cells[2], out var target))
        {
            return Refuse(file, r, 2, cells[2], "is not a number", log);
        }

        // A target of 2.5 passes for "km" but is refused for "coins", which counts whole things.
        if (target <= 0 || target > MaxTarget || (AchievementKinds.IsWhole(kind) && target != MathF.Floor(target)))
        {
            return Refuse(file, r, 2, cells[2], AchievementKinds.IsWhole(kind) ? "must be a whole number from 1 to " + MaxTarget.ToString(CultureInfo.InvariantCulture) : "must be above 0 and at most " + MaxTarget.ToString(CultureInfo.InvariantCulture), log);
        }

        var title = cells[3].Trim();
        if (title.Length == 0 || title.Length > MaxTitle)
        {
            return Refuse(file, r, 3, cells[3], "must be 1 to " + MaxTitle + " characters", log);
        }

        var text = cells[4].Trim();
        if (text.Length == 0 || text.Length > MaxText)
        {
            return Refuse(file, r, 4, cells[4], "must be 1 to " + MaxText + " characters", log);
        }

        return new Achievement(id, kind, target, title, text);
    }

    /// <summary>
    /// Returns null in every case, so ParseRow can log and give up in one statement.
    /// </summary>
    private static Achievement? Refuse(string file, int row, int cell, string text, string why, ILog log)
    {
        log.Error(string.Format(CultureInfo.InvariantCulture, "{0} row {1} cell {2} ({3}): '{4}' {5}; the row is left out", file, row, cell, Columns[cell], text.Trim(), why));
        return null;
    }

    private static bool IsPlainId(string id)
    {
        foreach (var c in id)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
