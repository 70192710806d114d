namespace LaneChase.Game.Replays;

/// <summary>Which kind of answer a replay check gave: a board ranks the first, and says the others apart.</summary>
public enum EVerdict
{
    /// <summary>The race drives to every figure it claims.</summary>
    Matches,

    /// <summary>Not a replay, or one damaged past reading.</summary>
    Unreadable,

    /// <summary>Its checksum does not match what it holds.</summary>
    Changed,

    /// <summary>Recorded with another simulation version or other tables: it would drive another race.</summary>
    OtherRules,

    /// <summary>A daily race not on its date's road, or not in its date's plain car.</summary>
    WrongRoad,

    /// <summary>More frames than the check drives, or still driving when its time ran out.</summary>
    OverLimits,

    /// <summary>It reads and drives, but not to what it claims: its figures, its tape or its trace.</summary>
    Mismatch,
}
