using LaneChase.Engine.Input;
using LaneChase.Game.Data;

namespace LaneChase.Game.Car;

/// <summary>
/// Steering help for keys and the d-pad: a tap takes the car to the centre of the next lane and stops it
/// there, a held key goes on lane by lane, and a press while the car is on its way queues one lane more
/// (a press the other way turns back at once). It drives the car through the same press flags and turn
/// power as the other schemes, so the yaw and the easing are the driving model's own; it reads nothing but
/// this frame's keys and the car, so a replay of the keys replays the steps.
/// </summary>
public sealed class LaneStep
{
    /// <summary>Lane centres sit this far apart, from the left bound.</summary>
    public const float LaneWidth = 2f;

    // A car this close to a centre is on that lane: the next press goes one lane further.
    private const float OnLane = 0.01f;

    private bool moving;
    private float targetX;
    private int direction;
    private int queued;

    /// <summary>True while the car is on its way to <see cref="TargetX"/>.</summary>
    public bool Moving => moving;

    /// <summary>The lane centre the car is heading for.</summary>
    public float TargetX => targetX;

    /// <summary>−1 queued left, 1 queued right, 0 nothing queued.</summary>
    public int Queued => queued;

    /// <summary>
    /// Reads this frame's steering keys and sets the car's press flags and turn target; true while it steers
    /// the car, false when it has nothing to do and the car's own scheme may read its input.
    /// </summary>
    public bool Update(MainCharacter car, InputState input, KeyBindings bindings, float boundLeft, float boundRight)
    {
        if (car.isForce)
        {
            // A skid throws the car off its line: the step is over, the player steers again from where it ends.
            Stop();
            return false;
        }

        var x = car.Node.WorldPosition.X;
        var pressLeft = bindings.WasPressed(EAction.SteerLeft, input);
        var pressRight = bindings.WasPressed(EAction.SteerRight, input);
        var heldLeft = bindings.IsHeld(EAction.SteerLeft, input);
        var heldRight = bindings.IsHeld(EAction.SteerRight, input);
        var pressed = pressLeft == pressRight ? 0 : pressLeft ? -1 : 1;
        var held = heldLeft == heldRight ? 0 : heldLeft ? -1 : 1;

        if (moving && x == targetX)
        {
            // There: one queued lane more, or on while the key is held, else stop on the centre.
            moving = false;
            var next = queued != 0 ? queued : held == direction ? direction : 0;
            queued = 0;
            if (next != 0 && pressed != -next)
            {
                Start(next, x, boundLeft, boundRight);
            }
        }

        if (pressed != 0)
        {
            if (!moving)
            {
                Start(pressed, x, boundLeft, boundRight);
            }
            else if (pressed == direction)
            {
                queued = direction;
            }
            else
            {
                // Changed its mind: back to the nearest centre on the new side, nothing queued.
                queued = 0;
                Start(pressed, x, boundLeft, boundRight);
            }
        }
        else if (!moving && held != 0)
        {
            Start(held, x, boundLeft, boundRight);
        }

        if (!moving)
        {
            return false;
        }

        car.leftPress = direction < 0;
        car.rightPress = direction > 0;
        car.targetTurnPower = direction;
        return true;
    }

    /// <summary>Forgets the step and the queue (race reset, skid).</summary>
    public void Stop()
    {
        moving = false;
        queued = 0;
        direction = 0;
    }

    /// <summary>The next lane centre from <paramref name="x"/> towards <paramref name="side"/>, or null past the bound.</summary>
    public static float? NextLane(float x, int side, float boundLeft, float boundRight)
    {
        var lanes = (int)MathF.Round((boundRight - boundLeft) / LaneWidth);
        if (side > 0)
        {
            for (var i = 0; i <= lanes; i++)
            {
                var centre = boundLeft + (i * LaneWidth);
                if (centre > x + OnLane)
                {
                    return centre;
                }
            }
        }
        else if (side < 0)
        {
            for (var i = lanes; i >= 0; i--)
            {
                var centre = boundLeft + (i * LaneWidth);
                if (centre < x - OnLane)
                {
                    return centre;
                }
            }
        }

        return null;
    }

    private void Start(int side, float x, float boundLeft, float boundRight)
    {
        if (NextLane(x, side, boundLeft, boundRight) is not { } centre)
        {
            // At the edge lane already: a press that way goes no further.
            return;
        }

        moving = true;
        direction = side;
        targetX = centre;
    }
}
