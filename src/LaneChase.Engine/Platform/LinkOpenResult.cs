namespace LaneChase.Engine.Platform;

/// <summary>What became of a request to open a link outside the game.</summary>
public enum LinkOpenResult
{
    /// <summary>Handed to the system's opener.</summary>
    Opened,

    /// <summary>Not a link the game may open (see <see cref="LinkRules"/>); nothing was started.</summary>
    Refused,

    /// <summary>The system has no opener the game trusts; the player has to open it themselves.</summary>
    NoOpener,

    /// <summary>The opener could not be started.</summary>
    Failed,
}
