using LaneChase.Engine;

namespace LaneChase.Game.Data;

/// <summary>The game table's one row of global tuning.</summary>
public sealed class GameModel
{
    private const int CellCount = 5;

    private float kilometerScale = 125;
    private int defaultGold = 9999999;
    private int videoReward = 10;
    private int rewardPerKilometer = 10;
    private int rewardPerMinute = 10;
    private int levelEnablePoliceInArcade = 0;

    /// <summary>Scene units per kilometre; no table cell sets it.</summary>
    public float KilometerScale => kilometerScale;

    public int DefaultGold => defaultGold;

    public int VideoReward => videoReward;

    public int RewardPerKilometer => rewardPerKilometer;

    public int RewardPerMinute => rewardPerMinute;

    public int LevelEnablePoliceInArcade => levelEnablePoliceInArcade;

    /// <summary>A table figure (a speed, or a length in metres) in scene units.</summary>
    public float ToSceneUnits(float tableValue) => tableValue / 1000 * kilometerScale;

    /// <summary>
    /// A scene figure back in the table's units: the speed and the metres the HUD shows. It takes the scale,
    /// so the number forms can be checked on any scale, a broken one too.
    /// </summary>
    public static double ToTableUnits(float sceneValue, float kilometerScale) => sceneValue * 1000.0 / kilometerScale;

    public void LoadData(string data) => LoadData(data, ConfigText.CurrentLog, "game table");

    /// <summary>A row that is not exactly five numbers changes nothing: the game keeps every default.</summary>
    internal void LoadData(string data, ILog log, string table)
    {
        var cells = ConfigText.SplitCells(data);
        if (cells.Length != CellCount)
        {
            log.Error("Config game error!");
            return;
        }

        Span<int> values = stackalloc int[CellCount];
        for (var i = 0; i < CellCount; i++)
        {
            if (!ConfigText.TryParseInt(cells[i], out values[i]))
            {
                ConfigText.LogNotANumber(log, table, 1, i, cells[i]);
                return;
            }
        }

        defaultGold = values[0];
        videoReward = values[1];
        rewardPerKilometer = values[2];
        rewardPerMinute = values[3];
        levelEnablePoliceInArcade = values[4];
    }
}
