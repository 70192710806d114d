/*
 * Tests the life of routines: when a wait ends, what stops a routine and what a reused one may
 * carry over. Wait makes a body that sleeps and then writes a word to the journal, so a missing
 * word means the routine never got past its wait. Scene.Step drives time, and a Probe serves as
 * the owner whose node can be switched off or removed.
 */
using System.Collections;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

[Collection(SceneCollection.Name)]
public sealed class RoutineTests
{
    private const float Dt = 1f / 60f;
    private readonly List<string> journal = new();

    /// <summary>
    /// The frame count is the wait divided by the step, rounded up: 2 / 0.3 = 6.67 gives 7. Adding
    /// 1/60 in float 120 times need not give exactly 2, yet the wait must end on frame 120 and not
    /// on 121.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f / 60f, 120)]
    [InlineData(1.9f, 1f / 60f, 114)]
    [InlineData(2f, 0.5f, 4)]
    [InlineData(2f, 0.3f, 7)]
    public void WaitSecondsResumesOnTheFirstFrameAtWhichTheTimeHasPassed(float seconds, float dt, int frames)
    {
        var scene = new Scene();
        var owner = scene.CreateNode("n").AddBehaviour(new Probe(journal, "p"));
        // Time that passed before the start must not count towards the wait.
        scene.Step(dt);
        owner.StartRoutine(Wait(seconds));

        // Takes one step fewer than the expected count, so finishing early fails here and
        // finishing late fails below.
        for (var i = 1; i < frames; i++)
        {
            scene.Step(dt);
            Assert.DoesNotContain("done", journal);
        }

        scene.Step(dt);
        Assert.Contains("done", journal);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveNode()
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        var owner = node.AddBehaviour(new Probe(journal, "p"));
        node.SetActive(false);

        // The refusal returns null and drops the body. Switching the node on afterwards does not
        // start it, even though its wait is zero.
        Assert.Null(owner.StartRoutine(Wait(0)));
        node.SetActive(true);
        scene.Step(Dt);
        Assert.DoesNotContain("done", journal);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("remove")]
    public void DeactivationStopsTheRoutineForGood(string how)
    {
        var scene = new Scene();
        var parent = scene.CreateNode("parent");
        var node = scene.CreateNode("n", parent);
        var owner = node.AddBehaviour(new Probe(journal, "p"));
        var routine = owner.StartRoutine(Wait(0.5f))!;
        scene.Step(0.1f);

        // The node goes off and on again with no step between, so the switch itself must stop the
        // routine; looking at the flag in the next step would miss it.
        switch (how)
        {
            case "deactivate":
                node.SetActive(false);
                node.SetActive(true);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            default:
                node.Remove();
                break;
        }

        // Ten steps make 1 s, well past the 0.5 s wait, so a routine that survived would have
        // written its word.
        for (var i = 0; i < 10; i++)
        {
            scene.Step(0.1f);
        }

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("done", journal);
    }

    [Fact]
    public void RoutinesOfOtherNodesGoOn()
    {
        var scene = new Scene();
        var stopped = scene.CreateNode("a").AddBehaviour(new Probe(journal, "a"));
        var kept = scene.CreateNode("b").AddBehaviour(new Probe(journal, "b"));
        stopped.StartRoutine(Wait(0.2f, "a done"));
        kept.StartRoutine(Wait(0.2f, "b done"));
        // Both routines wait equally long, so the only difference is that one owner's node was
        // switched off.
        stopped.Node.SetActive(false);

        for (var i = 0; i < 5; i++)
        {
            scene.Step(0.1f);
        }

        Assert.Contains("b done", journal);
        Assert.DoesNotContain("a done", journal);
    }

    [Fact]
    public void AFinishedRoutineTakenAgainStartsFresh()
    {
        // The scene reuses finished routines: the next start must not inherit the old wait, owner or body.
        var scene = new Scene();
        var gone = scene.CreateNode("a").AddBehaviour(new Probe(journal, "a"));
        var next = scene.CreateNode("b").AddBehaviour(new Probe(journal, "b"));
        // The wait of 5 s is far longer than the 0.3 s stepped below, so a new routine that
        // inherited it could not finish in time.
        gone.StartRoutine(Wait(5, "a done"));
        scene.Step(0.1f);
        gone.Node.SetActive(false);
        scene.Step(0.1f);

        var routine = next.StartRoutine(Wait(0.2f, "b done"))!;
        Assert.Same(next, routine.Owner);
        Assert.True(routine.IsRunning);
        // The old owner is active again while the new routine runs, which must not bring back the
        // old body.
        gone.Node.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            scene.Step(0.1f);
        }

        Assert.Contains("b done", journal);
        Assert.DoesNotContain("a done", journal);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StartRoutineRunsUpToTheFirstWaitAtOnce()
    {
        var scene = new Scene();
        var owner = scene.CreateNode("n").AddBehaviour(new Probe(journal, "p"));
        journal.Clear();
        owner.StartRoutine(Steps());
        // No step was taken, so "before" was written inside StartRoutine itself. A caller must
        // expect the first part of a body to have run when the call returns.
        Assert.Equal(new[] { "before" }, journal);

        IEnumerator Steps()
        {
            journal.Add("before");
            yield return new WaitSeconds(1);
            journal.Add("after");
        }
    }

    /// <summary>
    /// Being an iterator, this runs nothing when called; the body begins only when StartRoutine
    /// moves it on.
    /// </summary>
    private IEnumerator Wait(float seconds, string done = "done")
    {
        yield return new WaitSeconds(seconds);
        journal.Add(done);
    }
}
