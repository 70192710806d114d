using System.Collections;

namespace LaneChase.Engine;

/// <summary>
/// A waiting routine running on a behaviour; see <see cref="Behaviour.StartRoutine"/>. The scene reuses a
/// finished one for a later start, so a handle is good until its routine ends.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>A spare made ahead, parked until its first start gives it an owner and a body.</summary>
    internal Routine()
    {
        Owner = null!;
        IsRunning = false;
    }

    public Behaviour Owner { get; private set; }

    internal IEnumerator? Body { get; private set; }

    /// <summary>Scene time at which a <see cref="WaitSeconds"/> is over.</summary>
    internal double WakeTime { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    /// <summary>Frame number before which the routine does not resume (a plain yield waits one frame).</summary>
    internal long NotBeforeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Makes a finished routine a fresh one for another start.</summary>
    internal void Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        WakeTime = 0;
        WaitsForEndOfFrame = false;
        NotBeforeFrame = 0;
        IsRunning = true;
    }

    /// <summary>Lets go of a finished routine's body while it waits to be reused.</summary>
    internal void Park() => Body = null;
}
