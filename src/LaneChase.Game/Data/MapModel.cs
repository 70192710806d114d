using LaneChase.Engine;

namespace LaneChase.Game.Data;

/// <summary>One arcade level: its goals and its scenery set.</summary>
public sealed class MapModel
{
    private const int CellCount = 5;

    private int level;
    private int gold;
    private float length;
    private int mapID;
    private int time;
    private bool refused;

    // A level number the progress can hold, goals a race can reach, a scenery set that exists. A time or a
    // length of 0 is in range: such a level is said to be unraceable on its own line.
    private static readonly TableColumn[] Columns =
    [
        new("Level", 1, ProgressRange.LastLevel),
        new("Gold", 0, 1_000_000),
        new("Length", 0, 1_000_000),
        new("MapID", 1, 100),
        new("Time", 0, 3600),
    ];

    /// <summary>Level number; lookups take the first row with the number.</summary>
    public int Level => level;

    /// <summary>Gold goal.</summary>
    public int Gold => gold;

    /// <summary>Distance goal in metres.</summary>
    public float Length => length;

    /// <summary>Scenery set, counted from 1.</summary>
    public int MapID => mapID;

    /// <summary>Time limit in seconds.</summary>
    public int Time => time;

    /// <summary>A level with no time or no distance, or a row with a figure out of range, cannot be raced: the map keeps it locked.</summary>
    public bool CanRace => !refused && time > 0 && length > 0;

    /// <summary>A figure of the row was out of its column's range: the row is refused and its level stays locked.</summary>
    internal bool Refused => refused;

    public void LoadData(string data) => LoadData(data, ConfigText.CurrentLog);

    /// <summary>
    /// Forgiving on purpose: a bad cell is logged and reads as 0, the other cells of the row still count. A
    /// figure out of its column's range reads as 0 too and refuses the row; it goes to
    /// <paramref name="complaints"/> as row <paramref name="row"/> when given, else to the log.
    /// </summary>
    internal void LoadData(string data, ILog log, int row = 0, TableComplaints? complaints = null)
    {
        refused = false;
        var cells = ConfigText.SplitCells(data);
        if (cells.Length != CellCount)
        {
            log.Error("Config map error!");
            return;
        }

        if (!ConfigText.TryParseInt(cells[0], out level))
        {
            log.Error("Config level error!");
        }
        else if (!Columns[0].Holds(level))
        {
            level = 0;
            Refuse(log, row, 0, cells[0], complaints);
        }

        if (!ConfigText.TryParseInt(cells[1], out gold))
        {
            log.Error("Config gold error!");
        }
        else if (!Columns[1].Holds(gold))
        {
            gold = 0;
            Refuse(log, row, 1, cells[1], complaints);
        }

        if (!ConfigText.TryParseFloat(cells[2], out length))
        {
            log.Error("Config lenght error!");
        }
        else if (!Columns[2].Holds(length))
        {
            length = 0;
            Refuse(log, row, 2, cells[2], complaints);
        }

        if (!ConfigText.TryParseInt(cells[3], out mapID))
        {
            log.Error("Config mapID error!");
        }
        else if (!Columns[3].Holds(mapID))
        {
            mapID = 0;
            Refuse(log, row, 3, cells[3], complaints);
        }

        if (!ConfigText.TryParseInt(cells[4], out time))
        {
            log.Error("Config time error!");
        }
        else if (!Columns[4].Holds(time))
        {
            time = 0;
            Refuse(log, row, 4, cells[4], complaints);
        }
    }

    private void Refuse(ILog log, int row, int cell, string text, TableComplaints? complaints)
    {
        refused = true;
        if (complaints != null)
        {
            complaints.Add(row, cell, text, Columns[cell]);
        }
        else
        {
            ConfigText.LogOutOfSense(log, "map table", row, cell, text, Columns[cell].Rule + "; the level stays locked");
        }
    }
}
