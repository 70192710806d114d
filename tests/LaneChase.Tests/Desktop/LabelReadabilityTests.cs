/*
 * Brings a fresh game world to a named place, lays its interface out without drawing it, and
 * checks the resulting items. GoTo clicks through the screens and hands popup names on to Show;
 * UiLayout then turns the scene into a list of items in drawing order. Faults walks that list for
 * size and position, and asks Worst for the contrast of each label against the items before it.
 * The order of the list matters, because a plate counts as background only if it comes earlier
 * than the label.
 */
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Scripting.Checks;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Every label of every screen and panel, laid out on the 1080×1920 canvas: inside it, at least 26
/// reference pixels, and readable whatever the road shows behind it. What lies behind a label is every
/// plate drawn before it under its middle, laid over the brightest and the darkest the road can be, so a
/// label straight over the road cannot pass: it needs a plate. The window's own check measures the drawn
/// frames as well (the script's contrast command).
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LabelReadabilityTests
{
    private const float Width = 1080;
    private const float Height = 1920;
    private const float SmallestFont = 26;

    /// <summary>
    /// Each name is matched in GoTo, or else in Show. A name that neither knows ends on the pause
    /// popup, as "pausePopup" does on purpose, so a new place needs its own case.
    /// </summary>
    public static TheoryData<string> Places => new()
    {
        "menu", "mode", "garage", "garage-for-sale", "map", "settings", "settings-controls", "race", "race-countdown", "race-busted",
        "info", "win", "lose", "firstLose", "rate", "videoReward", "notEnoughGold", "pausePopup",
        "boards", "boards-offline",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryLabelIsInsideTheCanvasBigEnoughAndStandsOutFromWhateverIsBehindIt(string place)
    {
        var s = ScreenWorld.Launch();
        GoTo(s, place);
        var layout = new UiLayout();
        layout.Build(s.World.Scene, Width, Height);

        var faults = Faults(layout);

        Assert.True(faults.Count == 0, place + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    public void TheRaceScreenKeepsItsLabelsInsideAndBigEnoughAtEveryInterfaceScale(float scale)
    {
        var s = ScreenWorld.Launch();
        // The scale is set before the race is opened and the layout built, so both see it.
        s.World.Settings.InterfaceScale = scale;
        GoTo(s, "race");
        var layout = new UiLayout();
        layout.Build(s.World.Scene, Width, Height);

        var faults = Faults(layout);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> Faults(UiLayout layout)
    {
        // Faults are gathered rather than asserted one by one, so a failing run lists them all;
        // one label can add up to three.
        var faults = new List<string>();
        var items = layout.Items;
        for (var i = 0; i < items.Count; i++)
        {
            // Empty labels show nothing to measure. A label with zero alpha would blend into
            // exactly its own background and fail on contrast, though nobody sees it.
            if (items[i].Kind != UiItemKind.Text || items[i].Control is not TextLabel label || label.Chars.IsEmpty || label.Color.A == 0)
            {
                continue;
            }

            var r = items[i].Rect;
            var name = $"{label.Node.Name} \"{label.Text}\"";
            // Half a pixel of slack absorbs rounding: a right edge at 1080.4 passes, one at 1080.6
            // does not.
            if (r.Min.X < -0.5f || r.Min.Y < -0.5f || r.Max.X > Width + 0.5f || r.Max.Y > Height + 0.5f)
            {
                faults.Add($"{name} reaches outside the canvas: {r}");
            }

            // The size that counts is the one after scaling: a font of 30 on an item scaled by 0.8
            // is 24 px and fails, while 33 gives 26.4 and passes.
            var size = label.FontSize * items[i].Scale;
            if (size < SmallestFont)
            {
                faults.Add($"{name} is {size:0.0} px");
            }

            var worst = Worst(items, i, label.Color);
            if (worst < ContrastCheck.Needed)
            {
                faults.Add($"{name} has {worst:0.00}:1");
            }
        }

        return faults;
    }

    /// <summary>The lowest contrast of a label over the brightest and over the darkest road, through the plates under its middle.</summary>
    private static double Worst(IReadOnlyList<UiItem> items, int index, Rgba text)
    {
        var centre = items[index].Rect.Center;
        var worst = double.MaxValue;
        // Each road starts as a plain grey level, white and then black, and is covered by the
        // plates in turn. A black plate of alpha 128 turns the white road into 127 and leaves the
        // black one at 0, so white text has its lowest contrast over the first.
        foreach (var road in new[] { 255.0, 0.0 })
        {
            var (r, g, b) = (road, road, road);
            for (var i = 0; i < index; i++)
            {
                // Only filled images that cover the label's centre count as plates. An outline
                // leaves its middle open, and other labels are not taken as background.
                if (items[i].Kind != UiItemKind.Image || items[i].Control is not ImageControl image || image.Outline || !items[i].Rect.Contains(centre))
                {
                    continue;
                }

                // A picture under a label (a map badge, a switch) is opaque where the label sits.
                var c = image.Color;
                // With k at 1 the image hides whatever lies beneath it, plates included. Its Color
                // is what gets measured; the picture's own pixels are not read.
                var k = image.Picture != null ? 1 : c.A / 255.0;
                (r, g, b) = Over(c, k, r, g, b);
            }

            // The text is blended as well, so a half transparent label is judged by the colour it
            // ends up with on this background.
            var (fr, fg, fb) = Over(text, text.A / 255.0, r, g, b);
            worst = Math.Min(worst, ContrastCheck.Ratio(ContrastCheck.Luminance(fr, fg, fb), ContrastCheck.Luminance(r, g, b)));
        }

        return worst;
    }

    /// <summary>
    /// Plain alpha blending for each channel, with k from 0 to 1: 200 at k 0.25 over 100 gives 50 +
    /// 75 = 125.
    /// </summary>
    private static (double R, double G, double B) Over(Rgba c, double k, double r, double g, double b) =>
        ((c.R * k) + (r * (1 - k)), (c.G * k) + (g * (1 - k)), (c.B * k) + (b * (1 - k)));

    private static void GoTo(ScreenWorld s, string place)
    {
        var ui = s.UI;
        switch (place)
        {
            case "menu":
                break;
            case "mode":
                s.Click("Race");
                break;
            case "garage":
                s.Click("Garage");
                break;
            case "garage-for-sale":
                s.Click("Garage");
                s.Click("Next");
                break;
            case "map":
                s.Click("Race");
                s.Click("Arcade");
                s.Run(0.3f);
                break;
            case "settings":
                s.Click("Setting");
                break;
            case "settings-controls":
                s.Click("Setting");
                s.Click("Controls");
                break;
            case "race":
                s.StartEndless();
                break;
            case "race-countdown":
                s.Click("Race");
                s.Click("Endless");
                s.Run(1.5f);
                break;
            case "boards":
                LaneChase.Tests.Services.BoardsScreenTests.ShowFullBoard(s.World);
                break;
            case "boards-offline":
                LaneChase.Tests.Services.BoardsScreenTests.ShowOffline(s.World);
                break;
            case "race-busted":
                s.StartEndless();
                // The effect is switched on directly, so the label can be checked without playing
                // the race up to that point.
                s.Hud.effectBusted!.SetActive(true);
                break;
            default:
                // The interface has to be in the popup state before one of the panels is shown in
                // it.
                ui.SetState(EUIState.Popup);
                Show(s, place);
                break;
        }

        // One more frame runs on every route, so that the layout is built from a scene that has
        // had an update since the last change.
        s.Run(ScreenWorld.Dt);
    }

    private static void Show(ScreenWorld s, string panel)
    {
        var popup = s.Popup;
        switch (panel)
        {
            case "info":
                popup.ShowInfoPopup(12, 3.5f, 150, 240);
                break;
            case "win":
                popup.ShowWinPopup(true, true, true);
                break;
            case "lose":
                // This route comes straight from the menu and no mode was picked on the way, so it
                // is set by hand before the panel is shown.
                s.World.Game.gameMode = LaneChase.Game.Race.GameManager.EGameMode.Endless;
                popup.ShowLosePopup();
                break;
            case "firstLose":
                popup.ShowFirstLosePopup();
                break;
            case "rate":
                popup.ShowRatePopup();
                break;
            case "videoReward":
                popup.ShowVideoRewardPopup();
                break;
            case "notEnoughGold":
                popup.ShowNotEnoughGoldPopup(2500);
                break;
            default:
                popup.ShowPausePopup();
                break;
        }
    }
}
