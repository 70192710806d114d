using System.Collections;

namespace LaneChase.Engine;

/// <summary>
/// Owns the nodes and runs one frame in a fixed order: what other threads handed over to the frame thread
/// (<see cref="EngineServices.FrameThread"/>), contacts, first ticks, ticks, routines, late ticks; the host
/// draws; then end-of-frame routines.
/// </summary>
public sealed class Scene
{
    private const double WakeTolerance = 1e-6;

    // Room for about the most routines a race has under way at once; the lists grow past it if need be.
    private const int RoutineCapacity = 64;

    // Spares made with the scene: a race's busiest moment (a crash during a nitro with the police out) then
    // starts its routines without making any.
    private const int SpareRoutines = 16;

    private static Scene? live;

    // Explosions thrown clear of their car become roots for a while: room for a crowded moment, so the list
    // does not grow mid-race.
    private const int RootCapacity = 128;

    private readonly List<SceneNode> roots = new(RootCapacity);
    private readonly List<Behaviour> behaviours = new();

    // Most behaviours (labels, images, buttons) have no per-frame hook: the frame walks only those that do,
    // and first ticks only those not yet started, all in registration order.
    private readonly List<Behaviour> notStarted = new();
    private readonly List<Behaviour> tickers = new();
    private readonly List<Behaviour> lateTickers = new();
    private readonly List<Routine> routines = new(RoutineCapacity);

    // Finished routines wait here for the next start, so starting one costs no garbage.
    private readonly Stack<Routine> spareRoutines = new(RoutineCapacity);
    private readonly ContactSystem contacts;
    private int removedBehaviours;
    private int removedRoutines;
    private int nextNodeId;
    private int nextOrder;

    public Scene(EngineServices? services = null)
    {
        Services = services ?? new EngineServices();
        contacts = new ContactSystem();
        for (var i = 0; i < SpareRoutines; i++)
        {
            spareRoutines.Push(new Routine());
        }

        live = this;
    }

    /// <summary>The live scene; a new scene replaces the old one.</summary>
    public static Scene? Current => live;

    public bool IsLive => live == this;

    public EngineServices Services { get; }

    /// <summary>Seconds of scene time, the sum of every step's dt.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Nodes made since the scene began, copies included.</summary>
    public int NodesCreated { get; private set; }

    public IReadOnlyList<SceneNode> Roots => roots;

    /// <summary>
    /// Grows whenever something a screen layout reads may have changed: a node shown, hidden, moved in the
    /// tree, scaled or renamed, a behaviour added or removed, a rect, button, page view or canvas scaler
    /// changed. A host lays the screens out again only when it has moved.
    /// </summary>
    public long LayoutVersion { get; private set; }

    /// <summary>Moves whenever a behaviour joins or leaves the scene: a kept list of behaviours is stale once it has.</summary>
    public long BehavioursVersion { get; private set; }

    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name, nextNodeId++);
        NodesCreated++;
        roots.Add(node);
        if (parent != null)
        {
            node.SetParent(parent, keepWorldPosition: false);
        }

        node.RefreshActive();
        return node;
    }

    /// <summary>Builds a template through its factory and remembers the factory for copies.</summary>
    public SceneNode Build(PrefabFactory factory, SceneNode? parent = null)
    {
        var node = factory(this);
        node.Prefab = factory;
        if (parent != null)
        {
            node.SetParent(parent, keepWorldPosition: false);
        }

        return node;
    }

    /// <summary>
    /// Copies a template: runs its factory again, then takes the template's name, tag, active flag and local
    /// transform. The copy goes under <paramref name="parent"/> (null: the template's parent).
    /// </summary>
    public SceneNode Copy(SceneNode template, SceneNode? parent = null)
    {
        var factory = template.Prefab ?? throw new InvalidOperationException($"{template.Name} was not built from a prefab.");
        var copy = factory(this);
        copy.Prefab = factory;
        copy.SetActive(false);
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.SetParent(parent ?? template.Parent, keepWorldPosition: false);
        copy.LocalPosition = template.LocalPosition;
        copy.LocalYaw = template.LocalYaw;
        copy.LocalScale = template.LocalScale;
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    /// <summary>One whole frame, for hosts that draw nothing (tests, headless runs).</summary>
    public void Step(float dt)
    {
        Update(dt);
        EndOfFrame();
    }

    /// <summary>Everything of a frame up to the late ticks; the host draws after it.</summary>
    public void Update(float dt)
    {
        Time += dt;
        FrameCount++;

        Services.FrameThread.Drain();
        contacts.Step();

        RunFirstTicks();

        var count = tickers.Count;
        for (var i = 0; i < count; i++)
        {
            var b = tickers[i];
            if (b.Started && !b.Unregistered && b.Node.ActiveInTree)
            {
                b.InvokeTick(dt);
            }
        }

        RunRoutines(endOfFrame: false);

        count = lateTickers.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateTickers[i];
            if (b.Started && !b.Unregistered && b.Node.ActiveInTree)
            {
                b.InvokeLateTick(dt);
            }
        }
    }

    /// <summary>After the host has drawn: routines waiting for the end of the frame, then housekeeping.</summary>
    public void EndOfFrame()
    {
        RunRoutines(endOfFrame: true);
        Compact();
    }

    /// <summary>The first active behaviour of a kind, in registration order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Unregistered && b.Node.ActiveInTree && b is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>How many active behaviours of a kind the scene holds.</summary>
    public int Count<T>()
        where T : class
    {
        var n = 0;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Unregistered && b.Node.ActiveInTree && b is T)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Every behaviour of a kind, active or not, added to <paramref name="into"/>.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Unregistered && (includeInactive || b.Node.ActiveInTree) && b is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>
    /// The first active, interactable button whose node has this name, in registration order: what a
    /// script's or a bot's click presses.
    /// </summary>
    public UI.ButtonControl? FindActiveButton(string name)
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Unregistered && b is UI.ButtonControl button && button.Interactable && b.Node.ActiveInTree &&
                b.Node.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>A node by name anywhere in the scene, active or not; roots first.</summary>
    public SceneNode? FindNode(string name)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == name)
            {
                return roots[i];
            }
        }

        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FindChild(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void LayoutChanged() => LayoutVersion++;

    internal void AddRoot(SceneNode node) => roots.Add(node);

    internal void RemoveRoot(SceneNode node) => roots.Remove(node);

    internal void Register(Behaviour behaviour)
    {
        BehavioursVersion++;
        behaviour.Order = nextOrder++;
        behaviours.Add(behaviour);
        var hooks = BehaviourHooks.Of(behaviour.GetType());
        if (hooks.FirstTick || hooks.Tick || hooks.LateTick)
        {
            notStarted.Add(behaviour);
        }
        else
        {
            // Nothing to start: a behaviour without frame hooks only answers clicks, contacts and shows.
            behaviour.Started = true;
        }
        if (hooks.Tick)
        {
            tickers.Add(behaviour);
        }

        if (hooks.LateTick)
        {
            lateTickers.Add(behaviour);
        }

        if (behaviour is TriggerVolume volume)
        {
            contacts.Add(volume);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (behaviour.Unregistered)
        {
            return;
        }

        behaviour.Unregistered = true;
        BehavioursVersion++;
        LayoutChanged();
        StopRoutines(behaviour);
        removedBehaviours++;
    }

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        Routine routine;
        if (spareRoutines.Count > 0)
        {
            routine = spareRoutines.Pop();
            routine.Restart(owner, body);
        }
        else
        {
            routine = new Routine(owner, body);
        }

        owner.RoutineCount++;
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopRoutines(Behaviour owner)
    {
        for (var i = 0; i < routines.Count && owner.RoutineCount > 0; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Owner == owner)
            {
                Abandon(r);
            }
        }
    }

    /// <summary>
    /// First ticks of the behaviours that are active and not yet started. Those registered meanwhile wait for
    /// the next frame; started and removed ones leave the waiting list.
    /// </summary>
    private void RunFirstTicks()
    {
        var count = notStarted.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = notStarted[i];
            if (!b.Started && !b.Unregistered && b.Node.ActiveInTree)
            {
                b.Started = true;
                b.InvokeFirstTick();
            }

            if (!b.Started && !b.Unregistered)
            {
                if (kept != i)
                {
                    notStarted[kept] = b;
                }

                kept++;
            }
        }

        if (kept == count)
        {
            return;
        }

        for (var i = count; i < notStarted.Count; i++)
        {
            notStarted[kept++] = notStarted[i];
        }

        notStarted.RemoveRange(kept, notStarted.Count - kept);
    }

    private void RunRoutines(bool endOfFrame)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.WaitsForEndOfFrame != endOfFrame || FrameCount < r.NotBeforeFrame)
            {
                continue;
            }

            if (!endOfFrame && Time + WakeTolerance < r.WakeTime)
            {
                continue;
            }

            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        if (!r.Owner.IsActive)
        {
            Abandon(r);
            return;
        }

        var body = r.Body;
        if (body == null || !body.MoveNext())
        {
            Finish(r);
            return;
        }

        r.WaitsForEndOfFrame = false;
        r.WakeTime = 0;
        r.NotBeforeFrame = 0;
        switch (body.Current)
        {
            case WaitSeconds wait:
                r.WakeTime = Time + wait.Seconds;

                // A wait started during a frame counts from that frame, so it never resumes in it.
                r.NotBeforeFrame = FrameCount + 1;
                break;
            case WaitEndOfFrame:
                r.WaitsForEndOfFrame = true;
                break;
            default:
                r.NotBeforeFrame = FrameCount + 1;
                break;
        }
    }

    // Stopped before its end: a reusable wait is free for its next start, not left half way.
    private void Abandon(Routine r)
    {
        if (r.IsRunning && r.Body is DelayedCall call)
        {
            call.Abandon();
        }

        Finish(r);
    }

    private void Finish(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        r.IsRunning = false;
        r.Owner.RoutineCount--;
        removedRoutines++;
    }

    private void Compact()
    {
        if (removedBehaviours > 0)
        {
            behaviours.RemoveAll(static b => b.Unregistered);
            tickers.RemoveAll(static b => b.Unregistered);
            lateTickers.RemoveAll(static b => b.Unregistered);
            contacts.Compact();
            removedBehaviours = 0;
        }

        if (removedRoutines > 0)
        {
            var kept = 0;
            for (var i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsRunning)
                {
                    routines[kept++] = r;
                }
                else
                {
                    r.Park();
                    spareRoutines.Push(r);
                }
            }

            routines.RemoveRange(kept, routines.Count - kept);
            removedRoutines = 0;
        }
    }
}
