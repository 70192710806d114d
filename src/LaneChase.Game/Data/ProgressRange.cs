namespace LaneChase.Game.Data;

/// <summary>
/// The sense of every stored figure. A value read from the store outside it (a file edited by hand, a
/// figure from an older build) reads as the nearest sensible one, and gold never wraps round: a player at
/// the top keeps the top.
/// </summary>
public static class ProgressRange
{
    public const int LastLevel = 200;
    public const int MaxStars = 3;
    public const int MaxPoints = 5;

    public static int Gold(int stored) => Math.Max(0, stored);

    /// <summary>Gold plus (or minus) an amount, held within 0 and the largest int.</summary>
    public static int AddGold(int gold, long amount) => (int)Math.Clamp(Gold(gold) + amount, 0, int.MaxValue);

    public static int Stars(int stored) => Math.Clamp(stored, 0, MaxStars);

    /// <summary>A level to play, 1 to 200.</summary>
    public static int Level(int stored) => Math.Clamp(stored, 1, LastLevel);

    /// <summary>The arcade level chosen: 1 to 200, or 0 for a player who has chosen none yet.</summary>
    public static int ArcadeNode(int stored) => Math.Clamp(stored, 0, LastLevel);

    /// <summary>Upgrade points of a car, 0 to 5.</summary>
    public static int Points(int stored) => Math.Clamp(stored, 0, MaxPoints);

    /// <summary>A time in seconds: finite and not below 0; anything else is no time at all.</summary>
    public static float Time(float stored) => float.IsFinite(stored) && stored > 0 ? stored : 0;
}
