using System.Collections;

namespace LaneChase.Engine;

/// <summary>A waiting routine running on a behaviour; see <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>Scene time at which a <see cref="WaitSeconds"/> is over.</summary>
    internal double WakeTime { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    /// <summary>Frame number before which the routine does not resume (a plain yield waits one frame).</summary>
    internal long NotBeforeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
