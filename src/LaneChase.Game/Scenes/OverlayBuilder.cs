using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>What lies over every screen: the keyboard focus ring and the frame rate.</summary>
public static class OverlayBuilder
{
    /// <summary>The ring's gap around the focused button and its corner radius, in reference pixels.</summary>
    public const float RingGap = 10;
    public const float RingRadius = ScreensStyle.ButtonRadius + RingGap;

    public static FrameRateLabel Build(SceneNode canvas, FocusNavigator focus)
    {
        var ring = Panel(canvas, "FocusRing", UiRect.Fill(-RingGap), ScreensStyle.Accent, RingRadius, outline: true).Node;
        ring.SetActive(false);
        focus.ring = ring;

        // Over the verge on the right, where no screen keeps a control.
        var holder = Node(canvas, "FrameRate", UiRect.Fill());
        var meter = holder.AddBehaviour<FrameRateLabel>();
        var plate = Panel(holder, "FrameRatePlate", Anchored(1, 0.5f, -12, 0, 200, 60), ScreensStyle.Panel, 30).Node;
        meter.label = Label(plate, "FrameRateValue", UiRect.Fill(6), "-- fps", ScreensStyle.SmallFont, ScreensStyle.Text);
        meter.plate = plate;
        plate.SetActive(false);
        return meter;
    }
}
