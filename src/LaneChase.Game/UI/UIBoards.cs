/*
 * Shows one leaderboard at a time in a fixed set of row views. Opening the screen, choosing a tab
 * and stepping the level all end in Ask, which fixes the board's name, drops the pick, puts the
 * request to BoardManager and draws at once. After that Tick redraws only when the manager's
 * Version differs from the one last drawn. Refresh draws the table held under that name, or hands
 * over to Local when the manager is off or offline.
 */
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The BOARDS screen: today's daily board, the Endless board or a level's, each its top and the rows around
/// the player, and RACE THIS GHOST for the row picked. Read from the service when shown and drawn again only
/// when the boards' manager has news. Without an answer from the service it says "offline" and lists the
/// daily bests kept on this machine, as the Stats screen does.
/// </summary>
public sealed class UIBoards : Behaviour
{
    public enum EBoard
    {
        Daily = 0,
        Endless = 1,
        Arcade = 2,
    }

    /// <summary>
    /// Order matters: view i draws row i of the table, and the index given to OnClickRow is used
    /// for both.
    /// </summary>
    public readonly List<RowView> rows = new();
    public TextLabel? status;
    public TextLabel? levelText;
    public SceneNode? levelRow;
    public SceneNode? raceGhost;
    public readonly List<(EBoard Board, ImageControl Look)> tabs = new();

    private EBoard board;
    private int level = 1;
    /// <summary>
    /// Index into the rows of the table on show, -1 for no pick.
    /// </summary>
    private int selected = -1;
    private int seenVersion = -1;
    /// <summary>
    /// The name last asked for. Lookups use this and not BoardName, which is worked out anew from
    /// today's date at each read and could stop matching the request while the screen is open.
    /// </summary>
    private string shownBoard = string.Empty;

    public EBoard Board => board;

    /// <summary>The board the screen is on, as the service names it.</summary>
    public string BoardName => board switch
    {
        EBoard.Daily => BoardApi.DailyBoard(ReplayManager.Instance.Daily.Today),
        EBoard.Endless => BoardApi.EndlessBoard,
        _ => BoardApi.ArcadeBoard(level),
    };

    public void OnClickOpen()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Boards);
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.GameMode);
    }

    public void OnClickDaily() => Choose(EBoard.Daily);

    public void OnClickEndless() => Choose(EBoard.Endless);

    public void OnClickArcade() => Choose(EBoard.Arcade);

    public void OnClickLevelDown() => Level(-1);

    public void OnClickLevelUp() => Level(+1);

    public void OnClickRow(int index)
    {
        SoundManager.Instance.PlayButton();
        // A second press on the picked row lets it go: with 2 picked, pressing 2 gives -1 and
        // pressing 3 gives 3.
        selected = selected == index ? -1 : index;
        Refresh();
    }

    /// <summary>RACE THIS GHOST: the picked row's run, fetched and raced on its road.</summary>
    public void OnClickRaceGhost()
    {
        SoundManager.Instance.PlayButton();
        if (Picked() is { } row)
        {
            BoardManager.Instance.RaceGhost(row);
        }
    }

    /// <summary>The row picked on the board as last read, or null.</summary>
    public BoardRow? Picked()
    {
        var table = BoardManager.Instance.Table(shownBoard);
        // The index is checked against the table as it is now, since a newer table may hold fewer
        // rows than when the row was picked. In any state but Online there is no pick.
        return table != null && selected >= 0 && selected < table.Rows.Count && BoardManager.Instance.State == BoardManager.EState.Online ? table.Rows[selected] : null;
    }

    protected override void OnShow()
    {
        // The inner Max keeps the upper bound at 1 for an empty map; Math.Clamp throws when its
        // maximum is below its minimum. The tab chosen earlier is kept.
        level = Math.Clamp(DataManager.Instance.ArcadeNode, 1, Math.Max(1, DataManager.Instance.DataOfMap.Count));
        Ask();
    }

    protected override void Tick(float dt)
    {
        if (BoardManager.Instance.Version != seenVersion)
        {
            Refresh();
        }
    }

    private void Choose(EBoard next)
    {
        SoundManager.Instance.PlayButton();
        board = next;
        Ask();
    }

    private void Level(int step)
    {
        SoundManager.Instance.PlayButton();
        // Stops at both ends: from level 1 a step of -1 gives 0, clamped back to 1. The board is
        // asked for again even then.
        level = Math.Clamp(level + step, 1, Math.Max(1, DataManager.Instance.DataOfMap.Count));
        Ask();
    }

    private void Ask()
    {
        // The name comes first because the request and the drawing below both use it. The pick is
        // dropped because its index belonged to the table shown before.
        shownBoard = BoardName;
        selected = -1;
        BoardManager.Instance.Ask(shownBoard);
        Refresh();
    }

    private void Refresh()
    {
        var boards = BoardManager.Instance;
        // Noted before drawing, so that a version that moves on meanwhile still differs at the
        // next Tick and brings another redraw.
        seenVersion = boards.Version;
        foreach (var (which, look) in tabs)
        {
            look.Color = which == board ? ScreensStyle.PanelLight : ScreensStyle.Panel;
        }

        levelRow?.SetActive(board == EBoard.Arcade);
        Set(levelText, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        if (boards.State is BoardManager.EState.Offline or BoardManager.EState.Off)
        {
            Local();
            return;
        }

        var table = boards.Table(shownBoard);
        // Set ahead of the null check, so the button also goes away while no table has arrived:
        // Picked gives null then.
        raceGhost?.SetActive(Picked() != null);
        if (table == null)
        {
            Set(status, boards.GhostLine ?? "reading the board…");
            ShowRows(0);
            return;
        }

        Set(status, boards.GhostLine ?? Caption(table));
        var data = DataManager.Instance;
        // The player's row is matched by reference below, so Mine has to return the very object
        // held in table.Rows for the highlight to appear.
        var mine = boards.Mine(table);
        // With 10 views and 7 table rows, 7 are filled and ShowRows hides the last 3.
        var count = Math.Min(rows.Count, table.Rows.Count);
        for (var i = 0; i < count; i++)
        {
            var r = table.Rows[i];
            var view = rows[i];
            var own = ReferenceEquals(r, mine);
            Set(view.rank, "#" + r.Rank.ToString(CultureInfo.InvariantCulture));
            Set(view.name, r.Name);
            Set(view.time, ScreenText.Clock(r.Time));
            Set(view.distance, ScreenText.RecordKilometres(GameModel.ToKilometres(r.Distance, data.DataOfGame.KilometerScale)));
            Set(view.gold, ScreenText.Integer(r.Gold));
            if (view.name != null)
            {
                // Written for both cases because views are reused: the colour from an earlier
                // board, or from Local, would otherwise stay.
                view.name.Color = own ? ScreensStyle.Accent : ScreensStyle.Text;
            }

            view.picked?.SetActive(i == selected);
        }

        ShowRows(count);
    }

    private string Caption(BoardTable table)
    {
        var runs = table.Total == 1 ? "1 run" : table.Total.ToString(CultureInfo.InvariantCulture) + " runs";
        var what = board switch
        {
            EBoard.Daily => "Today's road",
            EBoard.Endless => "Endless",
            _ => "Level " + level.ToString(CultureInfo.InvariantCulture) + ", quickest first",
        };
        // With 12 runs on level 5 and nothing picked: "Level 5, quickest first · 12 runs · pick a
        // row to race its ghost". The hint goes once a row is picked.
        return table.Rows.Count == 0 ? what + ": no run yet" : what + " · " + runs + (selected < 0 ? " · pick a row to race its ghost" : string.Empty);
    }

    // No answer from the service: the daily bests of this machine, as they have always been shown.
    private void Local()
    {
        raceGhost?.SetActive(false);
        Set(status, BoardManager.OfflineLine + ": the daily bests on this machine");
        var store = Services.Settings;
        var table = ReplayManager.Instance.Daily.Table;
        var data = DataManager.Instance;
        var shown = 0;
        // Two counters: i walks the stored days, shown the views. Days with date 0 are skipped
        // without using up a view, so entries at 0 and 2 land in views 0 and 1.
        for (var i = 0; i < DailyTable.Days && shown < rows.Count; i++)
        {
            var row = table.Get(store, i);
            if (row.Date == 0)
            {
                continue;
            }

            var view = rows[shown++];
            Set(view.rank, string.Empty);
            Set(view.name, DailyChallenge.DateText(row.Date));
            Set(view.time, ScreenText.Clock(row.Time));
            Set(view.distance, ScreenText.RecordKilometres(GameModel.ToKilometres(row.Distance, data.DataOfGame.KilometerScale)));
            Set(view.gold, ScreenText.Integer(row.Gold));
            if (view.name != null)
            {
                view.name.Color = ScreensStyle.TextDim;
            }

            view.picked?.SetActive(false);
        }

        ShowRows(shown);
    }

    private void ShowRows(int count)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].row?.SetActive(i < count);
        }
    }

    private static void Set(TextLabel? label, string text)
    {
        // Refresh rewrites every label, so text that has not changed is not assigned again.
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }

    public sealed class RowView
    {
        public SceneNode? row;
        public ImageControl? look;
        public SceneNode? picked;
        public TextLabel? rank;
        public TextLabel? name;
        public TextLabel? time;
        public TextLabel? distance;
        public TextLabel? gold;
    }
}
