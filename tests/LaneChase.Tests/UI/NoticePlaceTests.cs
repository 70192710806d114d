/*
 * Checks that the notice card overlaps no button that can be pressed, screen by screen and window
 * size by window size. The test sets the window size, opens the screen or popup panel, shows a
 * notice, and has UiLayout work out the rectangles. It then compares the card's rectangle with
 * those of the buttons through Overlaps.
 */
using LaneChase.Desktop.Rendering;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;

namespace LaneChase.Tests.UI;

/// <summary>A notice never lies over a button the player may need next, on any screen it can come up on.</summary>
[Collection(SceneCollection.Name)]
public sealed class NoticePlaceTests
{
    /// <summary>
    /// Ten screens at six sizes give 60 cases. The names in lower case are popup panels with a case
    /// of their own in the test; the others must match a member of EUIState, or Enum.Parse throws.
    /// </summary>
    public static TheoryData<string, int, int> Places()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "Menu", "GameMode", "Garage", "Arcade", "Settings", "Stats", "firstLose", "rate", "lose", "win" })
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1920, 1080), (800, 600), (2560, 1440), (270, 480) })
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void TheNoticeCoversNoButton(string screen, int width, int height)
    {
        var s = ScreenWorld.Launch();
        var screenSize = (FixedScreen)s.World.Scene.Services.Screen;
        (screenSize.Width, screenSize.Height) = (width, height);
        switch (screen)
        {
            case "firstLose":
                s.Popup.ShowFirstLosePopup();
                s.UI.SetState(EUIState.Popup);
                break;
            case "rate":
                s.Popup.ShowRatePopup();
                s.UI.SetState(EUIState.Popup);
                break;
            case "lose":
                s.Popup.ShowLosePopup();
                s.UI.SetState(EUIState.Popup);
                break;
            case "win":
                s.Popup.ShowWinPopup(true, false, true);
                s.UI.SetState(EUIState.Popup);
                break;
            default:
                s.UI.SetState(Enum.Parse<EUIState>(screen));
                break;
        }

        // One frame settles the screen before the notice is shown, and another runs with it up
        // before the layout is measured.
        s.Run(ScreenWorld.Dt);
        UINotice.Instance.Show(AnyNotice);
        s.Run(ScreenWorld.Dt);
        var layout = new UiLayout();
        layout.Build(s.World.Scene, width, height);
        var notice = layout.Items.First(i => i.Control.Node.Name == "NoticeCard").Rect;
        var whole = width * height;
        foreach (var item in layout.Items)
        {
            // Buttons that are off, and those larger than half the window, are passed over. At
            // 540x960 that is an area above 259200.
            if (item.Kind != UiItemKind.Button || item.Control is not ButtonControl { Interactable: true, IsActive: true } button ||
                item.Rect.Size.X * item.Rect.Size.Y > whole / 2f)
            {
                continue;
            }

            Assert.False(Overlaps(notice, item.Rect), $"on {screen} at {width}x{height} the notice {notice} covers {button.Node.Name} {item.Rect}");
        }
    }

    private const string AnyNotice = "No video right now";

    /// <summary>
    /// Half a unit of overlap is forgiven: an edge at 100.4 against one at 100 does not count, an
    /// edge at 101 does.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
