/*
 * Pins down the order of work inside one scene frame, and how activity, removal and parenting act
 * on nodes. Probes write their hooks into one journal per test, and the assertions compare it
 * entry by entry, so a change in the engine's order shows as a changed list. Most tests call
 * Scene.Step; the first calls Update and EndOfFrame itself to put the host's drawing between them.
 */
using System.Collections;
using System.Numerics;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

/// <summary>
/// Building a Scene ends the nodes of the one before, so tests that build scenes must not run side
/// by side. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class FrameOrderTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void OneStepRunsContactsFirstTicksTicksRoutinesLateTicksThenEndOfFrame()
    {
        var scene = new Scene();
        var a = scene.CreateNode("A");
        a.AddBehaviour(new ContactBody());
        a.AddBehaviour(new TriggerVolume());
        var probeA = a.AddBehaviour(new Probe(journal, "a"));
        var b = scene.CreateNode("B");
        b.AddBehaviour(new ContactBody());
        b.AddBehaviour(new TriggerVolume());
        b.AddBehaviour(new Probe(journal, "b"));
        // Drops whatever the setup wrote, so that the journal begins with the frame under test.
        journal.Clear();

        // The routine runs at once up to its first yield, which gives it a place in the next
        // Update, between ticks and late ticks.
        probeA.StartRoutine(Routine());
        journal.Clear();
        scene.Update(0.1f);
        journal.Add("host draws");
        // A routine waiting on WaitEndOfFrame resumes here and not in Update, so it runs after the
        // host has drawn.
        scene.EndOfFrame();

        Assert.Equal(
            new[]
            {
                "a.begin:B", "b.begin:A",
                "a.first", "b.first",
                "a.tick", "b.tick",
                "routine resumed",
                "a.late", "b.late",
                "host draws",
                "end of frame",
            },
            journal);

        IEnumerator Routine()
        {
            yield return null;
            journal.Add("routine resumed");
            yield return WaitEndOfFrame.Instance;
            journal.Add("end of frame");
        }
    }

    [Fact]
    public void WhatAnotherThreadHandsOverRunsFirstInTheNextFrame()
    {
        var scene = new Scene();
        var a = scene.CreateNode("A");
        a.AddBehaviour(new ContactBody());
        a.AddBehaviour(new TriggerVolume());
        a.AddBehaviour(new Probe(journal, "a"));
        var b = scene.CreateNode("B");
        b.AddBehaviour(new ContactBody());
        b.AddBehaviour(new TriggerVolume());
        journal.Clear();

        var worker = new Thread(() => scene.Services.FrameThread.Post(() => journal.Add("handed over")));
        worker.Start();
        // Joining makes sure the call was posted before the step. The empty journal then shows
        // that posting only queued it and did not run it on the worker.
        worker.Join();
        Assert.Empty(journal);
        scene.Step(0.1f);

        // Posted work comes before even the contacts, so they already see its effects. B has no
        // probe and leaves no entries.
        Assert.Equal(new[] { "handed over", "a.begin:B", "a.first", "a.tick", "a.late" }, journal);
    }

    [Fact]
    public void TicksFollowRegistrationOrderAndNewBehavioursWaitForTheNextFrame()
    {
        var scene = new Scene();
        var first = scene.CreateNode("first").AddBehaviour(new Probe(journal, "1"));
        scene.CreateNode("second").AddBehaviour(new Probe(journal, "2"));
        first.OnTick = p =>
        {
            // The count is 1 during the first step, so the late node is made once, in the middle
            // of the tick walk.
            if (scene.FrameCount == 1)
            {
                scene.CreateNode("late").AddBehaviour(new Probe(journal, "3"));
            }
        };

        scene.Step(0.1f);
        Assert.DoesNotContain("3.tick", journal);
        Assert.DoesNotContain("3.first", journal);
        journal.Clear();

        scene.Step(0.1f);
        // The newcomer's first tick precedes the ticks of all, while its tick and late tick come
        // last, in order of registration.
        Assert.Equal(new[] { "3.first", "1.tick", "2.tick", "3.tick", "1.late", "2.late", "3.late" }, journal);
    }

    [Fact]
    public void FirstTickRunsOnceAndOnlyWhileActive()
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        // Switched off before the probe is attached, so neither a show nor a tick may be written
        // until the node is active.
        node.SetActive(false);
        node.AddBehaviour(new Probe(journal, "p"));
        scene.Step(0.1f);
        Assert.Empty(journal);

        node.SetActive(true);
        scene.Step(0.1f);
        node.SetActive(false);
        node.SetActive(true);
        scene.Step(0.1f);

        // The node was active in two steps, hence two ticks. Going off and on between them does
        // not bring the first tick back.
        Assert.Equal(1, journal.Count(e => e == "p.first"));
        Assert.Equal(2, journal.Count(e => e == "p.tick"));
    }

    [Fact]
    public void RemovingANodeWhileTicksAreWalkedSkipsNobodyElse()
    {
        var scene = new Scene();
        var victim = scene.CreateNode("victim");
        var killer = scene.CreateNode("killer").AddBehaviour(new Probe(journal, "k"));
        // The victim's node is the oldest, but its probe is attached after the killer's, and ticks
        // follow the order of behaviours and not of nodes.
        victim.AddBehaviour(new Probe(journal, "v"));
        scene.CreateNode("after").AddBehaviour(new Probe(journal, "after"));
        scene.Step(0.1f);
        journal.Clear();

        // The killer ticks before the victim, so the victim must not tick once removed.
        killer.OnTick = _ => victim.Remove();
        scene.Step(0.1f);

        // Remove calls the hide hook at once, inside the killer's tick. The victim gets no tick or
        // late tick, and the walk still reaches the node behind it.
        Assert.Equal(new[] { "k.tick", "v.hide", "after.tick", "k.late", "after.late" }, journal);
        Assert.False(victim.Exists);
        Assert.Null(scene.FindNode("victim"));
    }

    [Fact]
    public void AnOldSceneStopsExistingWhenANewOneIsBuilt()
    {
        var old = new Scene();
        var node = old.CreateNode("n");
        Assert.True(node.Exists);
        _ = new Scene();
        Assert.False(node.Exists);
    }

    [Fact]
    public void HideAndShowHooksFollowTheActiveFlagThroughTheTree()
    {
        var scene = new Scene();
        var root = scene.CreateNode("root");
        var child = scene.CreateNode("child", root);
        child.AddBehaviour(new Probe(journal, "c"));
        journal.Clear();

        root.SetActive(false);
        root.SetActive(false);
        child.SetActive(false);
        root.SetActive(true);
        child.SetActive(true);

        // The first switch of the root hides the child and the repeat does nothing. The child's
        // own flag then goes off unseen, so the root's return shows nothing; only the last call
        // makes both flags true and shows it.
        Assert.Equal(new[] { "c.hide", "c.show" }, journal);
    }

    [Fact]
    public void WorldPositionFollowsParentYawAndScale()
    {
        var scene = new Scene();
        var parent = scene.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalYaw = 90;
        var child = scene.CreateNode("c", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // A yaw of 90 turns the nose (+z) towards +x.
        AssertNear(new Vector3(11, 0, 0), child.WorldPosition);

        // Setting a world position under a turned parent has to convert it to a local one; reading
        // it back checks both directions.
        child.WorldPosition = new Vector3(10, 5, 2);
        AssertNear(new Vector3(10, 5, 2), child.WorldPosition);

        var moved = scene.CreateNode("m");
        moved.WorldPosition = new Vector3(3, 4, 5);
        moved.SetParent(parent);
        // SetParent keeps the world position and adapts the local one, so the node does not jump.
        AssertNear(new Vector3(3, 4, 5), moved.WorldPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Turning by an angle in float seldom gives exact coordinates, so a distance below 0.0001
        // counts as equal.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
