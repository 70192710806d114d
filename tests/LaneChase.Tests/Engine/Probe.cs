/*
 * Records the order of engine hooks for the tests as text: the probe's name, a dot and the hook,
 * with a colon and the other node's name for contacts. Probes given the same list write into it in
 * the order they are called, and the tests compare these strings exactly.
 */
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    private readonly List<string> journal;
    private readonly string name;

    public Probe(List<string> journal, string name)
    {
        this.journal = journal;
        this.name = name;
    }

    public Action<Probe>? OnTick { get; set; }

    protected override void FirstTick() => journal.Add(name + ".first");

    protected override void Tick(float dt)
    {
        journal.Add(name + ".tick");
        // Called after the entry is written, so whatever the callback causes stands behind this
        // tick, as with "k.tick" followed by "v.hide".
        OnTick?.Invoke(this);
    }

    protected override void LateTick(float dt) => journal.Add(name + ".late");

    protected override void OnShow() => journal.Add(name + ".show");

    protected override void OnHide() => journal.Add(name + ".hide");

    protected override void OnContactBegin(SceneNode other) => journal.Add(name + ".begin:" + other.Name);

    protected override void OnContactPersist(SceneNode other) => journal.Add(name + ".persist:" + other.Name);

    protected override void OnContactEnd(SceneNode other) => journal.Add(name + ".end:" + other.Name);
}
