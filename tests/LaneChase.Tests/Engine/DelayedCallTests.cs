/*
 * Checks which DelayedCall objects are handed out, and when they call. Each test keeps one slot
 * variable, passes it by reference to DelayedCall.Next and gives the result to the owner's
 * StartRoutine, then moves the scene on in tenths of a second and counts the calls. IsBusy and the
 * identity of the objects show whether one was freed and taken again.
 */
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

/// <summary>The reusable wait-then-call routine: same timing as an iterator, one object across starts.</summary>
[Collection(SceneCollection.Name)]
public sealed class DelayedCallTests
{
    private static readonly WaitSeconds Half = new(0.5f);

    [Fact]
    public void ItCallsOnceAfterItsWaitAndStartsAgainWithoutANewObject()
    {
        var scene = new Scene();
        var owner = scene.CreateNode("owner").AddBehaviour(new Probe(new List<string>(), "p"));
        var calls = 0;
        DelayedCall? slot = null;
        void Call() => calls++;

        owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call));
        var first = slot;
        // The wait is five steps long. Looking after four and again after seven leaves room for
        // the rounding of summed tenths and for the step on which the wait is taken up.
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
    public void OverlappingStartsEachRunAndReuseTheirObjectsTheNextTime()
    {
        var scene = new Scene();
        var owner = scene.CreateNode("owner").AddBehaviour(new Probe(new List<string>(), "p"));
        var calls = 0;
        DelayedCall? slot = null;
        void Call() => calls++;

        var a = DelayedCall.Next(ref slot, Half, Call);
        owner.StartRoutine(a);
        Assert.Same(slot, a);
        // The second run starts three steps into the first. After six steps only the first has
        // called (1), and after ten the second is seven steps into its own wait and has called too
        // (2).
        Step(scene, 3);
        var b = DelayedCall.Next(ref slot, Half, Call);
        Assert.NotSame(a, b);
        owner.StartRoutine(b);
        Step(scene, 3);
        Assert.Equal(1, calls);
        Step(scene, 4);
        Assert.Equal(2, calls);

        // Both free again: two more overlapping starts take the same two objects, nothing new.
        var c = DelayedCall.Next(ref slot, Half, Call);
        owner.StartRoutine(c);
        var d = DelayedCall.Next(ref slot, Half, Call);
        owner.StartRoutine(d);
        Assert.Same(a, c);
        Assert.Same(b, d);
        Step(scene, 7);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void ARunStoppedHalfWayFreesItsObjectAndNeverCalls()
    {
        var scene = new Scene();
        var node = scene.CreateNode("owner");
        var owner = node.AddBehaviour(new Probe(new List<string>(), "p"));
        var calls = 0;
        DelayedCall? slot = null;
        void Call() => calls++;

        var stopped = DelayedCall.Next(ref slot, Half, Call);
        owner.StartRoutine(stopped);
        Step(scene, 1);

        // Deactivating the owner stops its routine half way; the next start must not wait on the dead one.
        node.SetActive(false);
        node.SetActive(true);
        Assert.False(slot!.IsBusy);
        var again = DelayedCall.Next(ref slot, Half, Call);
        Assert.Same(stopped, again);
        owner.StartRoutine(again);
        Step(scene, 7);
        // One call, not two: the run that was stopped must not wake up beside the new one.
        Assert.Equal(1, calls);

        // A start refused on an inactive node leaves it free too.
        node.SetActive(false);
        // The argument is evaluated first, so Next has already handed the object out by the time
        // StartRoutine refuses it and returns null.
        Assert.Null(owner.StartRoutine(DelayedCall.Next(ref slot, Half, Call)));
        Assert.False(slot!.IsBusy);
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
