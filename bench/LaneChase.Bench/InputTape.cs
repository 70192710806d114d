using LaneChase.Desktop.Input;
using LaneChase.Engine.Input;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// A stream of device events played into Raylib's own input state before each frame, so the window's reader
/// (<see cref="RaylibInputReader"/>) finds a pointer that moves every frame and a key pressed and let go, as
/// a player's devices give it. The key is one no action is bound to, so the bot's race is the race it would
/// drive untouched; the pointer never presses. Built once: playing it makes no garbage.
/// </summary>
internal sealed class InputTape
{
    // Raylib's automation event kinds.
    private const uint KeyUp = 1;
    private const uint KeyDown = 2;
    private const uint MousePosition = 7;

    private const int Period = 120;
    private const int KeyHeldFrom = 30;
    private const int KeyHeldTo = 40;
    private const KeyboardKey Unbound = KeyboardKey.Q;

    private readonly AutomationEvent[] events;
    private readonly int[] firstOfFrame;

    public InputTape(int width, int height)
    {
        var list = new List<AutomationEvent>();
        firstOfFrame = new int[Period + 1];
        for (var frame = 0; frame < Period; frame++)
        {
            firstOfFrame[frame] = list.Count;

            // A slow loop over the window's middle.
            var angle = 2 * Math.PI * frame / Period;
            list.Add(Event(frame, MousePosition, (int)(width * (0.5 + (0.3 * Math.Cos(angle)))), (int)(height * (0.5 + (0.3 * Math.Sin(2 * angle))))));
            if (frame == KeyHeldFrom)
            {
                list.Add(Event(frame, KeyDown, (int)Unbound, 0));
            }
            else if (frame == KeyHeldTo)
            {
                list.Add(Event(frame, KeyUp, (int)Unbound, 0));
            }
        }

        firstOfFrame[Period] = list.Count;
        events = list.ToArray();
    }

    /// <summary>The key the tape presses, as the game knows it.</summary>
    public static Key Pressed => Key.Q;

    /// <summary>The frame of the tape's loop in which its key goes down.</summary>
    public static int PressFrame => KeyHeldFrom;

    /// <summary>Plays the events of a frame into Raylib's input state; call before the window reads its devices.</summary>
    public void Play(long frame)
    {
        var at = (int)(frame % Period);
        for (var i = firstOfFrame[at]; i < firstOfFrame[at + 1]; i++)
        {
            Raylib.PlayAutomationEvent(events[i]);
        }
    }

    /// <summary>Where the tape puts the pointer in a frame, in window pixels.</summary>
    public unsafe (int X, int Y) PointerAt(long frame)
    {
        var e = events[firstOfFrame[(int)(frame % Period)]];
        return (e.Params[0], e.Params[1]);
    }

    private static unsafe AutomationEvent Event(int frame, uint type, int a, int b)
    {
        var e = new AutomationEvent { Frame = (uint)frame, Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        return e;
    }
}
