/*
 * Builds the settings tree under a canvas and returns the UISettings behaviour that drives it.
 * Build creates that behaviour first, because the tabs, rows and buttons bind their clicks to its
 * methods, and the helpers hand back the labels, bars and pictures that go into its fields.
 * General and Controls fill two pages in the same place on the card, and only General starts
 * active. No stored setting is read here: texts such as ON and 100% are starting values.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The settings screen: one card with two pages behind two tabs. General: a row a setting, the label on
/// the left and its switch, slider or stepper on the right. Controls: the key bindings as a table, an
/// action a row, three keyboard slots and two gamepad slots, with a line that says what a press did.
/// </summary>
public static class SettingsScreenBuilder
{
    private const float CardWidth = 1000;
    private const float CardHeight = 1820;
    private const float PageTop = 280;
    private const float RowWidth = 940;
    private const float RowHeight = 116;
    /// <summary>
    /// Rows are 116 tall, so a step of 128 leaves 12 between them; keep it above RowHeight or the
    /// rows overlap.
    /// </summary>
    private const float RowStep = 128;
    private const float RowFont = 44;
    private const float StepperSize = 88;

    // The bindings table: the action's name, then five slots, a gap between the keyboard's and the pad's.
    private const float ActionLeft = 30;
    private const float ActionWidth = 250;
    private const float SlotLeft = 290;
    private const float SlotWidth = 124;
    private const float SlotGap = 8;
    /// <summary>
    /// Takes the place of SlotGap between the third keyboard slot and the first pad slot: the
    /// keyboard ends at 678 and the pad starts at 698.
    /// </summary>
    private const float DeviceGap = 20;
    private const float SlotHeight = 96;
    private const float TableTop = 70;
    /// <summary>
    /// The striped backing is SlotHeight + 12 = 108 tall, so 112 leaves 4 between the backings of
    /// neighbouring actions.
    /// </summary>
    private const float TableStep = 112;

    public static UISettings Build(SceneNode canvas)
    {
        var root = Node(canvas, "Settings", UiRect.Fill());
        // The root is switched off before anything is added, so the finished screen stays inactive
        // until other code activates it.
        root.SetActive(false);
        var screen = root.AddBehaviour<UISettings>();
        screen.accent = ScreensStyle.Accent;
        screen.onAccent = ScreensStyle.TextOnAccent;
        screen.panel = ScreensStyle.Panel;
        screen.slotFill = ScreensStyle.PanelLight;
        screen.text = ScreensStyle.Text;
        screen.textDim = ScreensStyle.TextDim;
        // Both pictures must be set before General runs, since it passes onPicture to its switch
        // rows with a null-forgiving "!".
        screen.onPicture = new Picture(PictureNames.IconSwitchOn);
        screen.offPicture = new Picture(PictureNames.IconSwitchOff);

        // Drawn before the content, so that it dims what lies behind the card and not the card. It
        // fills the root, while Content keeps a fixed reference size in the middle.
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);
        var content = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        var card = Panel(content, "SettingsCard", Anchored(0.5f, 0.5f, 0, 0, CardWidth, CardHeight), ScreensStyle.Panel).Node;
        Label(card, "SettingsTitle", Anchored(0.5f, 0, 0, 40, 900, 100), "SETTINGS", ScreensStyle.HeadingFont, ScreensStyle.Accent);
        // At 440 wide and 230 off centre, the tabs span -450 to -10 and 10 to 450, a gap of 20
        // across the card's middle.
        screen.generalTab = Tab(card, "General", -230, screen.OnClickGeneral, "GENERAL");
        screen.controlsTab = Tab(card, "Controls", 230, screen.OnClickControls, "CONTROLS");

        screen.generalPage = General(card, screen);
        screen.controlsPage = Controls(card, screen);

        Button(card, "Back", Anchored(0.5f, 1, 0, -40, 600, 140), Look.Filled, screen.OnClickBack, "DONE");
        return screen;
    }

    /// <summary>
    /// Puts background, outline, click and caption on one node and returns only the background and
    /// caption, the two parts UISettings needs to restyle a tab. The caption comes after the
    /// outline so that it lies on top.
    /// </summary>
    private static UISettings.TabLook Tab(SceneNode card, string name, float x, Action click, string caption)
    {
        var node = Node(card, name, Anchored(0.5f, 0, x, 150, 440, 100));
        var back = node.AddBehaviour(new ImageControl { Color = ScreensStyle.Panel, CornerRadius = ScreensStyle.ButtonRadius });
        Panel(node, name + "Edge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.ButtonRadius, outline: true);
        node.AddBehaviour(new ButtonControl { Click = click });
        var label = Label(node, name + "Caption", UiRect.Fill(), caption, ScreensStyle.SmallFont + 6, ScreensStyle.Text);
        return new UISettings.TabLook { back = back, caption = label };
    }

    /// <summary>
    /// Each row helper takes the next index, turns it into a height and returns its live controls,
    /// which are stored on the screen. Reordering the calls reorders the rows.
    /// </summary>
    private static SceneNode General(SceneNode card, UISettings screen)
    {
        var page = Node(card, "GeneralPage", Anchored(0.5f, 0, 0, PageTop, CardWidth, 1300));
        var row = 0;
        screen.sound = SwitchRow(page, "Sound", row++, "Sound", screen.OnClickSound, screen.onPicture!);
        screen.vibration = SwitchRow(page, "Vibration", row++, "Vibration", screen.OnClickVibration, screen.onPicture!);
        (screen.musicBar, screen.musicValue) = VolumeRow(page, "Music", row++, "Music", screen.AdjustMusic, screen.OnClickMusicBar);
        (screen.effectsBar, screen.effectsValue) = VolumeRow(page, "Effects", row++, "Effects", screen.AdjustEffects, screen.OnClickEffectsBar);
        screen.steeringHelp = SwitchRow(page, "SteeringHelp", row++, "Steering help", screen.OnClickSteeringHelp, screen.onPicture!);
        screen.reduceMotion = SwitchRow(page, "ReduceMotion", row++, "Reduce motion", screen.OnClickReduceMotion, screen.onPicture!);
        screen.scaleValue = StepperRow(page, "Scale", row++, "Interface scale", screen.AdjustScale);
        screen.ghosts = SwitchRow(page, "Ghosts", row++, "Ghosts", screen.OnClickGhosts, screen.onPicture!);
        screen.frameRate = SwitchRow(page, "FrameRate", row++, "Frame rate", screen.OnClickFrameRate, screen.onPicture!);
        // After the last row++ the counter equals the number of rows, so the hint follows the list
        // by itself: 9 rows put it at 9 × 128 + 6 = 1158, and it ends at 1268 of the page's 1300.
        Label(page, "GeneralHint", Anchored(0.5f, 0, 0, (row * RowStep) + 6, RowWidth, 110), "Steering help: a tap of ← or → moves one lane.\nChanges apply at once and are kept.", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        return page;
    }

    /// <summary>
    /// Creates the table action by action and registers each slot's caption and background on the
    /// screen, so that a binding can be shown without searching the tree.
    /// </summary>
    private static SceneNode Controls(SceneNode card, UISettings screen)
    {
        var page = Node(card, "ControlsPage", Anchored(0.5f, 0, 0, PageTop, CardWidth, 1300));
        Label(page, "ActionHeading", Anchored(0, 0, ActionLeft, 0, ActionWidth, 56), "ACTION", ScreensStyle.SmallFont, ScreensStyle.TextDim, TextAlign.Left);
        Label(page, "KeyboardHeading", Anchored(0, 0, SlotLeft, 0, (3 * SlotWidth) + (2 * SlotGap), 56), "KEYBOARD", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        Label(page, "PadHeading", Anchored(0, 0, PadLeft(0), 0, (2 * SlotWidth) + SlotGap, 56), "GAMEPAD", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            var action = (EAction)a;
            var top = TableTop + (a * TableStep);
            var line = Panel(page, action + "Row", Anchored(0.5f, 0, 0, top - 6, RowWidth + 20, SlotHeight + 12), ScreensStyle.PanelLight.WithAlpha(90)).Node;
            // Only even actions show their backing, which stripes the table. The odd ones still
            // have the node, inactive.
            line.SetActive(a % 2 == 0);
            Label(page, action + "Name", Anchored(0, 0, ActionLeft, top, ActionWidth, SlotHeight), KeyBindings.ActionName(action), 38, ScreensStyle.Text, TextAlign.Left);
            for (var slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                var pad = KeyBindings.IsPadSlot(slot);
                // Pad slots follow the keyboard slots in the numbering, so KeySlots is subtracted
                // to count them from 0 for PadLeft.
                var x = pad ? PadLeft(slot - KeyBindings.KeySlots) : SlotLeft + (slot * (SlotWidth + SlotGap));
                // Node names count from 1 within each device: with three keyboard slots, slot 3 is
                // the pad's first and its name ends in 1.
                var name = (pad ? "Pad" : "Key") + action + (pad ? slot - KeyBindings.KeySlots + 1 : slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var node = Node(page, name, Anchored(0, 0, x, top, SlotWidth, SlotHeight));
                var back = node.AddBehaviour(new ImageControl { Color = ScreensStyle.PanelLight, CornerRadius = 18 });
                // A for loop shares one slot variable between its passes, so a click handler that
                // captured it directly would see its final value. The copies give each button its
                // own pair.
                var (thisAction, thisSlot) = (action, slot);
                node.AddBehaviour(new ButtonControl { Click = () => screen.OnClickSlot(thisAction, thisSlot) });
                var caption = Label(node, name + "Caption", UiRect.Fill(4), KeyNames.Empty, 34, ScreensStyle.Text);
                // Flat index, action by action: with five slots per action, action 2 and slot 3
                // give 2 × 5 + 3 = 13. Code that reads these two collections has to use the same
                // formula.
                var index = (a * KeyBindings.SlotsPerAction) + slot;
                screen.slotCaptions[index] = caption;
                screen.slotBacks[index] = back;
            }
        }

        // The message, reset button and hint hang below the last action, so each added action
        // moves them down by 112. With 6 actions this is 752 and the hint ends at 1212; the page
        // is 1300 tall, so check the fit when the count grows.
        var below = TableTop + (KeyBindings.ActionCount * TableStep) + 10;
        screen.message = Label(page, "Message", Anchored(0.5f, 0, 0, below, RowWidth, 130), UISettings.HintText, ScreensStyle.SmallFont + 2, ScreensStyle.Text);
        Button(page, "ResetKeys", Anchored(0.5f, 0, 0, below + 160, 560, 120), Look.Outlined, screen.OnClickResetKeys, "RESET KEYS", maxFont: 48);
        Label(page, "ControlsHint", Anchored(0.5f, 0, 0, below + 310, RowWidth, 150), "The pad's left stick steers too.\nEsc and the pad's B go back, Enter and A press,\narrows, Tab and the d-pad move between buttons.", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        // Both pages share one place on the card, so this one starts inactive and leaves General
        // showing.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Left edge of a pad slot counted from 0. Three steps of 132 from 290 reach 686; swapping the
    /// last SlotGap for DeviceGap gives 698 for slot 0, and 830 for slot 1.
    /// </summary>
    private static float PadLeft(int padSlot) => SlotLeft + (3 * (SlotWidth + SlotGap)) - SlotGap + DeviceGap + (padSlot * (SlotWidth + SlotGap));

    /// <summary>
    /// The part common to the setting rows: a plate at index × RowStep with its caption on the
    /// left. The caption ends at 450, just short of the leftmost stepper at 452, so a wider caption
    /// area would run under the "−" button.
    /// </summary>
    private static SceneNode Row(SceneNode page, string name, int index, string caption)
    {
        var row = Panel(page, name + "Row", Anchored(0.5f, 0, 0, index * RowStep, RowWidth, RowHeight), ScreensStyle.PanelLight).Node;
        Label(row, name + "Caption", Anchored(0, 0.5f, 30, 0, 420, RowHeight), caption, RowFont, ScreensStyle.Text, TextAlign.Left);
        return row;
    }

    /// <summary>A row with a switch: its picture and ON or OFF on a pill, green while on.</summary>
    private static UISettings.SwitchRow SwitchRow(SceneNode page, string name, int index, string caption, Action click, Picture on)
    {
        var row = Row(page, name, index, caption);
        var button = Node(row, name, Anchored(1, 0.5f, -16, 0, 290, 96));
        // A radius of 48 is half the button's height of 96, which rounds the ends fully.
        button.AddBehaviour(new ImageControl { Color = ScreensStyle.Panel, CornerRadius = 48 });
        button.AddBehaviour(new ButtonControl { Click = click });
        var picture = Icon(button, name + "Switch", Centred(88, 48, 130, 82), PictureNames.IconSwitchOn, ScreensStyle.Positive);
        // Replaces the picture Icon has just created with the one passed in, so the switch rows
        // share a single instance with the screen.
        picture.Picture = on;
        var state = Label(button, name + "State", Anchored(1, 0.5f, -22, 0, 110, 90), "ON", RowFont, ScreensStyle.Positive, TextAlign.Right);
        button.AddBehaviour(new SwitchLook { picture = picture, state = state, onPicture = on, onColor = ScreensStyle.Positive, offColor = ScreensStyle.TextDim });
        return new UISettings.SwitchRow { picture = picture, state = state };
    }

    /// <summary>A row with a volume: − and + a tenth at a time, the bar between them (pressed, it takes the pointer's value), the figure.</summary>
    private static (SliderControl Bar, TextLabel Value) VolumeRow(SceneNode page, string name, int index, string caption, Action<int> step, Action clickBar)
    {
        // The controls are placed by their distance from the row's right edge: "+" covers 16 to
        // 104, the figure 112 to 212, the bar 222 to 392 and "−" 400 to 488. Widening one means
        // moving those to its left.
        var row = Row(page, name, index, caption);
        Stepper(row, name + "Down", -400, "−", step, -1);
        var barNode = Node(row, name + "Bar", Anchored(1, 0.5f, -222, 0, 170, 84));
        barNode.AddBehaviour(new ButtonControl { Click = clickBar });
        // Gets the same step action as the two buttons, so an adjustment made through focus goes
        // through the same handler as a click.
        barNode.AddBehaviour(new FocusAdjust { adjust = step });
        var bar = Gauge(barNode, name + "Level", Anchored(0.5f, 0.5f, 0, 0, 170, 30), ScreensStyle.Accent);
        var figure = Label(row, name + "Figure", Anchored(1, 0.5f, -112, 0, 100, 80), "100%", 36, ScreensStyle.Text, TextAlign.Right);
        Stepper(row, name + "Up", -16, "+", step, 1);
        return (bar, figure);
    }

    /// <summary>A row with a figure between − and +.</summary>
    private static TextLabel StepperRow(SceneNode page, string name, int index, string caption, Action<int> step)
    {
        var row = Row(page, name, index, caption);
        Stepper(row, name + "Down", -400, "−", step, -1);
        var value = Node(row, name + "Value", Anchored(1, 0.5f, -112, 0, 280, 84));
        value.AddBehaviour(new FocusAdjust { adjust = step });
        // Clicking the figure itself steps up by one, exactly as "+" does.
        value.AddBehaviour(new ButtonControl { Click = () => step(1) });
        var label = Label(value, name + "Figure", UiRect.Fill(), "100%", RowFont, ScreensStyle.Text);
        Stepper(row, name + "Up", -16, "+", step, 1);
        return label;
    }

    /// <summary>
    /// A square button that calls step with a fixed direction, -1 or 1; how much that changes is up
    /// to the handler. Its caption size comes from the height, 88 × 0.42, about 37.
    /// </summary>
    private static void Stepper(SceneNode row, string name, float right, string caption, Action<int> step, int by) =>
        Button(row, name, Anchored(1, 0.5f, right, 0, StepperSize, StepperSize), Look.Outlined, () => step(by), caption, maxFont: 56);
}
