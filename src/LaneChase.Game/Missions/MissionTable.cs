/*
 * Turns the text of the mission file into MissionModel objects, kept once in file order and once
 * by tier. Load fetches the text and passes it to Parse, which sends each non-blank line after the
 * first through Row. Row runs the cell checkers from left to right, then the rules that span two
 * cells. A checker that fails returns false and hands its message up through the refusal
 * parameter; Parse logs it and goes on to the next line. Once Parse returns, nothing in this class
 * changes the lists.
 */
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Missions;

/// <summary>
/// The missions of <c>missions.csv</c>, in three tiers, one for each of the three missions on the go: a
/// mission done is replaced by the next of its tier, in the table's order. A bad row is refused with one
/// line naming the file, the row and the column, and the rest play on.
/// </summary>
public sealed class MissionTable
{
    public const string FileName = "missions.csv";

    /// <summary>
    /// Must equal the length of Header: Row compares a line's cells with this count before it
    /// indexes any of them.
    /// </summary>
    private const int CellCount = 8;
    /// <summary>
    /// Integer division, so a last group of fewer than 20 levels does not count as a world: 105
    /// levels would give 5.
    /// </summary>
    private const int MaxWorld = ProgressRange.LastLevel / 20;

    /// <summary>
    /// The order is a contract: Row reads cells by these positions, and Cell uses the same index to
    /// name the column in a refusal.
    /// </summary>
    private static readonly string[] Header = ["Id", "Kind", "Target", "Mode", "World", "Car", "Reward", "Tier"];

    private readonly List<MissionModel> rows = new();
    /// <summary>
    /// Indexed by tier minus one. The three lists must cover each tier number that Row lets
    /// through, or filling them in Parse would throw.
    /// </summary>
    private readonly List<MissionModel>[] tiers = [new(), new(), new()];

    private MissionTable()
    {
    }

    /// <summary>Every row, in the table's order.</summary>
    public IReadOnlyList<MissionModel> Rows => rows;

    /// <summary>The rows of tier <paramref name="tier"/> (1 to 3), in the order they are handed out.</summary>
    public IReadOnlyList<MissionModel> Tier(int tier) => tiers[tier - 1];

    /// <summary>
    /// One shared instance with no rows: Find gives null on it, and tiers 1 to 3 give empty lists.
    /// </summary>
    public static MissionTable Empty { get; } = new();

    public static MissionTable Load(EngineServices services, Func<int, string?> carName) =>
        Parse(TextResource.Load(services.ContentFolder, FileName, services.Log), services.Log, carName);

    public static MissionTable Parse(TextResource file, ILog log, Func<int, string?>? carName = null)
    {
        var table = new MissionTable();
        var lines = ConfigText.SplitRows(file.Text);
        var ids = new HashSet<int>();
        if (lines.Length > 0 && lines[0].Trim().Length > 0 && lines[0].Trim() != string.Join(',', Header))
        {
            // The rows are read by place, as the other tables are: a header in another order is said once.
            log.Warn(file.Name + " row 0: the header '" + lines[0].Trim() + "' is not " + string.Join(',', Header) + "; the rows are read in that order");
        }

        for (var r = 1; r < lines.Length; r++)
        {
            if (lines[r].Trim().Length == 0)
            {
                continue;
            }

            var row = Row(lines[r], r, file.Name, log, out var refusal);
            // Only a row that passed its checks claims its id. If the first row with id 7 is
            // refused, a later valid row 7 is kept; if the first was accepted, the later one is
            // refused.
            if (row != null && !ids.Add(row.Id))
            {
                row = null;
                refusal = Cell(file.Name, r, 0, "'" + lines[r].Split(',')[0].Trim() + "' is the id of an earlier row");
            }

            if (row == null)
            {
                log.Error(refusal + "; the row is refused");
                continue;
            }

            // Without a name lookup, each car number resolves to null.
            row.Describe(carName ?? (static _ => null));
            table.rows.Add(row);
        }

        // Both views hold the same objects, and file order carries over into each tier.
        foreach (var row in table.rows)
        {
            table.tiers[row.Tier - 1].Add(row);
        }

        for (var tier = 1; tier <= table.tiers.Length; tier++)
        {
            if (table.tiers[tier - 1].Count == 0)
            {
                log.Warn(string.Format(CultureInfo.InvariantCulture, "{0} has no mission of tier {1}: that mission's place stays empty", file.Name, tier));
            }
        }

        return table;
    }

    /// <summary>The row of <paramref name="id"/>, or null.</summary>
    public MissionModel? Find(int id)
    {
        // Parse keeps ids unique, so the first match is the only one.
        foreach (var row in rows)
        {
            if (row.Id == id)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns null exactly when refusal holds a message; on success refusal is the empty string.
    /// </summary>
    private static MissionModel? Row(string line, int r, string file, ILog log, out string refusal)
    {
        var cells = ConfigText.SplitCells(line);
        if (cells.Length != CellCount)
        {
            refusal = string.Format(CultureInfo.InvariantCulture, "{0} row {1}: {2} cells where the header has {3} ({4})", file, r, cells.Length, CellCount, string.Join(',', Header));
            return null;
        }

        refusal = string.Empty;
        // The chain stops at the first cell that fails, so a row with several bad cells reports
        // only the leftmost. Reaching the code below means that all eight values were set.
        if (!Whole(cells, 0, 1, 1_000_000, file, r, ref refusal, out var id) ||
            !Kind(cells[1], file, r, ref refusal, out var kind) ||
            !Whole(cells, 2, 1, 100_000_000, file, r, ref refusal, out var target) ||
            !Mode(cells[3], file, r, ref refusal, out var mode) ||
            !Optional(cells, 4, MaxWorld, file, r, ref refusal, out var world) ||
            !Optional(cells, 5, 100, file, r, ref refusal, out var car) ||
            !Whole(cells, 6, 0, 1_000_000, file, r, ref refusal, out var reward) ||
            !Whole(cells, 7, 1, MissionBook.Slots, file, r, ref refusal, out var tier))
        {
            return null;
        }

        // What a kind cannot do without: a world to win, a car to drive, no more levels than a world has.
        if (kind == EMissionKind.World && world == MissionModel.AnyWorld)
        {
            refusal = Cell(file, r, 4, "is empty: a world mission needs its world");
            return null;
        }

        // The general limit on Target is far higher, so this kind needs its own: 20 passes, 21 is
        // refused.
        if (kind == EMissionKind.World && target > 20)
        {
            refusal = Cell(file, r, 2, "'" + cells[2].Trim() + "' is more levels than a world has (20)");
            return null;
        }

        if (kind == EMissionKind.CarRaces && car == MissionModel.AnyCar)
        {
            refusal = Cell(file, r, 5, "is empty: a car mission needs its car");
            return null;
        }

        // The pattern covers both kinds before the mode is tested. An empty mode is null, not
        // Endless, so it passes here.
        if (kind is EMissionKind.ThreeStars or EMissionKind.World && mode == GameManager.EGameMode.Endless)
        {
            refusal = Cell(file, r, 3, "'endless' cannot count Arcade levels");
            return null;
        }

        return new MissionModel { Id = id, Kind = kind, Target = target, Mode = mode, World = world, Car = car, Reward = reward, Tier = tier };
    }

    private static string Cell(string file, int r, int cell, string what) =>
        string.Format(CultureInfo.InvariantCulture, "{0} row {1} column {2}: {3}", file, r, Header[cell], what);

    /// <summary>
    /// Both bounds are inclusive: a Reward of 0 or 1000000 passes, 1000001 does not. An
    /// out-of-range number is still left in value, so callers must go by the result.
    /// </summary>
    private static bool Whole(string[] cells, int cell, int min, int max, string file, int r, ref string refusal, out int value)
    {
        if (!ConfigText.TryParseInt(cells[cell], out value))
        {
            refusal = Cell(file, r, cell, "'" + cells[cell].Trim() + "' is not a whole number");
            return false;
        }

        if (value < min || value > max)
        {
            refusal = Cell(file, r, cell, string.Format(CultureInfo.InvariantCulture, "'{0}' must be {1} or more and at most {2}", cells[cell].Trim(), min, max));
            return false;
        }

        return true;
    }

    // An empty cell is 0 (any); a figure must be from 1 to max.
    private static bool Optional(string[] cells, int cell, int max, string file, int r, ref string refusal, out int value)
    {
        // Only an empty cell means any. A written 0 goes on to Whole, whose minimum of 1 refuses
        // it.
        if (cells[cell].Trim().Length == 0)
        {
            value = 0;
            return true;
        }

        return Whole(cells, cell, 1, max, file, r, ref refusal, out value);
    }

    private static bool Kind(string cell, string file, int r, ref string refusal, out EMissionKind kind)
    {
        if (MissionKinds.TryParse(cell.Trim(), out kind))
        {
            return true;
        }

        // The list of known words is built only for a refusal. It casts 0 to Count - 1 to the
        // enum, so the kinds must stay numbered from 0 without gaps to be listed correctly.
        var known = new string[MissionKinds.Count];
        for (var i = 0; i < known.Length; i++)
        {
            known[i] = MissionKinds.Word((EMissionKind)i);
        }

        refusal = Cell(file, r, 1, "'" + cell.Trim() + "' is no kind of mission (" + string.Join(", ", known) + ")");
        return false;
    }

    private static bool Mode(string cell, string file, int r, ref string refusal, out GameManager.EGameMode? mode)
    {
        var word = cell.Trim();
        // Null stands for both modes and is also what a refused word leaves behind; only the
        // return value tells the two apart.
        mode = null;
        if (word.Length == 0)
        {
            return true;
        }

        if (string.Equals(word, "endless", StringComparison.OrdinalIgnoreCase))
        {
            mode = GameManager.EGameMode.Endless;
            return true;
        }

        if (string.Equals(word, "arcade", StringComparison.OrdinalIgnoreCase))
        {
            mode = GameManager.EGameMode.Arcade;
            return true;
        }

        refusal = Cell(file, r, 3, "'" + word + "' is no mode (endless, arcade or empty for both)");
        return false;
    }
}
