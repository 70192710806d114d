using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The mode select: three large cards of one size, Endless with the best time, Arcade with the next level and
/// the daily challenge with today's road and best, the missions under them, and Back.
/// </summary>
public static class GameModeScreenBuilder
{
    private const float TitleTop = 190;
    private const float CardWidth = 880;
    private const float CardHeight = 266;
    private const float CardStep = CardHeight + 18;
    // Below the top place of a notice, which then covers only the title.
    private const float EndlessTop = 340;
    private const float ArcadeTop = EndlessTop + CardStep;
    private const float DailyTop = ArcadeTop + CardStep;
    private const float MissionsTop = DailyTop + CardStep;

    // A card's figure line along its foot.
    private const float FootBottom = -22;
    private const float FootHeight = 56;

    // Above the title, out of the cards' way.
    private const float BoardsTop = 70;

    // Over the first card: shown only when no car can race, when the cards lead nowhere anyway.
    private const float NoticeTop = EndlessTop;

    // The banner takes the bottom strip of the screen while this screen shows.
    private const float BackBottom = -230;

    public static UIGameMode Build(SceneNode canvas)
    {
        var root = Node(canvas, "GameMode", UiRect.Fill());
        root.SetActive(false);
        var mode = root.AddBehaviour<UIGameMode>();

        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);

        // The layout keeps its reference shape in the middle of taller or wider screens.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        Label(root, "Title", Anchored(0.5f, 0, 0, TitleTop, 1000, 130), "CHOOSE A MODE", ScreensStyle.HeadingFont);

        var endless = Card(root, "Endless", EndlessTop, mode.OnClickEndless, "ENDLESS", "Drive until the tank runs dry", PictureNames.IconTrophy);
        var best = Label(endless, "BestTime", Foot(), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Gold);
        best.Node.AddBehaviour(new ProgressLabel { figure = ProgressLabel.EFigure.BestTimeEndless, prefix = "Best " });

        var arcade = Card(root, "Arcade", ArcadeTop, mode.OnClickArcade, "ARCADE", "Two hundred levels, three stars each", PictureNames.IconFlag);
        var next = Label(arcade, "NextLevel", Foot(), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Gold);
        next.Node.AddBehaviour(new ProgressLabel { figure = ProgressLabel.EFigure.NextLevel, prefix = "Next: level " });

        var daily = root.AddBehaviour<DailyCard>();
        var today = Card(root, "Daily", DailyTop, daily.OnClickDaily, "DAILY", string.Empty, PictureNames.IconClock);
        daily.today = today.FindChild("DailyLine")?.GetBehaviour<TextLabel>();
        daily.best = Label(today, "DailyBest", Foot(), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Gold);

        MissionsBuilder.Panel(root, MissionsTop);

        // The online boards, when the build names a service: the rank on today's card, and the way to the boards.
        // Beside the BOARDS button: the card's top right holds the streak.
        var rank = Label(root, "DailyRank", Anchored(1, 0, -30, BoardsTop + 35, 300, 50), string.Empty, ScreensStyle.SmallFont, ScreensStyle.Accent, TextAlign.Right);
        rank.Node.AddBehaviour(new BoardRankLabel { label = rank, which = BoardRankLabel.EWhich.Today });
        daily.boards = Button(root, "Boards", Anchored(0.5f, 0, 0, BoardsTop, 420, 120), Look.Outlined, static () => UIManager.Instance.boards?.OnClickOpen(), "BOARDS", PictureNames.IconTrophy).Node;
        daily.boards.SetActive(false);

        Button(root, "Back", Anchored(0.5f, 1, 0, BackBottom, 420, 130), Look.Outlined, mode.OnClickBack, "BACK", PictureNames.IconBack);

        // Hidden unless the car table leaves nothing to race with.
        var notice = Panel(root, "Notice", Anchored(0.5f, 0, 0, NoticeTop, CardWidth, 90), ScreensStyle.Panel, ScreensStyle.PanelRadius).Node;
        Panel(notice, "NoticeEdge", UiRect.Fill(), ScreensStyle.Negative, ScreensStyle.PanelRadius, outline: true);
        mode.noticeText = Label(notice, "NoticeText", UiRect.Fill(), string.Empty, ScreensStyle.SmallFont, ScreensStyle.Text);
        mode.notice = notice;
        notice.SetActive(false);
        return mode;
    }

    /// <summary>A whole card is the button; its title, line and icon lie on it.</summary>
    private static SceneNode Card(SceneNode root, string name, float top, Action click, string title, string line, string icon)
    {
        var node = Node(root, name, Anchored(0.5f, 0, 0, top, CardWidth, CardHeight));
        node.AddBehaviour(new ImageControl { Color = ScreensStyle.Panel, CornerRadius = ScreensStyle.PanelRadius });
        node.AddBehaviour(new ButtonControl { Click = click });
        Panel(node, name + "Edge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        Icon(node, name + "Icon", Centred(140, CardHeight / 2, 130, 130), icon, ScreensStyle.Accent);
        Label(node, name + "Title", Anchored(0, 0, 260, 22, 580, 100), title, ScreensStyle.HeadingFont, ScreensStyle.Text, TextAlign.Left);
        Label(node, name + "Line", Anchored(0, 0, 260, 122, 600, 56), line, ScreensStyle.SmallFont, ScreensStyle.TextDim, TextAlign.Left);
        return node;
    }

    private static UiRect Foot() => Anchored(0.5f, 1, 0, FootBottom, 760, FootHeight);
}
