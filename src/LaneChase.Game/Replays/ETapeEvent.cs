namespace LaneChase.Game.Replays;

/// <summary>What the player did between two frames that the race must see again in a replay.</summary>
public enum ETapeEvent : byte
{
    None = 0,
    Nitro = 1,
    Pause = 2,
    Resume = 3,
    SecondChance = 4,
}
