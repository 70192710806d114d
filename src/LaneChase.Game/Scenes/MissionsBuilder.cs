/*
 * Builds the mission displays for four places: the mode select panel, the result lines, the HUD
 * toast and the menu's level chip. Each public method creates its nodes, attaches a behaviour and
 * gives it references to the labels, gauges and plates it will update. The texts laid out here are
 * mostly empty until that behaviour fills them. Panel and Result both loop over three slots, so
 * three is built into their rows, their heights and the skip handlers alike. Result and Toast hide
 * a plate inside a holder that stays active.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The missions' parts of the screens: their panel on the mode select, their lines above a result panel and
/// the driver level's chip on the menu.
/// </summary>
public static class MissionsBuilder
{
    public const float PanelWidth = 880;
    private const float HeaderHeight = 62;
    private const float RowHeight = 80;
    private const float RowGap = 6;
    private const float FooterHeight = 36;
    private const float SkipWidth = 150;
    private const float SkipHeight = 70;
    private const float TextFont = 32;

    /// <summary>The panel's height in reference pixels.</summary>
    public const float PanelHeight = HeaderHeight + (3 * (RowHeight + RowGap)) + FooterHeight;

    private const float ResultWidth = 760;
    private const float ResultLine = 72;
    private const float ResultHeader = 66;

    /// <summary>The mode select's panel, its top at <paramref name="top"/>.</summary>
    public static MissionsPanel Panel(SceneNode root, float top)
    {
        // The kit's Panel must be written with its class name throughout this class: the method
        // named Panel here hides the one brought in by the static using.
        var plate = ScreensKit.Panel(root, "Missions", Anchored(0.5f, 0, 0, top, PanelWidth, PanelHeight), ScreensStyle.Panel).Node;
        ScreensKit.Panel(plate, "MissionsEdge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        // The behaviour is created before the rows because the loop below reads its rows, its
        // textWidth and its skip handlers.
        var panel = plate.AddBehaviour(new MissionsPanel { textFont = TextFont, smallestFont = ScreensStyle.SmallFont * 0.8f });
        Label(plate, "MissionsTitle", Anchored(0, 0, 30, 8, 300, HeaderHeight - 10), "MISSIONS", ScreensStyle.BodyFont, ScreensStyle.Accent, TextAlign.Left);
        panel.level = Label(plate, "DriverLevel", Anchored(1, 0, -30, 8, 520, HeaderHeight - 10), string.Empty, TextFont, ScreensStyle.Gold, TextAlign.Right);
        // One handler per slot, in row order. A lambda using slot would not do instead: closures
        // share a for loop's variable, so every button would see 3 by the time it was clicked.
        Action[] skips = [panel.OnClickSkip1, panel.OnClickSkip2, panel.OnClickSkip3];
        for (var slot = 0; slot < 3; slot++)
        {
            // Node names count from 1 while the arrays count from 0, so rows[0] belongs to
            // "Mission1".
            var n = ScreenText.Integer(slot + 1);
            // Rows start 86 apart, at 62, 148 and 234; the last ends at 314, just above the footer
            // line, which begins at 316.
            var row = ScreensKit.Panel(plate, "Mission" + n, Anchored(0.5f, 0, 0, HeaderHeight + (slot * (RowHeight + RowGap)), PanelWidth - 40, RowHeight), ScreensStyle.PanelLight).Node;
            var parts = panel.rows[slot];
            parts.text = Label(row, "Mission" + n + "Text", Anchored(0, 0, 20, 2, panel.textWidth, 42), string.Empty, TextFont, ScreensStyle.Text, TextAlign.Left);
            parts.gauge = Gauge(row, "Mission" + n + "Gauge", Anchored(0, 0, 20, 54, 330, 14), ScreensStyle.Positive);
            parts.progress = Label(row, "Mission" + n + "Progress", Anchored(0, 0, 365, 42, 220, 36), string.Empty, ScreensStyle.SmallFont * 0.8f, ScreensStyle.TextDim, TextAlign.Left);
            // The row is 840 wide, and the right-hand parts are placed back from that edge: the
            // skip button covers 690 to 830, the reward ends at 665 and the coin is centred at
            // 540. A change to SkipWidth shifts all three.
            Icon(row, "Mission" + n + "Coin", Centred(PanelWidth - 40 - SkipWidth - 150, RowHeight / 2, 40, 40), PictureNames.IconCoin);
            parts.reward = Label(row, "Mission" + n + "Reward", Anchored(1, 0.5f, -SkipWidth - 25, 0, 110, RowHeight), string.Empty, TextFont, ScreensStyle.Gold, TextAlign.Right);
            parts.skip = Button(row, "SkipMission" + n, Anchored(1, 0.5f, -10, 0, SkipWidth - 10, SkipHeight), Look.Outlined, skips[slot], "SKIP", maxFont: 36).Node;
        }

        panel.skipLine = Label(plate, "SkipLine", Anchored(0.5f, 1, 0, -4, PanelWidth - 40, FooterHeight), string.Empty, ScreensStyle.SmallFont * 0.8f, ScreensStyle.TextDim);
        return panel;
    }

    /// <summary>The missions' lines of the result panels, hidden until a counted race moves a mission; <paramref name="cardWidth"/> is the cards'.</summary>
    public static MissionsResult Result(SceneNode popupRoot, float cardWidth)
    {
        var holder = Node(popupRoot, "MissionsResult", UiRect.Fill());
        // The text width is what remains of the 760 plate after 40 of margin, 64 for the tick and
        // 180 for the figure: 476. The text therefore ends at 540 in its 720-wide row, 10 before
        // the figure's column.
        var result = holder.AddBehaviour(new MissionsResult
        {
            textWidth = ResultWidth - 40 - 64 - 180,
            doneColor = ScreensStyle.Positive,
            textColor = ScreensStyle.Text,
            cardHalfWidth = cardWidth / 2,
            headerHeight = ResultHeader,
            lineHeight = ResultLine,
        });
        // Full size for three lines: 66 + 3 × 72 + 10 = 292 high. The behaviour gets this rect
        // together with the header height, line height and half the card's width, so it has the
        // measures for placing the plate.
        var rect = Anchored(0.5f, 0.5f, 0, 0, ResultWidth, ResultHeader + (3 * ResultLine) + 10);
        var plate = ScreensKit.Panel(holder, "MissionsResultPlate", rect, ScreensStyle.Panel).Node;
        result.plateRect = rect;

        // Twice the card's shade: over a card, the words under the plate must not show through.
        ScreensKit.Panel(plate, "MissionsResultShade", UiRect.Fill(), ScreensStyle.Panel);
        ScreensKit.Panel(plate, "MissionsResultEdge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        result.title = Label(plate, "MissionsResultTitle", Anchored(0.5f, 0, 0, 8, ResultWidth - 40, 56), MissionsResult.Title, ScreensStyle.BodyFont * 0.85f, ScreensStyle.Accent);
        for (var slot = 0; slot < 3; slot++)
        {
            var n = ScreenText.Integer(slot + 1);
            var row = Node(plate, "MissionResult" + n, Anchored(0.5f, 0, 0, ResultHeader + (slot * ResultLine), ResultWidth - 40, ResultLine));
            // The entries of result.lines must already exist, at least three of them; this loop
            // fills in their parts and does not create them.
            var line = result.lines[slot];
            line.done = Icon(row, "MissionResult" + n + "Done", Centred(28, ResultLine / 2, 44, 44), PictureNames.IconCheck, ScreensStyle.Positive).Node;
            line.text = Label(row, "MissionResult" + n + "Text", Anchored(0, 0.5f, 64, 0, result.textWidth, ResultLine), string.Empty, TextFont, ScreensStyle.Text, TextAlign.Left);
            line.figure = Label(row, "MissionResult" + n + "Figure", Anchored(1, 0.5f, 0, 0, 170, ResultLine), string.Empty, TextFont, ScreensStyle.Gold, TextAlign.Right);
            // The row node is kept as well as its parts, so a whole line can be addressed at once.
            line.row = row;
        }

        result.plate = plate;
        // Only the plate is switched off. The behaviour sits on the holder, which stays active and
        // can turn the plate on.
        plate.SetActive(false);
        return result;
    }

    /// <summary>The HUD's plate for a mission done mid-race, under the top bar and its track, hidden until then.</summary>
    public static MissionToast Toast(SceneNode hudRoot, float top)
    {
        var holder = Node(hudRoot, "MissionToast", UiRect.Fill());
        var toast = holder.AddBehaviour<MissionToast>();
        // As wide as the lanes of a phone's road: the readouts beside it are kept off the road.
        var plate = ScreensKit.Panel(holder, "MissionToastPlate", Anchored(0.5f, 0, 0, top, 460, 160), ScreensStyle.Panel).Node;
        ScreensKit.Panel(plate, "MissionToastEdge", UiRect.Fill(), ScreensStyle.Positive, ScreensStyle.PanelRadius, outline: true);
        Icon(plate, "MissionToastIcon", Centred(95, 34, 40, 40), PictureNames.IconCheck, ScreensStyle.Positive);
        Label(plate, "MissionToastTitle", Anchored(0, 0, 130, 8, 300, 50), "MISSION DONE", 34, ScreensStyle.Positive, TextAlign.Left);
        // The font size is read from the toast behaviour, so that has to exist before its label.
        // The box is 92 high and ends 8 above the plate's foot.
        toast.text = Label(plate, "MissionToastText", Anchored(0.5f, 0, 0, 60, 440, 92), string.Empty, toast.textFont, ScreensStyle.Text);
        toast.plate = plate;
        plate.SetActive(false);
        return toast;
    }

    /// <summary>The driver level on the menu, at its top left across from the gold.</summary>
    public static void LevelChip(SceneNode menuRoot)
    {
        // Mirrors the menu's gold chip: the same 40 and 60 offsets from the opposite corner and
        // the same height of 100, whose half, 50, gives the round ends.
        var chip = ScreensKit.Panel(menuRoot, "LevelChip", Anchored(0, 0, 40, 60, 360, 100), ScreensStyle.Panel, 50).Node;
        Icon(chip, "LevelIcon", Centred(60, 50, 64, 64), PictureNames.IconStar, ScreensStyle.Gold);
        var level = Label(chip, "LevelValue", Anchored(0, 0.5f, 105, 0, 240, 80), "DRIVER LV 1", ScreensStyle.SmallFont, ScreensStyle.Text, TextAlign.Left);
        // The label's first text is a starting value; the behaviour on the chip holds the label so
        // that it can replace it.
        chip.AddBehaviour(new DriverLevelChip { level = level });
    }
}
