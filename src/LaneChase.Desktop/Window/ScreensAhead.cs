using LaneChase.Desktop.Rendering;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Readies the screens a race shows (its HUD, then the result panels) on quiet frames of the menu, one
/// screen a frame, each laid out as it would show at the window's size: their fonts load there, and they
/// are drawn once under the frame (which covers them whole), so the GL driver has made its state for them
/// too. The first race's first frame then does neither. It starts half a second after the first frame,
/// clear of start-up.
/// </summary>
internal sealed class ScreensAhead
{
    /// <summary>The frame of the first screen; the first frames stay start-up's.</summary>
    public const long FromFrame = 30;

    private readonly UiLayout layout = new();
    private int done;

    /// <summary>Call first in the frame's drawing, which then covers what it drew and makes its own commands.</summary>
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
            screens.Submit();
        }
    }
}
