using System.Collections;

namespace LaneChase.Engine;

/// <summary>
/// A routine that waits once (a <see cref="WaitSeconds"/> or <see cref="WaitEndOfFrame"/>) and then makes one
/// call. A behaviour keeps one and starts it again each time instead of making a new iterator per start, so a
/// crash or a race end costs no garbage. While it is still under way it is busy: make a fresh one then.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly object wait;
    private readonly Action call;
    private int step;

    public DelayedCall(object wait, Action call)
    {
        this.wait = wait;
        this.call = call;
        step = Done;
    }

    private const int Armed = 0;
    private const int Waiting = 1;
    private const int Done = 2;

    /// <summary>Started and not yet through (or given up half way by a stopped routine).</summary>
    public bool IsBusy => step != Done;

    public object? Current => step == Waiting ? wait : null;

    /// <summary>A busy one, or a new one, in <paramref name="slot"/>, started: the routine to run.</summary>
    public static IEnumerator Next(ref DelayedCall? slot, object wait, Action call)
    {
        if (slot == null || slot.IsBusy)
        {
            slot = new DelayedCall(wait, call);
        }

        slot.step = Armed;
        return slot;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case Armed:
                step = Waiting;
                return true;
            case Waiting:
                // Free before the call, so the call may start it again.
                step = Done;
                call();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = Armed;
}
