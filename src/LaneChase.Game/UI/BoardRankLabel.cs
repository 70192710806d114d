using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The player's rank on a board ("#12 of 340 today"), or "offline" while the service does not answer: on the
/// Daily card for today's board, on a result panel for the board of the run just finished. Empty, and so
/// nothing at all, when the build names no service. Written again only when the boards have news.
/// </summary>
public sealed class BoardRankLabel : Behaviour
{
    public enum EWhich
    {
        Today = 0,
        Result = 1,
    }

    public TextLabel? label;
    public EWhich which;
    private int seen = -1;

    private int boardDate;
    private string? todayBoard;

    // Today's board's name is made once a day, so showing the card again makes no garbage.
    private string? Board
    {
        get
        {
            if (which == EWhich.Result)
            {
                return BoardManager.Instance.ResultBoard;
            }

            var date = ReplayManager.Instance.Daily.Today;
            if (date != boardDate || todayBoard == null)
            {
                boardDate = date;
                todayBoard = BoardApi.DailyBoard(date);
            }

            return todayBoard;
        }
    }

    protected override void OnShow()
    {
        if (which == EWhich.Today && BoardManager.Instance.IsOn)
        {
            BoardManager.Instance.Ask(Board!);
        }

        Refresh();
    }

    protected override void Tick(float dt)
    {
        if (BoardManager.Instance.Version != seen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var boards = BoardManager.Instance;
        seen = boards.Version;
        var line = boards.IsOn ? boards.RankLine(Board) : string.Empty;
        if (label != null && label.Text != line)
        {
            label.Text = line;
        }
    }
}
