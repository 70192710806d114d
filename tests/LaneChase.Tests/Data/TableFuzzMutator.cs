/*
 * Damages the text of a comma-separated table step by step, the same way for the same seed and
 * text. Two parallel lists hold the text: rows, and origin, which gives the row number in the
 * starting text that a row still equals, or −1. Mutate picks a row and a kind of damage at random.
 * Edits to a row's text go through Change, which drops its origin, while inserts and deletes shift
 * both lists together. A test loads Text, asks OriginOf which rows must still load unchanged, and
 * prints Steps on failure.
 */
namespace LaneChase.Tests.Data;

/// <summary>
/// Breaks a table the ways hand editing and bad copies do: cells lost or doubled, words and giant numbers in
/// number cells, carriage returns, blank rows, cut files. Remembers which rows are still the shipped ones.
/// </summary>
internal sealed class TableFuzzMutator
{
    private static readonly string[] BadCells =
    {
        string.Empty, " ", "\r", "\t", "abc", "NaN", "Infinity", "-Infinity", "∞", "0x1F", "1e3", "1e308",
        "3.5e38", "99999999999999999999", new string('9', 400), "-2147483649", "2147483648", "1.2.3", "+", "-",
        ".", "--1", "½", "١٢", "\0", "1 000", "١", "7\r\r", "\"5\"", "5;6", "Ωmega",
    };

    // Cells that are numbers the loader must take: extremes and white space around them.
    private static readonly string[] GoodCells = { "0", "-0", "+5", " 7 ", "\t3\r", "2147483647", "-2147483648", "000012" };

    private readonly Random random;
    /// <summary>
    /// Must keep the same length and order as origin; an insert or delete done in one list alone
    /// would tie shipped values to the wrong rows.
    /// </summary>
    private readonly List<string> rows;
    private readonly List<int> origin;
    private readonly List<string> steps = new();

    public TableFuzzMutator(int seed, string text)
    {
        random = new Random(seed);
        // Splits on the line feed alone, so a carriage return stays in the row's last cell, and a
        // final line end leaves an empty last row that gets an origin too.
        rows = new List<string>(text.Split('\n'));
        origin = new List<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            origin.Add(i);
        }
    }

    /// <summary>What was done, for the failure message.</summary>
    public string Steps => string.Join("; ", steps);

    public string Text => string.Join('\n', rows);

    /// <summary>Row index in the shipped text that row <paramref name="row"/> still is verbatim, or −1.</summary>
    public int OriginOf(int row) => origin[row];

    public int RowCount => rows.Count;

    public void Mutate(int times)
    {
        for (var i = 0; i < times; i++)
        {
            MutateOnce();
        }
    }

    private void MutateOnce()
    {
        // Deleting the last remaining row leaves both lists empty, and random.Next(0) would then
        // return 0, an index that does not exist.
        if (rows.Count == 0)
        {
            rows.Add(string.Empty);
            origin.Add(-1);
        }

        // Row 0, the header, can be hit like the others. The number and order of draws decide what
        // a seed produces, so an added draw changes the later steps of that seed.
        var r = random.Next(rows.Count);
        switch (random.Next(13))
        {
            case 0:
                SetCell(r, BadCells[random.Next(BadCells.Length)]);
                break;
            // The run has 10 to 409 digits: ten nines overflow an int but fit a float, while 39
            // nines pass the float limit of about 3.4e38.
            case 12:
                // Past the range of an int, of a float, or both.
                SetCell(r, new string('9', 10 + random.Next(400)) + (random.Next(2) == 0 ? ".5" : string.Empty));
                break;
            case 1:
                SetCell(r, GoodCells[random.Next(GoodCells.Length)]);
                break;
            case 2:
                EditCells(r, "drop a cell", static (cells, at) => cells.RemoveAt(at));
                break;
            case 3:
                EditCells(r, "double a cell", static (cells, at) => cells.Insert(at, cells[at]));
                break;
            case 4:
                Change(r, rows[r] + "\r", "carriage return");
                break;
            case 5:
                for (var i = 0; i < rows.Count; i++)
                {
                    // Passing null keeps the log to the one entry added after the loop; the extra
                    // character costs each row its origin.
                    Change(i, rows[i] + "\r", null);
                }

                steps.Add("every row ends in a carriage return");
                break;
            case 6:
                var blank = random.Next(3) switch { 0 => string.Empty, 1 => "\r", _ => " " };
                rows.Insert(r, blank);
                origin.Insert(r, -1);
                steps.Add("row " + r + " inserted '" + Escape(blank) + "'");
                break;
            case 7:
                rows.RemoveAt(r);
                origin.RemoveAt(r);
                steps.Add("row " + r + " deleted");
                break;
            case 8:
                // The copy goes in at r without an origin, and the row it came from moves to r + 1
                // with its own, so a shipped row is not claimed twice.
                rows.Insert(r, rows[r]);
                origin.Insert(r, -1);
                steps.Add("row " + r + " doubled");
                break;
            case 9:
                // Can equal the row's length; the row then stays whole and keeps its origin, and
                // just the rows after it are lost.
                var cut = random.Next(rows[r].Length + 1);
                rows.RemoveRange(r + 1, rows.Count - r - 1);
                origin.RemoveRange(r + 1, origin.Count - r - 1);
                Change(r, rows[r][..cut], null);
                steps.Add("file cut in row " + r + " at " + cut);
                break;
            case 10:
                rows.Clear();
                origin.Clear();
                rows.Add(random.Next(2) == 0 ? string.Empty : "\r");
                origin.Add(-1);
                steps.Add("file emptied");
                break;
            default:
                Change(r, rows[r].Replace(',', random.Next(2) == 0 ? ';' : '\t'), "separator swapped");
                break;
        }
    }

    private void SetCell(int r, string value) =>
        EditCells(r, "cell set to '" + Escape(value) + "'", (cells, at) => cells[at] = value);

    private void EditCells(int r, string what, Action<List<string>, int> edit)
    {
        // Splitting an empty row gives one empty cell, so there is at least one cell to pick.
        var cells = new List<string>(rows[r].Split(','));
        var at = random.Next(cells.Count);
        edit(cells, at);
        Change(r, string.Join(',', cells), what + " (cell " + at + ")");
    }

    private void Change(int r, string text, string? what)
    {
        // An edit can yield the same text, such as a 0 cell set to 0; the row then still counts as
        // shipped, though the step is logged. A lost origin is not given back, even if later edits
        // restore the text.
        if (text != rows[r])
        {
            rows[r] = text;
            origin[r] = -1;
        }

        if (what != null)
        {
            steps.Add("row " + r + ": " + what);
        }
    }

    private static string Escape(string text) => text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\0", "\\0", StringComparison.Ordinal);
}
