using LaneChase.Engine;

namespace LaneChase.Game.Data;

/// <summary>The game table's one row of global tuning.</summary>
public sealed class GameModel
{
    private const int CellCount = 5;

    private static readonly TableColumn[] Columns =
    [
        new("DefaultGold", 0, 10_000_000),
        new("VideoReward", 0, 1_000_000),
        new("RewardPerKilometer", 0, 100_000),
        new("RewardPerMinute", 0, 100_000),
        new("LevelEnablePoliceInArcade", 0, 1000),
    ];

    /// <summary>The row content/game.csv ships with: what the game plays on when the file it finds is no use.</summary>
    internal const string ShippedRow = "500,150,10,20,5";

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

    /// <summary>Fuel points in a full tank; each lasts the car's fuel figure in kilometres.</summary>
    public const int TankPoints = 5;

    /// <summary>Table lengths are in metres, table speeds in km/h: a thousand of either is one kilometre.</summary>
    public const float MetresPerKilometre = 1000;

    /// <summary>A table figure (a speed, or a length in metres) in scene units.</summary>
    public float ToSceneUnits(float tableValue) => tableValue / MetresPerKilometre * kilometerScale;

    /// <summary>Kilometres (a fuel point's range) in scene units.</summary>
    public float KilometresToScene(float kilometres) => kilometres * kilometerScale;

    /// <summary>A scene distance in kilometres; 0 on a scale that is no use.</summary>
    public float ToKilometres(float sceneValue) => (float)ToKilometres(sceneValue, kilometerScale);

    /// <summary>A scene distance in metres (or a scene speed in km/h); 0 on a scale that is no use.</summary>
    public float ToMetres(float sceneValue) => (float)ToTableUnits(sceneValue, kilometerScale);

    /// <summary>
    /// A scene figure back in the table's units: the speed and the metres the HUD shows. It takes the scale,
    /// so the number forms can be checked on any scale, a broken one too: one that is not above 0 gives 0.
    /// </summary>
    public static double ToTableUnits(float sceneValue, float kilometerScale) =>
        Guarded(sceneValue * (double)MetresPerKilometre, kilometerScale);

    /// <summary>A scene distance in kilometres on the given scale; 0 for a scale not above 0 or a figure out of range.</summary>
    public static double ToKilometres(float sceneValue, float kilometerScale) => Guarded(sceneValue, kilometerScale);

    // The one zero guard of every conversion out of scene units.
    private static double Guarded(double value, float kilometerScale)
    {
        var result = kilometerScale > 0 ? value / kilometerScale : 0;
        return double.IsFinite(result) ? result : 0;
    }

    public void LoadData(string data) => _ = LoadData(data, ConfigText.CurrentLog, "game table");

    /// <summary>
    /// A row that is not exactly five numbers, none below 0, changes nothing: the record keeps every default.
    /// False then, so the caller can fall back on the shipped row.
    /// </summary>
    internal bool LoadData(string data, ILog log, string table)
    {
        var cells = ConfigText.SplitCells(data);
        if (cells.Length != CellCount)
        {
            log.Error("Config game error!");
            return false;
        }

        Span<int> values = stackalloc int[CellCount];
        for (var i = 0; i < CellCount; i++)
        {
            if (!ConfigText.TryParseInt(cells[i], out values[i]))
            {
                ConfigText.LogNotANumber(log, table, 1, i, cells[i]);
                return false;
            }

            // A negative reward would take gold for a win, a negative start gold means nothing, and a reward
            // of millions a kilometre is no tuning.
            if (!Columns[i].Holds(values[i]))
            {
                ConfigText.LogOutOfSense(log, table, 1, i, cells[i], Columns[i].Rule);
                return false;
            }
        }

        defaultGold = values[0];
        videoReward = values[1];
        rewardPerKilometer = values[2];
        rewardPerMinute = values[3];
        levelEnablePoliceInArcade = values[4];
        return true;
    }
}
