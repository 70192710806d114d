using System.Numerics;

namespace LaneChase.Engine.Input;

/// <summary>
/// What the player does this frame, filled by the host (or a test, or the bot) before the frame runs:
/// touches in screen pixels, the phone's acceleration, keys held and pressed.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];

    public int TouchCount { get; set; }

    /// <summary>First touch in screen pixels, origin at the top left.</summary>
    public Vector2 FirstTouch { get; set; }

    /// <summary>The phone's acceleration; x is positive when the phone is tilted to the right.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>The size in pixels of the screen the touches are on, as the frame's host gave it; 0 until a host says.</summary>
    public Vector2 ScreenSize { get; set; }

    public static int Keys => KeyCount;

    public bool IsHeld(Key key) => held[(int)key];

    public bool WasPressed(Key key) => pressed[(int)key];

    public void SetHeld(Key key, bool value) => held[(int)key] = value;

    public void Press(Key key) => pressed[(int)key] = true;

    /// <summary>A press one behaviour has acted on: later ones this frame no longer see it.</summary>
    public void Consume(Key key) => pressed[(int)key] = false;

    /// <summary>Presses last one frame; the host calls this once a frame has used them.</summary>
    public void ClearPresses() => Array.Clear(pressed);

    public void Touch(Vector2 position)
    {
        TouchCount = 1;
        FirstTouch = position;
    }

    public void Release() => TouchCount = 0;

    /// <summary>Takes every value of <paramref name="other"/>: a replay lends the race its recorded input this way.</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other.held, held, KeyCount);
        Array.Copy(other.pressed, pressed, KeyCount);
        TouchCount = other.TouchCount;
        FirstTouch = other.FirstTouch;
        Acceleration = other.Acceleration;
        ScreenSize = other.ScreenSize;
    }

    /// <summary>Lets go of every key, every press and the touch, and levels the phone.</summary>
    public void Clear()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        TouchCount = 0;
        FirstTouch = Vector2.Zero;
        Acceleration = Vector3.Zero;
    }
}
