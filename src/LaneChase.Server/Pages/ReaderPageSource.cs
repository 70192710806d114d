/*
 * Translates what the board reader returns into the records the pages are built from. The three
 * board methods differ in the key they read by and share Board for the conversion of rows. Run
 * maps a stored run's mode, date and status, and reads a board a second time when a verified run
 * may hold a rank. Distances become kilometres and dates pass between DateOnly and a yyyymmdd
 * number in the small helpers at the end.
 */
using System.Globalization;
using LaneChase.Game.Data;
using LaneChase.Server.Data;

namespace LaneChase.Server.Pages;

/// <summary>The page's boards and runs read from the service's own data, in the units the game shows them in.</summary>
public sealed class ReaderPageSource(IBoardReader reader) : IBoardPageSource
{
    // Scene units per kilometre: the game's one fixed scale, which no table sets.
    private static readonly float KilometerScale = new GameModel().KilometerScale;

    /// <summary>
    /// The board is keyed by the date as a number, while the page keeps the DateOnly for its title
    /// and its links to the neighbouring days. The null stands where Run passes a player's id: no
    /// one player is looked for here.
    /// </summary>
    public async Task<PageBoard> Daily(DateOnly day, int top, CancellationToken cancel) =>
        Board(PageBoardKind.Daily, day, 0, await reader.ReadBoardAsync(BoardKey.Daily(DateNumber(day)), top, null, cancel).ConfigureAwait(false));

    public async Task<PageBoard> Endless(int top, CancellationToken cancel) =>
        Board(PageBoardKind.Endless, default, 0, await reader.ReadBoardAsync(BoardKey.Endless, top, null, cancel).ConfigureAwait(false));

    public async Task<PageBoard> Arcade(int level, int top, CancellationToken cancel) =>
        Board(PageBoardKind.Arcade, default, level, await reader.ReadBoardAsync(BoardKey.Arcade(level), top, null, cancel).ConfigureAwait(false));

    /// <summary>
    /// Reads a run whatever its status. A verified one that went to a board costs a second read,
    /// for its rank.
    /// </summary>
    public async Task<PageRun?> Run(string id, CancellationToken cancel)
    {
        var run = await reader.ReadRunAsync(id, cancel).ConfigureAwait(false);
        if (run == null)
        {
            return null;
        }

        // Any mode other than these two words counts as Endless.
        var kind = run.Mode switch
        {
            "daily" => PageBoardKind.Daily,
            "arcade" => PageBoardKind.Arcade,
            _ => PageBoardKind.Endless,
        };
        // A run without a date gets the default day, which the page does not show for a run that
        // is not a daily.
        var day = run.DailyDate is { } date ? Day(date) : default;
        var status = run.Status switch
        {
            RunStatus.Verified => PageRunStatus.Verified,
            RunStatus.Rejected => PageRunStatus.Rejected,
            _ => PageRunStatus.Pending,
        };

        // The rank is the run's place on its board, while it is still its player's best there.
        var rank = 0;
        // A verified run can still have no board, as an arcade race that was not won; its rank
        // stays 0 without a read.
        if (status == PageRunStatus.Verified && run.Board != null)
        {
            var key = kind switch
            {
                PageBoardKind.Daily => BoardKey.Daily(run.DailyDate ?? 0),
                PageBoardKind.Arcade => BoardKey.Arcade(run.Level ?? 0),
                _ => BoardKey.Endless,
            };
            // The rows wanted are those around the player, so the top is kept to a single row,
            // which goes unused.
            var around = await reader.ReadBoardAsync(key, 1, run.PlayerId, cancel).ConfigureAwait(false);
            foreach (var row in around.Around ?? [])
            {
                // Matching by run id, not by player, keeps the rank at 0 when the player's row now
                // stands for another run.
                if (row.RunId == run.Id)
                {
                    rank = (int)row.Rank;
                }
            }
        }

        // Figures that are missing, as a refused run's are, become 0. The submission time is held
        // as Unix milliseconds, and a reason is passed on for a rejected run alone.
        return new PageRun(
            run.Id,
            run.PlayerName,
            status,
            kind,
            day,
            run.Level ?? 0,
            run.Time ?? 0,
            Kilometres(run.Distance ?? 0),
            run.Gold ?? 0,
            rank,
            DateTimeOffset.FromUnixTimeMilliseconds(run.SubmittedAt),
            status == PageRunStatus.Rejected ? Reason(run.Reason) : null);
    }

    /// <summary>A refusal in a sentence's words.</summary>
    public static string Reason(string? reason) => reason switch
    {
        RejectReason.Tampered => "its recording does not come to what it claims",
        RejectReason.OtherRules => "it was recorded with other rules than this server's",
        RejectReason.NotThatDaysRoad => "it is not that day's road",
        RejectReason.OverTheLimits => "it is over the server's limits",
        null => "it was refused",
        _ => reason,
    };

    /// <summary>
    /// Keeps the reader's order and ranks, changing units and types alone.
    /// </summary>
    private static PageBoard Board(PageBoardKind kind, DateOnly day, int level, BoardPage page)
    {
        var rows = new PageRow[page.Rows.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = page.Rows[i];
            rows[i] = new PageRow((int)row.Rank, row.Name, row.Time, Kilometres(row.Distance), row.Gold, row.RunId);
        }

        // Capping before the cast makes an oversized total read as 2147483647, where the bare cast
        // could wrap to a wrong or negative count.
        return new PageBoard(kind, day, level, rows, (int)Math.Min(page.Total, int.MaxValue));
    }

    /// <summary>
    /// Narrowed to float because the game's own conversion works in it.
    /// </summary>
    private static double Kilometres(double distance) => GameModel.ToKilometres((float)distance, KilometerScale);

    /// <summary>
    /// Puts the date's parts in decimal places: 4 January 2027 is 20270000 + 100 + 4 = 20270104, so
    /// later dates give larger numbers.
    /// </summary>
    private static int DateNumber(DateOnly day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    /// <summary>
    /// The reverse of DateNumber. Padding to eight digits lets early years parse too; a number that
    /// is no date, such as 0 or 20271332, gives the default day and does not throw.
    /// </summary>
    private static DateOnly Day(int date) =>
        DateOnly.TryParseExact(date.ToString("D8", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : default;
}
