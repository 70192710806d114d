/*
 * Checks how Singleton's Instance settles on one object: the cached one while its node is still in
 * the current scene, else the first found by a search, else a new node. Each test builds a Scene
 * before its first lookup, because the newest scene is the one searched and filled.
 */
using LaneChase.Engine;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Race;

[Collection(SceneCollection.Name)]
public sealed class SingletonTests
{
    [Fact]
    public void WithNoInstanceOneNodeNamedWithTheTypeIsMadeAndKept()
    {
        var scene = new Scene();

        var first = Lookup.Instance;
        var second = Lookup.Instance;

        Assert.Same(first, second);
        Assert.Equal("[Lookup]", first.Node.Name);
        Assert.True(first.Node.KeepAcrossScenes);
        Assert.Equal(1, scene.Count<Lookup>());
    }

    [Fact]
    public void WithOneInstanceInTheSceneThatOneIsFound()
    {
        var scene = new Scene();
        var placed = scene.CreateNode("placed").AddBehaviour<Lookup>();

        Assert.Same(placed, Lookup.Instance);
        Assert.Null(scene.FindNode("[Lookup]"));
    }

    [Fact]
    public void WithTwoInstancesTheFirstFoundIsReturnedAndNothingIsMade()
    {
        var scene = new Scene();
        var one = scene.CreateNode("one").AddBehaviour<Lookup>();
        scene.CreateNode("two").AddBehaviour<Lookup>();
        // Counted once both nodes exist, so an equal count later shows that the lookup made no
        // node at all.
        var nodes = scene.NodesCreated;

        Assert.Same(one, Lookup.Instance);
        Assert.Equal(nodes, scene.NodesCreated);
    }

    [Fact]
    public void AfterTheCachedNodeIsRemovedTheSceneIsSearchedAgain()
    {
        var scene = new Scene();
        var old = scene.CreateNode("old").AddBehaviour<Lookup>();
        Assert.Same(old, Lookup.Instance);
        // Added before the old node goes, so the new search has something to find and need not
        // make a node.
        var replacement = scene.CreateNode("new").AddBehaviour<Lookup>();
        old.Node.Remove();

        Assert.Same(replacement, Lookup.Instance);
    }

    [Fact]
    public void AnInstanceFromAnOldSceneIsNotReturned()
    {
        _ = new Scene();
        var old = Lookup.Instance;
        var scene = new Scene();
        var fresh = Lookup.Instance;

        Assert.NotSame(old, fresh);
        Assert.Same(scene, fresh.Scene);
    }

    [Fact]
    public void ANestedLookupOnTheSameThreadPasses()
    {
        _ = new Scene();
        // Building Nested asks for Lookup.Instance in its constructor. A lock that its own thread
        // could not enter twice would hang here.
        var outer = Nested.Instance;
        Assert.NotNull(outer.Inner);
    }

    [Fact]
    public void LookupsFromManyThreadsMakeOneInstance()
    {
        var scene = new Scene();
        var found = new Lookup[16];
        // Each pass writes only its own slot, so the array itself needs no lock.
        Parallel.For(0, found.Length, i => found[i] = Lookup.Instance);

        Assert.All(found, f => Assert.Same(found[0], f));
        Assert.Equal(1, scene.Count<Lookup>());
    }

    private sealed class Lookup : Singleton<Lookup>
    {
    }

    private sealed class Nested : Singleton<Nested>
    {
        // Built inside the outer lookup, so the inner lookup runs while the lock is held.
        public Nested() => Inner = Scene.Current is null ? null : Lookup.Instance;

        /// <summary>
        /// Null when built with no current scene, which is why the test makes one first.
        /// </summary>
        public Lookup? Inner { get; }
    }
}
