namespace LaneChase.Game.Data;

/// <summary>What became of a request to bind a key.</summary>
public enum EBindResult
{
    /// <summary>Bound (or already bound there).</summary>
    Bound,

    /// <summary>Another action has the key: nothing changed.</summary>
    Conflict,

    /// <summary>The key belongs to the game itself (Escape, Enter, Tab, F11, the pad's B): nothing changed.</summary>
    Reserved,

    /// <summary>A keyboard key for a gamepad slot or a pad button for a keyboard slot: nothing changed.</summary>
    WrongDevice,
}
