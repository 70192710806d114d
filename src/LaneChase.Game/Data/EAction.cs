namespace LaneChase.Game.Data;

/// <summary>What the player can bind a key or a gamepad button to.</summary>
public enum EAction
{
    SteerLeft = 0,
    SteerRight = 1,
    Brake = 2,
    Nitro = 3,
    Pause = 4,
}
