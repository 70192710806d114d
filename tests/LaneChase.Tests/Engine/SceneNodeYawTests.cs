/*
 * Sets a parent's yaw twice, with a read of the child's world position in between, and checks that
 * the child's transform, both to the world and back, uses the second yaw alone.
 */
using System.Numerics;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

[Collection(SceneCollection.Name)]
public sealed class SceneNodeYawTests
{
    // A node keeps its yaw's sine and cosine: a child must follow the yaw last set, never one before it.
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(30f, -12.5f)]
    [InlineData(-30f, 0f)]
    [InlineData(12f, 90f)]
    [InlineData(200f, 1e6f)]
    public void AChildFollowsTheYawLastSetBothWays(float first, float then)
    {
        var scene = new Scene();
        var parent = scene.CreateNode("car");
        parent.LocalPosition = new Vector3(3, 0, 40);
        var child = scene.CreateNode("wheel", parent);
        var local = new Vector3(0.75f, 0.2f, 1.5f);
        child.LocalPosition = local;

        parent.LocalYaw = first;
        // Read only for its effect: a sine and cosine kept from the first yaw would now be in use,
        // and would show if the next set failed to replace them.
        _ = child.WorldPosition;
        parent.LocalYaw = then;

        var world = child.WorldPosition;
        Assert.Equal(new Vector3(3, 0, 40) + SceneNode.RotateYaw(local, then), world);
        Assert.Equal(SceneNode.RotateYaw(world - parent.LocalPosition, -then), parent.InverseTransformPoint(world));
        // Writing the world position back must recover the local one, to four decimals because the
        // trip through the rotation rounds.
        child.WorldPosition = world;
        Assert.Equal(local.X, child.LocalPosition.X, 4);
        Assert.Equal(local.Z, child.LocalPosition.Z, 4);
    }
}
