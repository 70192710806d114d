using System.Collections;
using LaneChase.Engine;

namespace LaneChase.Game.Services;

/// <summary>
/// Asks again for an advert whose load failed, after a pause that doubles with every failure in a row, from
/// one second up to a minute; a load that succeeds starts the pauses over. A network that never fills is
/// then asked about once a minute instead of every frame. Runs as a routine, made once and reused.
/// </summary>
public sealed class AdRetry : IEnumerator
{
    public const float LongestDelay = 60;

    private static readonly WaitSeconds[] Delays =
    {
        new(1), new(2), new(4), new(8), new(16), new(32), new(LongestDelay),
    };

    private readonly Action load;
    private WaitSeconds? wait;
    private int failures;
    private bool wanted;
    private int step;

    public AdRetry(Action load) => this.load = load;

    /// <summary>The pause before the next request after a failure now.</summary>
    public float NextDelay => Delays[Math.Min(failures, Delays.Length - 1)].Seconds;

    /// <summary>A request is waiting for its pause to end.</summary>
    public bool IsWaiting { get; private set; }

    public object? Current => step == 1 ? wait : null;

    /// <summary>A load failed: the request is made again after the next pause, on <paramref name="host"/>.</summary>
    public void Failed(Behaviour host)
    {
        // A failure while a request already waits (a player's own press, say) changes nothing.
        if (IsWaiting)
        {
            return;
        }

        wait = Delays[Math.Min(failures, Delays.Length - 1)];
        failures++;
        wanted = true;
        step = 0;
        IsWaiting = host.StartRoutine(this) != null;
    }

    /// <summary>A load succeeded: the pauses start over and a waiting request is not made.</summary>
    public void Succeeded()
    {
        failures = 0;
        wanted = false;
    }

    /// <summary>Forgets everything, for a new start-up (the routine of an earlier scene has gone with it).</summary>
    public void Clear()
    {
        failures = 0;
        wanted = false;
        IsWaiting = false;
        step = 0;
    }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            return true;
        }

        step = 2;
        IsWaiting = false;
        if (wanted)
        {
            wanted = false;
            load();
        }

        return false;
    }

    public void Reset() => step = 0;
}
