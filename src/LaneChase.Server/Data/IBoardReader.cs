namespace LaneChase.Server.Data;

/// <summary>What a page needs to show the boards and a run: reads only.</summary>
public interface IBoardReader
{
    /// <summary>The board's first <paramref name="top"/> rows, and with a player the rows around theirs.</summary>
    Task<BoardPage> ReadBoardAsync(BoardKey board, int top, string? aroundPlayer, CancellationToken cancel);

    /// <summary>A run as it stands, or null when there is none of that id (never was, or pruned).</summary>
    Task<RunView?> ReadRunAsync(string runId, CancellationToken cancel);
}

/// <summary>One ranked row: the player's best on the board.</summary>
public sealed class BoardRow
{
    public long Rank { get; set; }

    public string PlayerId { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public double Time { get; set; }

    public double Distance { get; set; }

    public int Gold { get; set; }

    public string RunId { get; set; } = string.Empty;
}

/// <param name="Board">The board's key: "daily/2027-01-04", "arcade/3", "endless".</param>
/// <param name="Total">Players on the board.</param>
/// <param name="Rows">The top rows, first first.</param>
/// <param name="Around">The player's row and those next to it; null when no player was asked for, empty when they have none.</param>
public sealed record BoardPage(string Board, long Total, IReadOnlyList<BoardRow> Rows, IReadOnlyList<BoardRow>? Around);

/// <summary>A run as the database holds it. Status is pending, verified or rejected.</summary>
public sealed class RunView
{
    public string Id { get; set; } = string.Empty;

    public string PlayerId { get; set; } = string.Empty;

    public string PlayerName { get; set; } = string.Empty;

    public string Status { get; set; } = string.Empty;

    public string? Reason { get; set; }

    public string? Detail { get; set; }

    public string? Board { get; set; }

    public string? Mode { get; set; }

    public int? DailyDate { get; set; }

    public int? Level { get; set; }

    public bool? Won { get; set; }

    public double? Time { get; set; }

    public double? Distance { get; set; }

    public int? Gold { get; set; }

    public string? End { get; set; }

    public int? Frames { get; set; }

    /// <summary>Unix milliseconds.</summary>
    public long SubmittedAt { get; set; }

    public long? JudgedAt { get; set; }
}
