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

    /// <summary>A level with no time or no distance cannot be raced: the map keeps it locked.</summary>
    public bool CanRace => time > 0 && length > 0;

    public void LoadData(string data) => LoadData(data, ConfigText.CurrentLog);

    /// <summary>
    /// Forgiving on purpose: a bad cell is logged and reads as 0, the other cells of the row still count.
    /// </summary>
    internal void LoadData(string data, ILog log)
    {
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

        if (!ConfigText.TryParseInt(cells[1], out gold))
        {
            log.Error("Config gold error!");
        }

        if (!ConfigText.TryParseFloat(cells[2], out length))
        {
            log.Error("Config lenght error!");
        }

        if (!ConfigText.TryParseInt(cells[3], out mapID))
        {
            log.Error("Config mapID error!");
        }

        if (!ConfigText.TryParseInt(cells[4], out time))
        {
            log.Error("Config time error!");
        }
    }
}
