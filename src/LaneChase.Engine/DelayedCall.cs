using System.Collections;

namespace LaneChase.Engine;

/// <summary>
/// A routine that waits once (a <see cref="WaitSeconds"/> or <see cref="WaitEndOfFrame"/>) and then makes one
/// call. A behaviour keeps one and starts it again each time instead of making a new iterator per start, so a
/// crash or a race end costs no garbage. A start while it is still under way takes a spare linked behind it
/// (made the first time), so overlapping starts stop costing garbage once there are enough. A routine
/// stopped half way (its owner hidden) frees it again.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly object wait;
    private readonly Action call;
    private int step;

    // Another with the same wait and call, for a start while this one is under way.
    private DelayedCall? spare;

    public DelayedCall(object wait, Action call)
    {
        this.wait = wait;
        this.call = call;
        step = Done;
    }

    private const int Armed = 0;
    private const int Waiting = 1;
    private const int Done = 2;

    /// <summary>Started and not yet through.</summary>
    public bool IsBusy => step != Done;

    public object? Current => step == Waiting ? wait : null;

    /// <summary>
    /// The first free one of <paramref name="slot"/> and its spares (a new spare when all are under way),
    /// started: the routine to run.
    /// </summary>
    public static IEnumerator Next(ref DelayedCall? slot, object wait, Action call)
    {
        var free = slot ??= new DelayedCall(wait, call);
        while (free.IsBusy)
        {
            free = free.spare ??= new DelayedCall(free.wait, free.call);
        }

        free.step = Armed;
        return free;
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

    /// <summary>Its routine was stopped before the call: nothing is under way any more.</summary>
    internal void Abandon() => step = Done;
}
