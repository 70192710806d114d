using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

/// <summary>The reusable wait-then-call routine: same timing as an iterator, one object across starts.</summary>
[Collection(SceneCollection.Name)]
public sealed class DelayedCallTests
{
    private static readonly WaitSeconds Half = new(0.5f);

    [Fact]
    public void It_calls_once_after_its_wait_and_starts_again_without_a_new_object()
    {
        var scene = new Scene();
        var owner = scene.CreateNode("owner").AddBehaviour(new Probe(new List<string>(), "p"));
        var calls = 0;
        DelayedCall? slot = null;
        void Call() => calls++;

        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        var first = slot;
        Step(scene, 4);
        Assert.Equal(0, calls);
        Step(scene, 3);
        Assert.Equal(1, calls);
        Assert.False(first!.IsBusy);

        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        Assert.Same(first, slot);
        Step(scene, 7);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_start_while_busy_or_after_a_stopped_run_gets_its_own_routine()
    {
        var scene = new Scene();
        var node = scene.CreateNode("owner");
        var owner = node.AddBehaviour(new Probe(new List<string>(), "p"));
        var calls = 0;
        DelayedCall? slot = null;
        void Call() => calls++;

        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        var first = slot;
        Step(scene, 3);
        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        Assert.NotSame(first, slot);
        Step(scene, 7);
        Assert.Equal(2, calls);

        // Deactivating the owner stops its routine half way; the next start must not wait on the dead one.
        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        Step(scene, 1);
        node.SetActive(false);
        node.SetActive(true);
        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        Step(scene, 7);
        Assert.Equal(3, calls);
    }

    // Tenths of a second.
    private static void Step(Scene scene, int tenths)
    {
        for (var i = 0; i < tenths; i++)
        {
            scene.Step(0.1f);
        }
    }
}
