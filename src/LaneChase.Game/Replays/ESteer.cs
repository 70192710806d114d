namespace LaneChase.Game.Replays;

/// <summary>Which way the player car was asked to turn in a frame.</summary>
public enum ESteer : byte
{
    None = 0,
    Left = 1,
    Right = 2,
}
