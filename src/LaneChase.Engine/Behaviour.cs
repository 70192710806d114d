using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace LaneChase.Engine;

/// <summary>
/// Game logic attached to one node. The scene calls the hooks; a behaviour overrides the ones it needs.
/// </summary>
/// <remarks>
/// The scene looks up by reflection which hooks a kind overrides (<see cref="BehaviourHooks"/>); the
/// annotation keeps those methods findable in a trimmed build.
/// </remarks>
[DynamicallyAccessedMembers(BehaviourHooks.Looked)]
public abstract class Behaviour
{
    private SceneNode? node;

    public SceneNode Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    /// <summary>True once attached; a behaviour built by hand and not yet attached has no node.</summary>
    public bool IsAttached => node != null;

    public Scene Scene => Node.Scene;

    public EngineServices Services => Node.Scene.Services;

    /// <summary>Registration number in its scene: ticks run in this order.</summary>
    internal int Order { get; set; }

    internal bool Started { get; set; }

    internal bool Unregistered { get; set; }

    internal int RoutineCount { get; set; }

    /// <summary>Attached, not removed and its node active in the tree.</summary>
    public bool IsActive => node != null && !Unregistered && node.ActiveInTree;

    internal void Attach(SceneNode owner) => node = owner;

    /// <summary>Tells the scene that something its screen layout reads has changed on this behaviour.</summary>
    protected void LayoutChanged() => node?.Scene.LayoutChanged();

    /// <summary>Once, on the first frame in which the behaviour is active.</summary>
    protected virtual void FirstTick()
    {
    }

    protected virtual void Tick(float dt)
    {
    }

    protected virtual void LateTick(float dt)
    {
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }

    protected virtual void OnContactBegin(SceneNode other)
    {
    }

    protected virtual void OnContactPersist(SceneNode other)
    {
    }

    protected virtual void OnContactEnd(SceneNode other)
    {
    }

    /// <summary>
    /// Runs a waiting routine on this behaviour. Returns null, and starts nothing, while the node is inactive.
    /// The routine stops when the node is deactivated or removed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!IsActive)
        {
            // A reusable wait handed in here would otherwise stay armed, and busy, for good.
            (routine as DelayedCall)?.Abandon();
            return null;
        }

        return Scene.StartRoutine(this, routine);
    }

    /// <summary>Stops every routine this behaviour runs.</summary>
    public void StopAllRoutines()
    {
        if (node != null && RoutineCount > 0)
        {
            Scene.StopRoutines(this);
        }
    }

    internal void InvokeFirstTick() => FirstTick();

    internal void InvokeTick(float dt) => Tick(dt);

    internal void InvokeLateTick(float dt) => LateTick(dt);

    internal void InvokeContactBegin(SceneNode other) => OnContactBegin(other);

    internal void InvokeContactPersist(SceneNode other) => OnContactPersist(other);

    internal void InvokeContactEnd(SceneNode other) => OnContactEnd(other);

    internal void InvokeShow() => OnShow();

    internal void InvokeHide()
    {
        StopAllRoutines();
        OnHide();
    }
}
