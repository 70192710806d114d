using System.Globalization;
using LaneChase.Engine;

namespace LaneChase.Game.Data;

/// <summary>
/// The figures of one table load that were out of their column's range, said once per column when the load
/// ends: a column gone bad in every row is one line naming its first row, not one line a row.
/// </summary>
internal sealed class TableComplaints
{
    private readonly string table;
    private readonly SortedDictionary<int, Complaint> byCell = new();

    public TableComplaints(string table) => this.table = table;

    public void Add(int row, int cell, string text, TableColumn column)
    {
        if (byCell.TryGetValue(cell, out var first))
        {
            byCell[cell] = first with { More = first.More + 1 };
            return;
        }

        byCell[cell] = new Complaint(row, text.Trim(), column, 0);
    }

    /// <summary>One line for each column that had a figure out of range; <paramref name="fallback"/> says what became of the rows.</summary>
    public void Say(ILog log, string fallback)
    {
        foreach (var (cell, c) in byCell)
        {
            var more = c.More == 0 ? string.Empty : c.More == 1 ? " (and 1 more row)" : " (and " + c.More.ToString(CultureInfo.InvariantCulture) + " more rows)";
            log.Error(string.Format(CultureInfo.InvariantCulture, "{0} row {1} cell {2}: '{3}' {4}{5}; {6}", table, c.Row, cell, c.Text, c.Column.Rule, more, fallback));
        }

        byCell.Clear();
    }

    private readonly record struct Complaint(int Row, string Text, TableColumn Column, int More);
}
