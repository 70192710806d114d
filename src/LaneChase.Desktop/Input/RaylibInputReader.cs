using LaneChase.Engine.Input;
using Raylib_cs;

namespace LaneChase.Desktop.Input;

/// <summary>Reads the mouse, the keyboard and the first gamepad from Raylib into an input frame.</summary>
public static class RaylibInputReader
{
    private const int Pad = 0;
    private const float TriggerPull = 0.3f;

    public static void Read(InputFrame frame)
    {
        frame.Clear();
        Hold(frame, Key.Left, KeyboardKey.Left);
        Hold(frame, Key.Right, KeyboardKey.Right);
        Hold(frame, Key.Up, KeyboardKey.Up);
        Hold(frame, Key.Down, KeyboardKey.Down);
        Hold(frame, Key.A, KeyboardKey.A);
        Hold(frame, Key.D, KeyboardKey.D);
        Hold(frame, Key.W, KeyboardKey.W);
        Hold(frame, Key.S, KeyboardKey.S);
        Hold(frame, Key.Space, KeyboardKey.Space);
        Hold(frame, Key.Shift, KeyboardKey.LeftShift);
        Hold(frame, Key.Shift, KeyboardKey.RightShift);
        Hold(frame, Key.P, KeyboardKey.P);
        Hold(frame, Key.Escape, KeyboardKey.Escape);
        Hold(frame, Key.Enter, KeyboardKey.Enter);
        Hold(frame, Key.Enter, KeyboardKey.KpEnter);
        Hold(frame, Key.F11, KeyboardKey.F11);

        // Taps shorter than a frame only show in the queue.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (Map(k) is Key key)
            {
                frame.Pressed[(int)key] = true;
            }
        }

        var renderScaleX = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var renderScaleY = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        var mouse = Raylib.GetMousePosition();
        frame.Pointer = new System.Numerics.Vector2(mouse.X * renderScaleX, mouse.Y * renderScaleY);
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerInside = Raylib.IsCursorOnScreen();
        frame.Wheel = Raylib.GetMouseWheelMove();

        if (Raylib.IsGamepadAvailable(Pad))
        {
            frame.StickX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            PadHold(frame, Key.Left, GamepadButton.LeftFaceLeft);
            PadHold(frame, Key.Right, GamepadButton.LeftFaceRight);
            PadHold(frame, Key.W, GamepadButton.RightFaceDown);
            PadHold(frame, Key.S, GamepadButton.RightFaceLeft);
            PadHold(frame, Key.P, GamepadButton.MiddleRight);
            PadHold(frame, Key.Escape, GamepadButton.RightFaceRight);
            if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > TriggerPull ||
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerPull)
            {
                frame.Held[(int)Key.S] = true;
            }
        }
    }

    private static void Hold(InputFrame frame, Key key, KeyboardKey raylib)
    {
        if (Raylib.IsKeyDown(raylib))
        {
            frame.Held[(int)key] = true;
        }
    }

    private static void PadHold(InputFrame frame, Key key, GamepadButton button)
    {
        if (Raylib.IsGamepadButtonDown(Pad, button))
        {
            frame.Held[(int)key] = true;
        }
    }

    private static Key? Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.A => Key.A,
        KeyboardKey.D => Key.D,
        KeyboardKey.W => Key.W,
        KeyboardKey.S => Key.S,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
        KeyboardKey.P => Key.P,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.F11 => Key.F11,
        _ => null,
    };
}
