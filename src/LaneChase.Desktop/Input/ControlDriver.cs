using System.Numerics;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Desktop.Input;

/// <summary>
/// Brings a frame of pointer, keys and stick into the scene: the keys held and pressed into its input, the
/// pointer onto the screens as they were drawn (hover, press and release, page drags, the wheel), and the
/// frame on to the game's <see cref="PlayerControls"/>, which decides what the keys and the stick mean.
/// Both hosts use it, so a script behaves the same with or without a window.
/// </summary>
public sealed class ControlDriver
{
    private readonly GameWorld world;
    private readonly bool[] wasHeld = new bool[Enum.GetValues<Key>().Length];

    // What the game's controls see under an overlay: nothing held, no stick, no finger.
    private readonly InputFrame idle = new();
    private ButtonControl? pointerButton;
    private ButtonControl? hovered;
    private bool pointerWasDown;
    private Vector2 lastPointer;
    private PageSnapView? dragged;
    private float dragWidth;

    public ControlDriver(GameWorld world)
    {
        this.world = world;
        Controls = new PlayerControls(world);
    }

    /// <summary>The game's meaning of the keys, the stick and the steering.</summary>
    public PlayerControls Controls { get; }

    /// <summary>
    /// Feeds one frame into the scene's input; call before the scene's update. While a full-screen overlay
    /// is up (an advert, the video, the share dialog) it owns the frame: the pointer reaches only its own
    /// buttons, the back key presses its close, and nothing else reaches the game under it, which sees its
    /// keys let go.
    /// </summary>
    public void Apply(InputFrame frame, UiLayout layout, float screenWidth, float screenHeight, float dt)
    {
        var input = world.Scene.Services.Input;
        var overlay = OverlayInput.Showing(world.Scene);
        for (var k = 0; k < frame.Held.Length; k++)
        {
            var held = frame.Held[k] || frame.Pressed[k];
            var pressed = frame.Pressed[k] || (held && !wasHeld[k]);
            input.SetHeld((Key)k, held && overlay == null);
            if (pressed && overlay == null)
            {
                input.Press((Key)k);
            }
            else if (pressed && (Key)k is Key.Escape or Key.PadB)
            {
                world.Scene.FindActiveButton(overlay!.BackButton)?.PerformClick();
            }
        }

        Pointer(frame, layout, input, owned: overlay != null);
        Controls.Apply(overlay == null ? frame : idle, screenWidth, screenHeight, dt);

        for (var k = 0; k < frame.Held.Length; k++)
        {
            wasHeld[k] = frame.Held[k] || frame.Pressed[k];
        }
    }

    /// <summary>Presses the HUD's pause button, as the player would; used when the window loses focus.</summary>
    public bool PressPause() => Controls.PressPause();

    private void Pointer(InputFrame frame, UiLayout layout, InputState input, bool owned)
    {
        var over = frame.PointerInside || frame.PointerDown ? layout.ButtonAt(frame.Pointer) : null;
        if (over != hovered)
        {
            if (hovered != null)
            {
                hovered.IsHovered = false;
            }

            hovered = over;
        }

        if (hovered != null)
        {
            hovered.IsHovered = hovered.IsActive;
        }

        if (frame.PointerDown && !pointerWasDown)
        {
            pointerButton = over;
            pointerButton?.Press();

            // A press beside the buttons of a page view drags its pages.
            dragged = null;
            if (over == null && !owned)
            {
                dragged = layout.PagesAt(frame.Pointer, out var pagesRect);
                dragWidth = pagesRect.Size.X;
            }
        }
        else if (frame.PointerDown && dragged != null && dragWidth > 0 && !owned)
        {
            dragged.Drag((frame.Pointer.X - lastPointer.X) / dragWidth);
        }

        // A drag begun before an overlay came up ends where it was.
        if (dragged != null && (owned || (!frame.PointerDown && pointerWasDown)))
        {
            dragged.EndDrag();
            dragged = null;
        }

        // The wheel over a page view turns its pages, one a notch: towards the player is onwards.
        if (frame.Wheel != 0 && dragged == null && !owned && (frame.PointerInside || frame.PointerDown) &&
            layout.PagesAt(frame.Pointer, out _) is { } wheeled)
        {
            wheeled.GoToPage(wheeled.CurrentPage + (frame.Wheel < 0 ? 1 : -1));
        }

        if (!frame.PointerDown && pointerWasDown && pointerButton != null)
        {
            // The finger comes up where it last was; a script's touch leaves no pointer behind to ask.
            var button = pointerButton;
            pointerButton = null;
            button.Release(layout.ButtonAt(lastPointer) == button);
        }

        // The game's own touch (steering beside the car) is never under an overlay's finger.
        if (frame.PointerDown && !owned)
        {
            lastPointer = frame.Pointer;
            input.Touch(frame.Pointer);
        }
        else if (frame.PointerDown)
        {
            lastPointer = frame.Pointer;
            input.Release();
        }
        else if (pointerWasDown)
        {
            input.Release();
        }

        pointerWasDown = frame.PointerDown;
    }
}
