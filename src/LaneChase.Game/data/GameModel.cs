namespace LaneChase.Game.Data;

/// <summary>The game table's one row of global tuning.</summary>
public sealed class GameModel
{
    public float kilometerScale = 125;
    public int defaultGold = 9999999;
    public int videoReward = 10;
    public int rewardPerKilometer = 10;
    public int rewardPerMinute = 10;
    public int levelEnablePoliceInArcade = 0;

    public float KilometerScale => kilometerScale;

    public int DefaultGold => defaultGold;

    public int VideoReward => videoReward;

    public int RewardPerKilometer => rewardPerKilometer;

    public int RewardPerMinute => rewardPerMinute;

    public int LevelEnablePoliceInArcade => levelEnablePoliceInArcade;
}
