namespace LaneChase.Server.Pages;

/// <summary>One ranked row of a board as the page shows it: the figures the server's own drive produced.</summary>
public sealed record PageRow(int Rank, string Name, double Seconds, double Kilometres, int Gold, string RunId);

/// <summary>Which board a page section or a run belongs to.</summary>
public enum PageBoardKind
{
    Daily,
    Endless,
    Arcade,
}

/// <summary>
/// A board's top rows. <paramref name="Day"/> is the daily's date (default otherwise), <paramref name="Level"/>
/// the Arcade level (0 otherwise); <paramref name="Players"/> counts everyone on the board, not just the rows.
/// </summary>
public sealed record PageBoard(PageBoardKind Kind, DateOnly Day, int Level, IReadOnlyList<PageRow> Rows, int Players);

/// <summary>What a run's own page knows of it.</summary>
public enum PageRunStatus
{
    Pending,
    Verified,
    Rejected,
}

/// <summary>
/// A submitted run: who, on which board, what the server's drive made of it and when it came in. The rank is 0
/// where the run holds none (not yet verified, or no longer the player's best).
/// </summary>
public sealed record PageRun(
    string Id,
    string Name,
    PageRunStatus Status,
    PageBoardKind Kind,
    DateOnly Day,
    int Level,
    double Seconds,
    double Kilometres,
    int Gold,
    int Rank,
    DateTimeOffset Submitted,
    string? Reason);
