using System.Numerics;
using LaneChase.Engine.Input;
using LaneChase.Engine.Platform;
using LaneChase.Game.Car;

namespace LaneChase.Game.Replays;

/// <summary>
/// One frame's input as the race takes it in, whoever gave it (the devices through the controls, a script,
/// the bot): the keys and pad buttons held and pressed, the touch, the phone's tilt, the screen the touch is
/// on, and the race's two held buttons (a steering button, the brake). Everything the race derives from
/// input (lane steps, steering help, tilt and touch steering, the brake) is worked out from this inside the
/// race's tick, so a tape of these frames drives the same race again by construction.
/// </summary>
public sealed class RaceInput
{
    public readonly InputState Keys = new();

    /// <summary>A steering button is held: touch steering follows the finger.</summary>
    public bool PressControl;

    /// <summary>The brake button is held.</summary>
    public bool Brake;

    /// <summary>The size of the screen the touches are in: the host's, or the screen service's before a host says.</summary>
    public static Vector2 ScreenOf(InputState input, IScreen screen) =>
        input.ScreenSize.X > 0 && input.ScreenSize.Y > 0 ? input.ScreenSize : new Vector2(screen.Width, screen.Height);

    /// <summary>Takes this frame's input as the race is about to read it.</summary>
    public void Capture(InputState input, MainCharacter car, IScreen screen)
    {
        Keys.CopyFrom(input);
        Keys.ScreenSize = ScreenOf(input, screen);
        PressControl = car.isPressControl;
        Brake = car.isBreak;
    }

    /// <summary>Hands the race this input: the keys to the scene's input, the held buttons to the car.</summary>
    public void Lend(InputState input, MainCharacter car)
    {
        input.CopyFrom(Keys);
        car.isPressControl = PressControl;
        car.isBreak = Brake;
    }

    public void CopyFrom(RaceInput other)
    {
        Keys.CopyFrom(other.Keys);
        PressControl = other.PressControl;
        Brake = other.Brake;
    }

    public void Clear()
    {
        Keys.Clear();
        Keys.ScreenSize = Vector2.Zero;
        PressControl = false;
        Brake = false;
    }
}
