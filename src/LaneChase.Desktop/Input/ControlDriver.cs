using System.Numerics;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Input;

/// <summary>
/// Turns a frame of pointer, keys and stick into what the game understands: the first touch, buttons
/// pressed, released and clicked, held steering and brake buttons, tilt, nitro, pause and back. Both hosts
/// use it, so a script behaves the same with or without a window.
/// </summary>
public sealed class ControlDriver
{
    /// <summary>How far beside the car the keyboard's virtual finger sits, in screen pixels: enough for a full turn.</summary>
    public const float VirtualFingerOffset = 160f;

    /// <summary>The keyboard tilts the virtual phone to this much acceleration, at this rate a second.</summary>
    public const float TiltLimit = 0.5f;
    public const float TiltRate = 2.5f;

    /// <summary>Let go, the virtual phone levels out this fast, so the car stops drifting soon after the key comes up.</summary>
    public const float TiltReleaseRate = 10f;

    public const float StickDeadZone = 0.2f;

    // Escape leaves a screen by the first of these that is on show, a full-screen advert or the share
    // dialog before the screen under it. The "Continue?" panel has none on purpose: its No throws the
    // second chance away, and an Escape pressed out of habit must not.
    private static readonly string[] BackButtons =
    {
        "CloseAdvert", "CloseVideo", "CloseShare", "Resume", "Back", "Done", "NotNow", "BackMenu", "BackGarage", "BackArcade",
    };

    private readonly GameWorld world;
    private readonly bool[] wasHeld = new bool[Enum.GetValues<Key>().Length];
    private ButtonControl? pointerButton;
    private ButtonControl? steerButton;
    private ButtonControl? brakeButton;
    private ButtonControl? hovered;
    private bool pointerWasDown;
    private Vector2 lastPointer;
    private PageSnapView? dragged;
    private float dragWidth;
    private float tilt;

    public ControlDriver(GameWorld world) => this.world = world;

    /// <summary>The keyboard's current virtual tilt, −0.5 to 0.5.</summary>
    public float Tilt => tilt;

    /// <summary>Feeds one frame into the scene's input; call before the scene's update.</summary>
    public void Apply(InputFrame frame, UiLayout layout, float screenWidth, float screenHeight, float dt)
    {
        var input = world.Scene.Services.Input;
        for (var k = 0; k < frame.Held.Length; k++)
        {
            var held = frame.Held[k] || frame.Pressed[k];
            input.SetHeld((Key)k, held);
            if (frame.Pressed[k] || (held && !wasHeld[k]))
            {
                input.Press((Key)k);
            }
        }

        Pointer(frame, layout, input);
        var bindings = world.Settings.Bindings;
        Steering(frame, input, bindings, screenWidth, screenHeight, dt);
        Brake(bindings.IsHeld(EAction.Brake, input));

        if (bindings.WasPressed(EAction.Nitro, input))
        {
            Click("Nitro");
        }

        // The settings screen takes the next key for a binding: nothing else acts on it.
        var capturing = world.UI.settings?.Capturing ?? false;
        var pause = !capturing && bindings.WasPressed(EAction.Pause, input);
        var escape = !capturing && (input.WasPressed(Key.Escape) || input.WasPressed(Key.PadB));
        if (pause || escape)
        {
            // With nothing to leave, Escape does nothing: it never quits the game.
            _ = Click("Pause") || (pause ? Click("Resume") || Click("ReplayPause") || Click("ReplayPlay") : Back());
        }

        for (var k = 0; k < frame.Held.Length; k++)
        {
            wasHeld[k] = frame.Held[k] || frame.Pressed[k];
        }
    }

    /// <summary>Presses the HUD's pause button, as the player would; used when the window loses focus.</summary>
    public bool PressPause() => Click("Pause");

    private bool Click(string name)
    {
        var button = world.Scene.FindActiveButton(name);
        if (button == null)
        {
            return false;
        }

        button.PerformClick();
        return true;
    }

    private bool Back()
    {
        for (var i = 0; i < BackButtons.Length; i++)
        {
            if (Click(BackButtons[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void Pointer(InputFrame frame, UiLayout layout, InputState input)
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
            if (over == null)
            {
                dragged = layout.PagesAt(frame.Pointer, out var pagesRect);
                dragWidth = pagesRect.Size.X;
            }
        }
        else if (frame.PointerDown && dragged != null && dragWidth > 0)
        {
            dragged.Drag((frame.Pointer.X - lastPointer.X) / dragWidth);
        }
        if (!frame.PointerDown && pointerWasDown && dragged != null)
        {
            dragged.EndDrag();
            dragged = null;
        }

        // The wheel over a page view turns its pages, one a notch: towards the player is onwards.
        if (frame.Wheel != 0 && dragged == null && (frame.PointerInside || frame.PointerDown) &&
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

        if (frame.PointerDown)
        {
            lastPointer = frame.Pointer;
            input.Touch(frame.Pointer);
        }
        else if (pointerWasDown)
        {
            input.Release();
        }

        pointerWasDown = frame.PointerDown;
    }

    private void Steering(InputFrame frame, InputState input, KeyBindings bindings, float screenWidth, float screenHeight, float dt)
    {
        // With steering help the car itself takes the keys a lane at a time; only the stick is left to steer here.
        var dir = 0;
        if (!world.Settings.SteeringHelp)
        {
            if (bindings.IsHeld(EAction.SteerLeft, input))
            {
                dir--;
            }

            if (bindings.IsHeld(EAction.SteerRight, input))
            {
                dir++;
            }
        }

        var stick = MathF.Abs(frame.StickX) >= StickDeadZone ? Math.Clamp(frame.StickX, -1f, 1f) : 0f;
        if (dir == 0 && stick != 0)
        {
            dir = stick > 0 ? 1 : -1;
        }

        if (world.Game.control == GameManager.EControl.Tilt)
        {
            ReleaseSteer();
            if (stick != 0)
            {
                tilt = stick * TiltLimit;
            }
            else
            {
                var target = dir * TiltLimit;
                var step = (dir != 0 && tilt * dir >= 0 ? TiltRate : TiltReleaseRate) * dt;
                tilt = MathF.Abs(target - tilt) <= step ? target : tilt + (MathF.Sign(target - tilt) * step);
            }

            input.Acceleration = new Vector3(tilt, 0, 0);
            return;
        }

        tilt = 0;
        input.Acceleration = Vector3.Zero;
        if (dir == 0 || frame.PointerDown)
        {
            ReleaseSteer();
            return;
        }

        // Touch steering: hold a steering button and put a finger beside the car.
        var wanted = world.Scene.FindActiveButton(dir < 0 ? "Left" : "Right");
        if (wanted != steerButton)
        {
            ReleaseSteer();
            steerButton = wanted;
            steerButton?.Press();
        }

        if (steerButton != null)
        {
            var car = world.Camera.WorldToScreen(world.Car.Node.WorldPosition, screenWidth, screenHeight);
            var reach = stick != 0 ? MathF.Abs(stick) : 1f;
            input.Touch(new Vector2(car.X + (dir * VirtualFingerOffset * reach), car.Y));
        }
    }

    private void ReleaseSteer()
    {
        if (steerButton == null)
        {
            return;
        }

        steerButton.Release(false);
        steerButton = null;
        if (!pointerWasDown)
        {
            world.Scene.Services.Input.Release();
        }
    }

    private void Brake(bool held)
    {
        if (held && brakeButton == null)
        {
            brakeButton = world.Scene.FindActiveButton("Break");
            brakeButton?.Press();
        }
        else if (!held && brakeButton != null)
        {
            brakeButton.Release(false);
            brakeButton = null;
        }
        else if (held && brakeButton != null && !brakeButton.IsPressed)
        {
            // The button went away (screen change) and let go by itself; forget it.
            brakeButton = null;
        }
    }
}
