/*
 * Builds the main menu as a tree of nodes under the canvas and hands the finished parts to the
 * UIMenu behaviour on its root. Build lays out everything from top to bottom; private helpers make
 * the gold chip, icon captions, steering markers, notice and version plate. Clicks go to UIMenu's
 * handlers, except the stats button, which goes through UIManager. The menu, its notice and its
 * version plate all start inactive, and nothing here shows them.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>The main menu: title, Race and Garage, the round icon buttons and the steering toggle.</summary>
public static class MenuScreenBuilder
{
    /// <summary>
    /// The tops are offsets down from the upper edge of the Content node, in reference pixels. They
    /// are set by hand, so moving one block means checking its neighbours: Race runs from 900 to
    /// 1090 and Garage starts at 1130.
    /// </summary>
    private const float NoticeTop = 210;
    private const float TitleTop = 420;
    private const float RaceTop = 900;
    private const float GarageTop = 1130;
    private const float IconRowTop = 1340;
    private const float IconSize = 150;
    private const float IconStep = 200;
    /// <summary>
    /// Follows the icon row: 1340 + 150 + 8 puts the captions at 1498, eight pixels under the
    /// buttons.
    /// </summary>
    private const float IconCaptionTop = IconRowTop + IconSize + 8;
    private const float SteeringTitleTop = 1610;
    private const float SteeringTop = 1665;
    private const float SteeringWidth = 310;
    private const float SteeringHeight = 130;
    private const float VersionTop = 1840;

    public static UIMenu Build(SceneNode canvas)
    {
        var root = Node(canvas, "Menu", UiRect.Fill());
        // The root is switched off before its children are built, so showing the menu later takes
        // one call on this node.
        root.SetActive(false);
        var menu = root.AddBehaviour<UIMenu>();

        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.MenuShade, 0);
        // Both chips are added while root is still the full-screen node, so they hang from the
        // screen's own corners. After the reassignment below, root means the centred Content node,
        // and a chip built there would move inward on wider screens.
        GoldChip(root);
        MissionsBuilder.LevelChip(root);

        // The layout keeps its reference shape in the middle of taller or wider screens.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        // Words over the scrolling road stand on plates: a lane mark or a kerb behind them would wash them out.
        Panel(root, "TitlePlate", Anchored(0.5f, 0, 0, TitleTop - 10, 1010, 300), ScreensStyle.Panel);
        Label(root, "Title", Anchored(0.5f, 0, 0, TitleTop, 1000, 200), "LANE CHASE", ScreensStyle.TitleFont, ScreensStyle.Accent);
        Label(root, "Tagline", Anchored(0.5f, 0, 0, TitleTop + 210, 1000, 70), "Dodge. Collect. Outrun.", ScreensStyle.BodyFont, ScreensStyle.Text);

        Button(root, "Race", Anchored(0.5f, 0, 0, RaceTop, 680, 190), Look.Filled, menu.OnClickRace, "RACE");
        Button(root, "Garage", Anchored(0.5f, 0, 0, GarageTop, 560, 150), Look.Outlined, menu.OnClickGarage, "GARAGE");

        // Five steps of 200 make the plate 1000 wide. Its height is button, gap, caption and 36 of
        // margin, 240 in all: it starts 20 above the icons, at 1320, and ends at 1560, 16 below
        // the captions. A sixth icon would need a wider plate.
        Panel(root, "IconPlate", Anchored(0.5f, 0, 0, IconRowTop - 20, 5 * IconStep, IconSize + 8 + 46 + 36), ScreensStyle.PanelLight);
        Button(root, "Setting", IconSlot(-2), Look.Round, menu.OnClickSetting, icon: PictureNames.IconSettings);
        // UIManager.Instance is looked up at the click, not during the build, so the stats screen
        // may be built after the menu. If stats is null the click does nothing; Instance itself
        // must be set by then.
        Button(root, "Stats", IconSlot(-1), Look.Round, static () => UIManager.Instance.stats?.OnClickOpen(), icon: PictureNames.IconTrophy);
        Button(root, "Rate", IconSlot(0), Look.Round, menu.OnClickRate, icon: PictureNames.IconRate);
        Button(root, "More", IconSlot(1), Look.Round, menu.OnClickMore, icon: PictureNames.IconMore);
        Button(root, "Share", IconSlot(2), Look.Round, menu.OnClickShare, icon: PictureNames.IconShare);
        IconCaption(root, "SettingCaption", -2, "SETTINGS");
        IconCaption(root, "StatsCaption", -1, "STATS");
        IconCaption(root, "RateCaption", 0, "RATE");
        IconCaption(root, "MoreCaption", 1, "MORE");
        IconCaption(root, "ShareCaption", 2, "SHARE");

        // Wraps the title and both buttons: 2 × 310 + 90 = 710 wide and 55 + 130 + 34 = 219 high,
        // from 1596 to 1815, which leaves 25 before the version plate at 1840.
        Panel(root, "SteeringPlate", Anchored(0.5f, 0, 0, SteeringTitleTop - 14, (2 * SteeringWidth) + 90, SteeringTop - SteeringTitleTop + SteeringHeight + 34), ScreensStyle.Panel);
        Label(root, "SteeringTitle", Anchored(0.5f, 0, 0, SteeringTitleTop, 800, 50), "STEERING", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        // The buttons are centred 170 to either side of the middle (half of 310, plus 15), which
        // leaves a 30-pixel gap between them and 30 to each edge of the plate.
        var tilt = Button(root, "Tilt", Anchored(0.5f, 0, -(SteeringWidth / 2) - 15, SteeringTop, SteeringWidth, SteeringHeight), Look.Outlined, menu.OnClickTilt, "TILT", PictureNames.IconTilt);
        var touch = Button(root, "Touch", Anchored(0.5f, 0, (SteeringWidth / 2) + 15, SteeringTop, SteeringWidth, SteeringHeight), Look.Outlined, menu.OnClickTouch, "TOUCH", PictureNames.IconTouch);

        // Every run starts with touch steering, so its marker is the one on show.
        menu.tiltOn = Marker(tilt.Node, "TiltOn");
        // Only the tilt marker is hidden here. Exactly one of the two should show, so code that
        // changes the steering has to switch both.
        menu.tiltOn.SetActive(false);
        menu.touchOn = Marker(touch.Node, "TouchOn");
        Notice(root, menu);
        Version(root, menu);
        return menu;
    }

    /// <summary>The game's version in small print at the foot, for a player telling which build they have.</summary>
    private static void Version(SceneNode root, UIMenu menu)
    {
        var plate = Panel(root, "VersionPlate", Anchored(0.5f, 0, 0, VersionTop, 240, 50), ScreensStyle.Panel, 25).Node;
        // The text is empty and the plate hidden at first. UIMenu receives both, because the text
        // has to be filled in before the plate is shown.
        menu.versionText = Label(plate, "VersionText", UiRect.Fill(), string.Empty, ScreensStyle.SmallFont * 0.8f, ScreensStyle.TextDim);
        menu.version = plate;
        plate.SetActive(false);
    }

    /// <summary>Hidden unless the host has something to say about this run, such as a store it cannot save to.</summary>
    private static void Notice(SceneNode root, UIMenu menu)
    {
        var band = Panel(root, "Notice", Anchored(0.5f, 0, 0, NoticeTop, 1000, 150), ScreensStyle.Panel, ScreensStyle.PanelRadius).Node;
        Panel(band, "NoticeEdge", UiRect.Fill(), ScreensStyle.Gold, ScreensStyle.PanelRadius, outline: true);
        // The upper line is left empty for UIMenu to fill, while the lower one is fixed. Showing
        // the band without setting noticeText would leave a blank line above the fixed one.
        menu.noticeText = Label(band, "NoticeText", Anchored(0.5f, 0, 0, 22, 960, 50), string.Empty, ScreensStyle.SmallFont * 0.85f, ScreensStyle.Gold);
        Label(band, "NoticeLine", Anchored(0.5f, 0, 0, 84, 960, 44), "Progress made here is not saved", ScreensStyle.SmallFont * 0.85f, ScreensStyle.Text);
        menu.notice = band;
        band.SetActive(false);
    }

    /// <summary>
    /// Each caption is one full step wide, 200 against the button's 150, so a word may be wider
    /// than its icon and still not run into the next caption.
    /// </summary>
    private static void IconCaption(SceneNode root, string name, float step, string text) =>
        Label(root, name, Anchored(0.5f, 0, step * IconStep, IconCaptionTop, IconStep, 46), text, ScreensStyle.SmallFont * 0.85f, ScreensStyle.Text);

    /// <summary>
    /// Step counts from the middle icon: -2 gives an offset of -400 and 2 gives 400, with 50 pixels
    /// between neighbouring buttons. IconCaption uses the same steps, so a button and its caption
    /// must be given the same number.
    /// </summary>
    private static UiRect IconSlot(float step) => Anchored(0.5f, 0, step * IconStep, IconRowTop, IconSize, IconSize);

    private static void GoldChip(SceneNode root)
    {
        var chip = Panel(root, "GoldChip", Anchored(1, 0, -40, 60, 380, 100), ScreensStyle.Panel, 50).Node;
        Icon(chip, "GoldIcon", Centred(60, 50, 70, 70), PictureNames.IconCoin);
        var gold = Label(chip, "GoldValue", Anchored(1, 0.5f, -30, 0, 260, 80), "0", ScreensStyle.BodyFont, ScreensStyle.Gold, TextAlign.Right);
        // The "0" is a starting text. The ProgressLabel sits on the label's own node, set to the
        // gold figure, so UIMenu needs no reference to it.
        gold.Node.AddBehaviour(new ProgressLabel { figure = ProgressLabel.EFigure.Gold });
    }

    /// <summary>The chosen-steering look: a green ring around the button and a tick at its corner.</summary>
    private static SceneNode Marker(SceneNode button, string name)
    {
        // The negative inset pushes the ring 8 pixels outside the button, and the radius grows by
        // the same 8 so the corners stay parallel. The marker is a child of the button and moves
        // with it.
        var marker = Panel(button, name, UiRect.Fill(-8), ScreensStyle.Positive, ScreensStyle.ButtonRadius + 8, outline: true).Node;
        Icon(marker, name + "Tick", Anchored(1, 0, 24, -24, 64, 64), PictureNames.IconCheck, ScreensStyle.Positive);
        return marker;
    }
}
