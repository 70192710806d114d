using System.Numerics;

namespace LaneChase.Engine.Input;

/// <summary>
/// What the player (or a script) does in one frame, as the host reads it from its devices, before it reaches
/// the scene: the pointer, the keys held and pressed, and the gamepad stick. What a frame means is the
/// game's to decide. Reused every frame.
/// </summary>
public sealed class InputFrame
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] Held = new bool[KeyCount];
    public readonly bool[] Pressed = new bool[KeyCount];

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 Pointer;

    public bool PointerDown;

    /// <summary>False when the pointer is outside the window; nothing is hovered then.</summary>
    public bool PointerInside;

    /// <summary>Gamepad stick across, −1 (left) to 1 (right); 0 without a gamepad.</summary>
    public float StickX;

    /// <summary>Mouse wheel notches this frame: positive turned away from the player (up), negative towards.</summary>
    public float Wheel;

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        PointerDown = false;
        PointerInside = false;
        StickX = 0;
        Wheel = 0;
    }

    public bool IsHeld(Key key) => Held[(int)key] || Pressed[(int)key];
}
