namespace LaneChase.Server.Pages;

/// <summary>What the board page reads: a board's top rows with its player count, and one run by its id.</summary>
public interface IBoardPageSource
{
    Task<PageBoard> Daily(DateOnly day, int top, CancellationToken cancel);

    Task<PageBoard> Endless(int top, CancellationToken cancel);

    /// <summary>A level's board of quickest wins.</summary>
    Task<PageBoard> Arcade(int level, int top, CancellationToken cancel);

    /// <summary>The run with that id, whatever became of it; null where there is none.</summary>
    Task<PageRun?> Run(string id, CancellationToken cancel);
}
