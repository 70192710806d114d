/*
 * Builds the boards screen as a tree of nodes under the canvas and hands back the UIBoards
 * behaviour that drives it. Build creates the behaviour first, because the buttons made afterwards
 * take its click methods as their handlers. As the parts are made, Tab, Row and Build itself store
 * in its fields and lists the ones it has to change later. The texts that vary start empty or as
 * placeholders, and the screen, level row, board rows and ghost button start inactive, so nothing
 * of them shows until other code fills and activates them.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The BOARDS screen: three tabs (today's daily, Endless, a level with its number), a status line, a card
/// of ranked rows (the top and the rows around the player), RACE THIS GHOST and Back, laid out in the
/// reference column like the Stats screen.
/// </summary>
public static class BoardsScreenBuilder
{
    /// <summary>The top, and room for the rows around the player below it.</summary>
    public const int RowCount = BoardApi.Top + 5;

    private const float CardWidth = 940;
    private const float TabTop = 190;
    private const float TabWidth = 290;
    private const float LevelTop = 320;
    private const float StatusTop = 420;
    private const float RowsTop = 490;
    private const float RowStep = 46;
    private const float RowFont = 30;
    private const float GhostTop = 1680;
    private const float BackTop = 1800;

    public static UIBoards Build(SceneNode canvas)
    {
        var root = Node(canvas, "Boards", UiRect.Fill());
        root.SetActive(false);
        var boards = root.AddBehaviour<UIBoards>();
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);
        // From here root means the inner content node of reference size. The behaviour and the
        // shade stay on the outer node, so the shade covers the whole canvas and switching the
        // outer node off hides everything.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        Label(root, "Title", Anchored(0.5f, 0, 0, 60, 1000, 110), "BOARDS", ScreensStyle.HeadingFont);

        Tab(boards, root, "BoardDaily", -1, "DAILY", UIBoards.EBoard.Daily, boards.OnClickDaily);
        Tab(boards, root, "BoardEndless", 0, "ENDLESS", UIBoards.EBoard.Endless, boards.OnClickEndless);
        Tab(boards, root, "BoardArcade", 1, "LEVEL", UIBoards.EBoard.Arcade, boards.OnClickArcade);

        var level = Node(root, "LevelRow", Anchored(0.5f, 0, 0, LevelTop, 700, 90));
        Button(level, "LevelDown", Anchored(0, 0.5f, 0, 0, 130, 90), Look.Outlined, boards.OnClickLevelDown, "−");
        boards.levelText = Label(level, "LevelText", Anchored(0.5f, 0.5f, 0, 0, 400, 90), "LEVEL 1", ScreensStyle.BodyFont, ScreensStyle.Text);
        Button(level, "LevelUp", Anchored(1, 0.5f, 0, 0, 130, 90), Look.Outlined, boards.OnClickLevelUp, "+");
        boards.levelRow = level;
        level.SetActive(false);

        var plate = Panel(root, "BoardStatusPlate", Anchored(0.5f, 0, 0, StatusTop, CardWidth, 60), ScreensStyle.Panel, 30).Node;
        boards.status = Label(plate, "BoardStatus", UiRect.Fill(), string.Empty, ScreensStyle.SmallFont, ScreensStyle.TextDim);
        var card = Panel(root, "BoardRows", Anchored(0.5f, 0, 0, RowsTop, CardWidth, (RowCount * RowStep) + 20), ScreensStyle.Panel).Node;
        for (var i = 0; i < RowCount; i++)
        {
            // Added in index order, so a row's place in the list equals the index its click passes
            // to OnClickRow.
            boards.rows.Add(Row(boards, card, i));
        }

        boards.raceGhost = Button(root, "RaceGhost", Anchored(0.5f, 0, 0, GhostTop, 600, 110), Look.Filled, boards.OnClickRaceGhost, "RACE THIS GHOST", PictureNames.IconPlay).Node;
        boards.raceGhost.SetActive(false);
        Button(root, "Back", Anchored(0.5f, 0, 0, BackTop, 420, 110), Look.Outlined, boards.OnClickBack, "BACK", PictureNames.IconBack);
        return boards;
    }

    private static void Tab(UIBoards boards, SceneNode root, string name, int column, string caption, UIBoards.EBoard which, Action click)
    {
        // Columns -1, 0 and 1 put the tab centres at -310, 0 and 310 from the middle, which leaves
        // gaps of 20 and a strip 910 wide, inside the card's 940.
        var button = Button(root, name, Anchored(0.5f, 0, column * (TabWidth + 20), TabTop, TabWidth, 110), Look.Outlined, click, caption);
        // The tab's image is kept beside its board value so the two can be matched later; this
        // relies on Button putting an ImageControl on its own node.
        boards.tabs.Add((which, button.Node.GetBehaviour<ImageControl>()!));
    }

    /// <summary>One row, a button that picks it (an accent edge shows the pick): rank, name, time, distance, gold.</summary>
    private static UIBoards.RowView Row(UIBoards boards, SceneNode card, int i)
    {
        var n = LaneChase.Game.UI.ScreenText.Integer(i + 1);
        // The click handler captures this zero-based index, while the node names use the one-based
        // n.
        var index = i;
        // Row 0 starts 10 below the card's top and row 1 at 56; each is 42 high, leaving a gap of
        // 4.
        var row = Node(card, "BoardRow" + n, Anchored(0.5f, 0, 0, 10 + (i * RowStep), CardWidth - 20, RowStep - 4));
        var look = row.AddBehaviour(new ImageControl { Color = ScreensStyle.PanelLight, CornerRadius = 10 });
        row.AddBehaviour(new ButtonControl { Click = () => boards.OnClickRow(index) });
        var edge = Panel(row, "BoardPicked" + n, UiRect.Fill(), ScreensStyle.Accent, 10, outline: true).Node;
        edge.SetActive(false);
        var view = new UIBoards.RowView
        {
            row = row,
            look = look,
            picked = edge,
            rank = Label(row, "BoardRank" + n, Anchored(0, 0.5f, 12, 0, 100, RowStep), string.Empty, RowFont, ScreensStyle.Accent, TextAlign.Left),
            name = Label(row, "BoardName" + n, Anchored(0, 0.5f, 120, 0, 300, RowStep), string.Empty, RowFont, ScreensStyle.Text, TextAlign.Left),
            time = Label(row, "BoardTime" + n, Anchored(0, 0.5f, 440, 0, 140, RowStep), string.Empty, RowFont, ScreensStyle.Text, TextAlign.Left),
            distance = Label(row, "BoardDistance" + n, Anchored(0, 0.5f, 590, 0, 170, RowStep), string.Empty, RowFont, ScreensStyle.Text, TextAlign.Left),
            gold = Label(row, "BoardGold" + n, Anchored(1, 0.5f, -12, 0, 140, RowStep), string.Empty, RowFont, ScreensStyle.Gold, TextAlign.Right),
        };
        row.SetActive(false);
        return view;
    }
}
