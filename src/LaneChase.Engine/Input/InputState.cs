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
}
