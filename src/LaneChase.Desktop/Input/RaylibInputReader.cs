/*
 * Polls Raylib once a frame and leaves the result in the caller's input frame. Keyboard keys and
 * pad buttons go through two lookup tables to the game's own keys, which index the frame's held
 * and pressed flags. Keys that are down, queued taps, the mouse and then the gamepad are read in
 * turn, and each step only adds to the flags. ControlDriver later turns held keys into presses by
 * comparing them with the frame before.
 */
using LaneChase.Engine.Input;
using Raylib_cs;

namespace LaneChase.Desktop.Input;

/// <summary>Reads the mouse, the keyboard and the first gamepad from Raylib into an input frame.</summary>
public static class RaylibInputReader
{
    private const int Pad = 0;
    /// <summary>
    /// An axis has to read above this to count as a pulled trigger; exactly 0.3 does not.
    /// </summary>
    private const float TriggerPull = 0.3f;

    // Every key the game knows, with the Raylib keys that press it (both shifts are Shift, both Enters Enter).
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D), (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P), (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine),
        (Key.Space, KeyboardKey.Space), (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
        (Key.Control, KeyboardKey.LeftControl), (Key.Control, KeyboardKey.RightControl), (Key.Alt, KeyboardKey.LeftAlt),
        (Key.Alt, KeyboardKey.RightAlt), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
        (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
        (Key.Grave, KeyboardKey.Grave), (Key.F11, KeyboardKey.F11),
    };

    /// <summary>
    /// The face buttons are matched by position: the lowest of the four is PadA, whatever is
    /// printed on it.
    /// </summary>
    private static readonly (Key Key, GamepadButton Raylib)[] PadButtons =
    {
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight), (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown), (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp), (Key.PadL1, GamepadButton.LeftTrigger1),
        (Key.PadR1, GamepadButton.RightTrigger1), (Key.PadL2, GamepadButton.LeftTrigger2), (Key.PadR2, GamepadButton.RightTrigger2),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadSelect, GamepadButton.MiddleLeft), (Key.PadL3, GamepadButton.LeftThumb),
        (Key.PadR3, GamepadButton.RightThumb),
    };

    /// <summary>
    /// Call it once a frame: reading the key queue empties it, so a second call would clear the
    /// frame and lose the taps.
    /// </summary>
    public static void Read(InputFrame frame)
    {
        // The flags are only ever set to true below, so a key let go since the last frame drops
        // out here.
        frame.Clear();
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Raylib.IsKeyDown(Keys[i].Raylib))
            {
                // Two rows can share a slot: with the left Shift down and the right one up, Shift
                // stays held because nothing writes false.
                frame.Held[(int)Keys[i].Key] = true;
            }
        }

        // Taps shorter than a frame only show in the queue.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // A queued key that is not in the table matches nothing and is dropped.
            for (var i = 0; i < Keys.Length; i++)
            {
                if (Keys[i].Raylib == k)
                {
                    frame.Pressed[(int)Keys[i].Key] = true;
                    // Each Raylib key stands in the table once, so there is no second match to
                    // look for.
                    break;
                }
            }
        }

        // The mouse comes in window units and is scaled to rendered pixels: a window 540 wide
        // rendered at 1080 gives 2, so x 100 becomes 200. A width of 0 would divide by zero, hence
        // the 1.
        var renderScaleX = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var renderScaleY = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        var mouse = Raylib.GetMousePosition();
        frame.Pointer = new System.Numerics.Vector2(mouse.X * renderScaleX, mouse.Y * renderScaleY);
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerInside = Raylib.IsCursorOnScreen();
        // The sign matters: ControlDriver turns a page view onwards on a negative value and back
        // on a positive one.
        frame.Wheel = Raylib.GetMouseWheelMove();

        if (Raylib.IsGamepadAvailable(Pad))
        {
            // Passed on as read, with no dead zone; GameSession takes any value but 0 as the
            // player acting.
            frame.StickX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            for (var i = 0; i < PadButtons.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(Pad, PadButtons[i].Raylib))
                {
                    // Pad buttons are only marked held; the press comes from ControlDriver, on the
                    // first frame a button is held.
                    frame.Held[(int)PadButtons[i].Key] = true;
                }
            }

            // Some pads report their triggers only as axes.
            if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > TriggerPull)
            {
                // The same slot as the trigger's button, so a pad that reports both still gives
                // one key.
                frame.Held[(int)Key.PadL2] = true;
            }

            if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerPull)
            {
                frame.Held[(int)Key.PadR2] = true;
            }
        }
    }
}
