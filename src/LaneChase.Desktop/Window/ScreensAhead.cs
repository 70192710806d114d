using LaneChase.Desktop.Rendering;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Loads the fonts of the screens a race shows (its HUD, then the result panels) on quiet frames of the
/// menu, one screen a frame, each laid out as it would show at the window's size: the first race's first
/// frame then loads none of them. It starts half a second after the first frame, clear of start-up.
/// </summary>
internal sealed class ScreensAhead
{
    /// <summary>The frame of the first screen; the first frames stay start-up's.</summary>
    public const long FromFrame = 30;

    private readonly UiLayout layout = new();
    private int done;

    /// <summary>Call before the frame's drawing: it leaves the screens' commands to that drawing.</summary>
    public void Frame(long frame, GameWorld world, UiRenderer screens, float width, float height)
    {
        if (frame < FromFrame || done >= 2)
        {
            return;
        }

        var screen = done == 0 ? world.UI.game?.Node : world.UI.popup?.Node;
        done++;
        if (screen != null)
        {
            layout.RebuildWith(world.Scene, screen, width, height);
            screens.Compose(layout);
        }
    }
}
