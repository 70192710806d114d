using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Game.Missions;

/// <summary>
/// The driver level's table, <c>driver.csv</c>: per level the multiplier of a result's gold. A level rises
/// with every set of three missions done. A bad row is refused with one line; a level without a row keeps
/// the multiplier of the level below it.
/// </summary>
public sealed class DriverLevels
{
    public const string FileName = "driver.csv";
    public const int Top = 30;
    public const int MissionsPerLevel = 3;
    private const float MaxMultiplier = 10;

    private readonly float[] multipliers = new float[Top + 1];

    private DriverLevels()
    {
        Array.Fill(multipliers, 1f);
    }

    /// <summary>Every level at × 1.</summary>
    public static DriverLevels Flat { get; } = new();

    /// <summary>The level of a player who has done <paramref name="missionsDone"/> missions: 1 to <see cref="Top"/>.</summary>
    public static int LevelOf(int missionsDone) => Math.Clamp(1 + (Math.Max(0, missionsDone) / MissionsPerLevel), 1, Top);

    public float Multiplier(int level) => multipliers[Math.Clamp(level, 1, Top)];

    /// <summary>A result's gold at the level's rate, rounded to the nearest coin and held to an int.</summary>
    public int Apply(int gold, int level) =>
        gold <= 0 ? gold : (int)Math.Min(Math.Round((double)gold * Multiplier(level), MidpointRounding.AwayFromZero), int.MaxValue);

    /// <summary>"× 1.25".</summary>
    public string MultiplierText(int level) => "\u00d7 " + Multiplier(level).ToString("0.00", CultureInfo.InvariantCulture);

    public static DriverLevels Load(EngineServices services) =>
        Parse(TextResource.Load(services.ContentFolder, FileName, services.Log), services.Log);

    public static DriverLevels Parse(TextResource file, ILog log)
    {
        var levels = new DriverLevels();
        var given = new bool[Top + 1];
        var lines = ConfigText.SplitRows(file.Text);
        for (var r = 1; r < lines.Length; r++)
        {
            if (lines[r].Trim().Length == 0)
            {
                continue;
            }

            var cells = ConfigText.SplitCells(lines[r]);
            string? refusal = null;
            if (cells.Length != 2)
            {
                refusal = string.Format(CultureInfo.InvariantCulture, "{0} row {1}: {2} cells where the header has 2 (Level,GoldMultiplier)", file.Name, r, cells.Length);
            }
            else if (!ConfigText.TryParseInt(cells[0], out var level) || level < 1 || level > Top)
            {
                refusal = string.Format(CultureInfo.InvariantCulture, "{0} row {1} column Level: '{2}' must be a whole number from 1 to {3}", file.Name, r, cells[0].Trim(), Top);
            }
            else if (given[level])
            {
                refusal = string.Format(CultureInfo.InvariantCulture, "{0} row {1} column Level: level {2} has an earlier row", file.Name, r, level);
            }
            else if (!ConfigText.TryParseFloat(cells[1], out var multiplier) || multiplier < 1 || multiplier > MaxMultiplier)
            {
                refusal = string.Format(CultureInfo.InvariantCulture, "{0} row {1} column GoldMultiplier: '{2}' must be a number from 1 to {3}", file.Name, r, cells[1].Trim(), MaxMultiplier);
            }
            else
            {
                given[level] = true;
                levels.multipliers[level] = multiplier;
            }

            if (refusal != null)
            {
                log.Error(refusal + "; the row is refused");
            }
        }

        for (var level = 2; level <= Top; level++)
        {
            if (!given[level])
            {
                levels.multipliers[level] = levels.multipliers[level - 1];
            }
        }

        return levels;
    }
}
