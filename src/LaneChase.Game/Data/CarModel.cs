using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// One car of the car table with the player's upgrade points of it. The figures always follow the current
/// points, which live in the settings store.
/// </summary>
public sealed class CarModel
{
    private const int CellCount = 31;
    private const int NameCell = 24;
    private const int NitroCostExtra = 200;

    /// <summary>How far the top speed of a level lies above its cruising speed, in the table's units.</summary>
    public const float TopSpeedAboveCruise = 20;

    // What each cell may hold: prices and costs in gold, cruising speeds in km/h, a fuel point's range in
    // kilometres, nitro and turn speeds in the table's own units. The shipped cars sit well inside.
    private static readonly TableColumn[] Columns = MakeColumns();

    // Means "no further upgrade": no amount of gold exceeds it.
    private const int NoUpgrade = int.MaxValue;

    private readonly int id;
    private int gold;
    private readonly List<int> costUpgrade = new();
    private readonly List<float> minSpeeds = new();
    private readonly List<float> maxSpeeds = new();
    private readonly List<float> turnSpeeds = new();
    private readonly List<float> gases = new();
    private readonly List<float> nitros = new();
    private string name = string.Empty;

    // The garage reads the figures every frame: the keys are made once, not per read.
    private readonly StoredValue<int> speedPoint;
    private readonly StoredValue<int> gasPoint;
    private readonly StoredValue<int> nitroPoint;
    private readonly ISettingsStore? settings;
    private readonly DataManager? owner;

    /// <summary>
    /// A car with empty figures. Without a store of its own it uses the live scene's; with neither, the points
    /// live in memory only.
    /// </summary>
    public CarModel(int id, ISettingsStore? settings = null)
    {
        this.id = id;
        this.settings = settings;
        var car = "Car" + id.ToString(CultureInfo.InvariantCulture);
        speedPoint = Stored.Int(car + "_SpeedPoint", sense: ProgressRange.Points);
        gasPoint = Stored.Int(car + "_GasPoint", sense: ProgressRange.Points);
        nitroPoint = Stored.Int(car + "_NitroPoint", sense: ProgressRange.Points);
    }

    /// <summary>A car of a scene: its points live where the rest of the progress does at the time (a demo's scratch view).</summary>
    internal CarModel(int id, DataManager owner)
        : this(id) => this.owner = owner;

    /// <summary>The car's row number in the car table (first data row = 1).</summary>
    public int Id => id;

    /// <summary>Purchase price.</summary>
    public int Gold => gold;

    public string Name => name;

    public float MinSpeed => At(minSpeeds, SpeedPoint);

    public float MaxSpeed => At(maxSpeeds, SpeedPoint);

    /// <summary>The speed upgrade raises the steering too.</summary>
    public float TurnSpeed => At(turnSpeeds, SpeedPoint);

    /// <summary>Kilometres per fuel point.</summary>
    public float Gas => At(gases, GasPoint);

    public float Nitro => At(nitros, NitroPoint);

    // The costs use the cached points without asking the store.
    public int CostUpgradeSpeed => Cost(speedPoint.Value, 0);

    public int CostUpgradeGas => Cost(gasPoint.Value, 0);

    public int CostUpgradeNitro => Cost(nitroPoint.Value, NitroCostExtra);

    public int SpeedPoint
    {
        get => speedPoint.Read(Store);
        set => speedPoint.Write(Store, value);
    }

    public int GasPoint
    {
        get => gasPoint.Read(Store);
        set => gasPoint.Write(Store, value);
    }

    public int NitroPoint
    {
        get => nitroPoint.Read(Store);
        set => nitroPoint.Write(Store, value);
    }

    /// <summary>The cached points as they stand, without asking the store.</summary>
    internal (int Speed, int Gas, int Nitro) CachedPoints
    {
        get => (speedPoint.Value, gasPoint.Value, nitroPoint.Value);
        set => (speedPoint.Value, gasPoint.Value, nitroPoint.Value) = value;
    }

    private ISettingsStore? Store => settings ?? owner?.Store ?? Scene.Current?.Services.Settings;

    /// <summary>Whether the row gave the car its figures: a car without them cannot race.</summary>
    internal bool IsUsable => minSpeeds.Count > 0 && gases.Count > 0 && nitros.Count > 0 && turnSpeeds.Count > 0;

    public bool CanUpgradeSpeed() => SpeedPoint != minSpeeds.Count - 1;

    public bool CanUpgradeGas() => GasPoint != gases.Count - 1;

    public bool CanUpgradeNitro() => NitroPoint != nitros.Count - 1;

    public void LoadData(string data) => LoadData(data, ConfigText.CurrentLog, "car table");

    /// <summary>
    /// A row that is not 31 cells, or whose number cells are not all numbers within their column's range,
    /// leaves the car with price 0 and no figures; it stays in the list so the other cars keep their places.
    /// A figure out of range goes to <paramref name="complaints"/> when given (one line a column), else to the log.
    /// </summary>
    internal void LoadData(string data, ILog log, string table, TableComplaints? complaints = null)
    {
        Reset();
        var cells = ConfigText.SplitCells(data);
        if (cells.Length != CellCount)
        {
            log.Error("Config car error!");
            return;
        }

        // Check every number first, so a bad cell late in the row leaves nothing half read.
        for (var i = 0; i < CellCount; i++)
        {
            if (i == NameCell)
            {
                continue;
            }

            bool ok;
            double number;
            if (i <= 5)
            {
                ok = ConfigText.TryParseInt(cells[i], out var whole);
                number = whole;
            }
            else
            {
                ok = ConfigText.TryParseFloat(cells[i], out var real);
                number = real;
            }

            if (!ok)
            {
                ConfigText.LogNotANumber(log, table, id, i, cells[i]);
                return;
            }

            // A car without fuel ends every race at the start as a win; a negative speed drives backwards; a
            // speed of 10^11 crosses the whole level in a frame.
            if (!Columns[i].Holds(number))
            {
                if (complaints != null)
                {
                    complaints.Add(id, i, cells[i], Columns[i]);
                }
                else
                {
                    ConfigText.LogOutOfSense(log, table, id, i, cells[i], Columns[i].Rule);
                }

                return;
            }
        }

        ConfigText.TryParseInt(cells[0], out gold);
        for (var i = 1; i <= 5; i++)
        {
            AddCostUpgrade(cells[i]);
        }

        for (var i = 6; i <= 11; i++)
        {
            AddSpeed(cells[i]);
        }

        for (var i = 12; i <= 17; i++)
        {
            AddGas(cells[i]);
        }

        for (var i = 18; i <= 23; i++)
        {
            AddNitro(cells[i]);
        }

        name = cells[NameCell];
        for (var i = 25; i <= 30; i++)
        {
            AddTurnSpeed(cells[i]);
        }
    }

    /// <summary>Price 0 and no figures; the name and the points stay.</summary>
    public void Reset()
    {
        gold = 0;
        costUpgrade.Clear();
        minSpeeds.Clear();
        maxSpeeds.Clear();
        turnSpeeds.Clear();
        gases.Clear();
        nitros.Clear();
    }

    // The adders take one cell's text; a cell that is not a number adds nothing.
    public void AddCostUpgrade(string cell)
    {
        if (ConfigText.TryParseInt(cell, out var value))
        {
            costUpgrade.Add(value);
        }
    }

    /// <summary>Adds a cruising speed and the level's top speed, <see cref="TopSpeedAboveCruise"/> above it.</summary>
    public void AddSpeed(string cell)
    {
        if (ConfigText.TryParseFloat(cell, out var value))
        {
            minSpeeds.Add(value);
            maxSpeeds.Add(value + TopSpeedAboveCruise);
        }
    }

    public void AddGas(string cell)
    {
        if (ConfigText.TryParseFloat(cell, out var value))
        {
            gases.Add(value);
        }
    }

    public void AddNitro(string cell)
    {
        if (ConfigText.TryParseFloat(cell, out var value))
        {
            nitros.Add(value);
        }
    }

    public void AddTurnSpeed(string cell)
    {
        if (ConfigText.TryParseFloat(cell, out var value))
        {
            turnSpeeds.Add(value);
        }
    }

    private static TableColumn[] MakeColumns()
    {
        var columns = new TableColumn[CellCount];
        columns[0] = new TableColumn("Gold", 0, 10_000_000);
        for (var level = 0; level <= 5; level++)
        {
            if (level >= 1)
            {
                columns[level] = new TableColumn("CostUpgrade" + level.ToString(CultureInfo.InvariantCulture), 0, 10_000_000);
            }

            var n = level.ToString(CultureInfo.InvariantCulture);
            columns[6 + level] = new TableColumn("Speed" + n, 0, 1000, AboveMin: true);
            columns[12 + level] = new TableColumn("Gas" + n, 0, 100, AboveMin: true);
            columns[18 + level] = new TableColumn("Nitro" + n, 0, 100, AboveMin: true);
            columns[25 + level] = new TableColumn("TurnSpeed" + n, 0, 100, AboveMin: true);
        }

        columns[NameCell] = new TableColumn("Name", 0, 0);
        return columns;
    }

    // A car without figures reads 0; a point beyond the table (a stored value from a longer table) reads
    // the nearest level instead of failing.
    private static float At(List<float> values, int point) =>
        values.Count == 0 ? 0 : values[Math.Clamp(point, 0, values.Count - 1)];

    private int Cost(int point, int extra)
    {
        if (point < 0 || point >= costUpgrade.Count)
        {
            return NoUpgrade;
        }

        return (int)Math.Min((long)costUpgrade[point] + extra, NoUpgrade);
    }
}
