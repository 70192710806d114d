/*
 * Builds the node tree of the achievements screen once, hidden, and hands the screen behaviour the
 * nodes, labels and colours it works with later. Build lays out the grid, the detail card and the
 * Back button, and calls Badge once per slot in the achievement table. OnOtherScreens is a
 * separate entry point that hangs award ribbons and streak labels on screens that already exist,
 * so those have to be built before it is called. Texts that change start empty here; the
 * behaviours hold references to their labels.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Achievements;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The achievements screen (a grid of badges, the focused one's card under it, Back), and what the
/// achievements and the daily streak add to other screens: a ribbon on the result panels, the streak on
/// the menu and on the daily card.
/// </summary>
public static class AchievementsScreenBuilder
{
    /// <summary>
    /// The pitch is the badge size plus a gap of 10 both ways (190 + 10 and 175 + 10), so change
    /// size and step together. At this pitch seven rows from GridTop end at 235 + 6 * 185 + 175 =
    /// 1520, just above the detail card at 1545.
    /// </summary>
    private const int Columns = 5;
    private const float BadgeWidth = 190;
    private const float BadgeHeight = 175;
    private const float StepX = 200;
    private const float StepY = 185;
    private const float GridTop = 235;
    private const float DetailTop = 1545;
    private const float DetailHeight = 180;

    private static readonly Rgba WonPanel = Rgba.Hex("#3B3322F0");
    private static readonly Rgba OpenIcon = Rgba.Hex("#8A93A8");

    public static UIAchievements Build(SceneNode canvas, FocusNavigator focus)
    {
        var root = Node(canvas, "Achievements", UiRect.Fill());
        // Hides the outer node, which also carries the screen behaviour. It must happen before
        // root is reassigned to the inner Content node below, or only the content would be hidden
        // and the shade would stay up.
        root.SetActive(false);
        var screen = root.AddBehaviour<UIAchievements>();
        screen.focus = focus;
        // The screen gets a won and an open colour for panel, icon and title; Badge builds every
        // slot in the open ones.
        screen.wonPanel = WonPanel;
        screen.openPanel = ScreensStyle.Panel;
        screen.wonIcon = ScreensStyle.Gold;
        screen.openIcon = OpenIcon;
        screen.wonTitle = ScreensStyle.Text;
        screen.openTitle = ScreensStyle.TextDim;
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);

        // The layout keeps its reference shape in the middle of taller or wider screens.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        Label(root, "Title", Anchored(0.5f, 0, 0, 60, 1000, 110), "ACHIEVEMENTS", ScreensStyle.HeadingFont);
        screen.summary = Label(root, "Summary", Anchored(0.5f, 0, 0, 172, 1000, 50), string.Empty, ScreensStyle.SmallFont, ScreensStyle.TextDim);
        // Five steps of 200 less the gap after the last column give 990, so the columns sit
        // centred.
        var grid = Node(root, "Grid", Anchored(0.5f, 0, 0, GridTop, (Columns * StepX) - 10, 0));
        screen.grid = grid.GetBehaviour<UiRect>();
        screen.step = new System.Numerics.Vector2(StepX, StepY);
        screen.columns = Columns;
        // Slots are added in index order, so a badge's place in the list equals the index its
        // button reports.
        for (var i = 0; i < AchievementTable.Capacity; i++)
        {
            screen.badges.Add(Badge(grid, screen, i));
        }

        // Every badge is created at 0, 0, so this call comes after the grid, step, columns and
        // badges are set.
        screen.Layout(wide: false);

        screen.none = Label(root, "NoAchievements", Anchored(0.5f, 0, 0, 700, 1000, 60), "No achievements to win in this build", ScreensStyle.BodyFont, ScreensStyle.TextDim);
        var card = Panel(root, "Detail", Anchored(0.5f, 0, 0, DetailTop, (Columns * StepX) - 10, DetailHeight), ScreensStyle.Panel).Node;
        Panel(card, "DetailEdge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        screen.detailTitle = Label(card, "DetailTitle", Anchored(0.5f, 0, 0, 14, 940, 60), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Text);
        screen.detailText = Label(card, "DetailText", Anchored(0.5f, 0, 0, 76, 940, 46), string.Empty, ScreensStyle.SmallFont, ScreensStyle.TextDim);
        screen.detailStatus = Label(card, "DetailStatus", Anchored(0.5f, 0, 0, 124, 940, 46), string.Empty, ScreensStyle.SmallFont, ScreensStyle.Gold);
        screen.detail = card;
        Button(root, "Back", Anchored(0.5f, 0, 0, 1745, 420, 120), Look.Outlined, screen.OnClickBack, "BACK", PictureNames.IconBack);
        return screen;
    }

    /// <summary>
    /// The ribbon over the top edge of the win and lose cards, the streak chip on the menu and the streak
    /// lines on the daily card.
    /// </summary>
    public static void OnOtherScreens(UIManager ui)
    {
        // Each target is optional: a missing popup, menu or daily card just goes without its
        // addition.
        if (ui.popup != null)
        {
            Ribbon(ui.popup.win.popup);
            Ribbon(ui.popup.lose.popup);
        }

        if (ui.menu != null)
        {
            // Under the driver level's chip, which holds the corner across from the gold.
            var chip = Panel(ui.menu.Node, "StreakChip", Anchored(0, 0, 40, 176, 380, 100), ScreensStyle.Panel, 50).Node;
            Icon(chip, "StreakIcon", Centred(60, 50, 64, 64), PictureNames.IconClock, ScreensStyle.Accent);
            var label = chip.AddBehaviour<StreakLabel>();
            label.days = Label(chip, "StreakDays", Anchored(0, 0, 105, 8, 260, 46), string.Empty, ScreensStyle.SmallFont, ScreensStyle.Text, TextAlign.Left);
            label.next = Label(chip, "StreakNext", Anchored(0, 0, 105, 52, 260, 40), string.Empty, ScreensStyle.SmallFont * 0.8f, ScreensStyle.Gold, TextAlign.Left);
        }

        // The daily card is found by its node name, so renaming that node would silently drop the
        // streak lines.
        var daily = ui.gameMode?.Node.FindChild("Daily");
        if (daily != null)
        {
            var label = daily.AddBehaviour<StreakLabel>();
            label.days = Label(daily, "DailyStreak", Anchored(1, 0, -40, 40, 300, 44), string.Empty, 32, ScreensStyle.Text, TextAlign.Right);
            label.next = Label(daily, "DailyStreakNext", Anchored(1, 0, -40, 86, 300, 40), string.Empty, 28, ScreensStyle.Gold, TextAlign.Right);
        }
    }

    private static UIAchievements.Badge Badge(SceneNode root, UIAchievements screen, int i)
    {
        // Node names count from 1 while the click handler passes the index from 0: "Badge1"
        // reports 0.
        var n = ScreenText.Integer(i + 1);
        var name = "Badge" + n;
        var node = Node(root, name, Anchored(0, 0, 0, 0, BadgeWidth, BadgeHeight));
        var panel = node.AddBehaviour(new ImageControl { Color = ScreensStyle.Panel, CornerRadius = ScreensStyle.PanelRadius });
        var index = i;
        var button = node.AddBehaviour(new ButtonControl { Click = () => screen.OnClickBadge(index) });
        var edge = Panel(node, name + "Edge", UiRect.Fill(), ScreensStyle.Gold, ScreensStyle.PanelRadius, outline: true).Node;
        var badge = new UIAchievements.Badge
        {
            node = node,
            button = button,
            panel = panel,
            edge = edge,
            icon = Icon(node, name + "Icon", Centred(BadgeWidth / 2, 42, 60, 60), PictureNames.IconTrophy, OpenIcon),
            title = Label(node, name + "Title", Anchored(0.5f, 0, 0, 78, BadgeWidth - 12, 40), string.Empty, 27, ScreensStyle.TextDim),
            status = Label(node, name + "Status", Anchored(0.5f, 0, 0, 116, BadgeWidth - 12, 34), string.Empty, 24, ScreensStyle.TextDim),
            bar = Gauge(node, name + "Bar", Anchored(0.5f, 0, 0, 156, BadgeWidth - 40, 8), ScreensStyle.Accent),
        };
        // Slots start hidden, so one that is never filled leaves no empty badge on the screen.
        node.SetActive(false);
        return badge;
    }

    private static void Ribbon(SceneNode? card)
    {
        if (card == null)
        {
            return;
        }

        // The behaviour sits on the card rather than on the ribbon, because the ribbon itself is
        // switched off below.
        var awards = card.AddBehaviour<ResultAwards>();
        // With its top at -80 and a height of 110, the ribbon stands 80 above the card's edge and
        // covers the first 30 of the card.
        var ribbon = Panel(card, "AwardRibbon", Anchored(0.5f, 0, 0, -80, 840, 110), ScreensStyle.Panel, ScreensStyle.PanelRadius).Node;
        Panel(ribbon, "AwardRibbonEdge", UiRect.Fill(), ScreensStyle.Gold, ScreensStyle.PanelRadius, outline: true);
        Icon(ribbon, "AwardIcon", Centred(60, 55, 64, 64), PictureNames.IconTrophy, ScreensStyle.Gold);
        awards.headline = Label(ribbon, "AwardHeadline", Anchored(0, 0, 110, 10, 710, 40), string.Empty, 28, ScreensStyle.Gold, TextAlign.Left);
        awards.line = Label(ribbon, "AwardLine", Anchored(0, 0, 110, 50, 710, 50), string.Empty, 34, ScreensStyle.Text, TextAlign.Left);
        awards.ribbon = ribbon;
        ribbon.SetActive(false);
    }
}
