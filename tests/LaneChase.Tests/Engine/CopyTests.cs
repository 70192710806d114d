/*
 * Tests Scene.Copy, which makes a new node by running the template's factory again and then
 * carrying over the template's present settings. Build ties a node to its factory, and a node from
 * plain CreateNode has none to run. The private Marker behaviour shows that what the factory
 * attaches reaches the copy.
 */
using System.Numerics;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

[Collection(SceneCollection.Name)]
public sealed class CopyTests
{
    [Fact]
    public void ACopyRunsTheFactoryAndKeepsTheTemplatesNameTagFlagAndTransform()
    {
        var scene = new Scene();
        var holder = scene.CreateNode("holder");
        // The offset tells local from world position: the template's local x is 1 but its world x
        // is 6, and the copy must get the 1.
        holder.LocalPosition = new Vector3(5, 0, 0);
        var built = 0;
        var template = scene.Build(
            s =>
            {
                built++;
                var n = s.CreateNode("made");
                n.AddBehaviour(new Marker { Value = 7 });
                s.CreateNode("child", n);
                return n;
            },
            holder);
        // These values differ from what the factory sets, so finding them on the copy proves they
        // came from the template and not from the rerun.
        template.Name = "Coin";
        template.Tag = "Gold";
        template.LocalPosition = new Vector3(1, 2, 3);
        template.LocalYaw = 30;
        template.LocalScale = new Vector3(2, 2, 2);
        template.SetActive(false);

        var copy = scene.Copy(template);

        // One run came from Build and one from Copy.
        Assert.Equal(2, built);
        Assert.Equal("Coin", copy.Name);
        Assert.Equal("Gold", copy.Tag);
        Assert.False(copy.ActiveSelf);
        Assert.Same(holder, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(30, copy.LocalYaw);
        Assert.Equal(new Vector3(2, 2, 2), copy.LocalScale);
        Assert.Equal(7, copy.GetBehaviour<Marker>()!.Value);
        Assert.NotNull(copy.FindChild("child"));
        Assert.NotSame(template, copy);

        // A copy of a copy works the same, since the copy remembers the factory.
        var again = scene.Copy(copy, null);
        Assert.Equal("Coin", again.Name);
    }

    [Fact]
    public void ANodeNotBuiltFromAPrefabCannotBeCopied()
    {
        var scene = new Scene();
        var plain = scene.CreateNode("plain");
        Assert.Throws<InvalidOperationException>(() => scene.Copy(plain));
    }

    [Fact]
    public void NodesMadeAreCounted()
    {
        var scene = new Scene();
        var template = scene.Build(s => s.CreateNode("t"));
        // Read after Build, which makes a node itself. This factory makes a single node, so one
        // copy adds exactly one.
        var before = scene.NodesCreated;
        scene.Copy(template);
        Assert.Equal(before + 1, scene.NodesCreated);
    }

    private sealed class Marker : Behaviour
    {
        public int Value { get; set; }
    }
}
