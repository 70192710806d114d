namespace LaneChase.Game.Race;

/// <summary>What came of asking for a race.</summary>
public enum ERaceStart
{
    Started = 0,

    /// <summary>An Arcade level that is locked, or has no row of the map table that can be raced.</summary>
    LevelClosed = 1,

    /// <summary>The car asked for has no row of the car table that can race.</summary>
    NoCar = 2,
}
