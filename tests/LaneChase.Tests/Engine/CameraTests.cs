/*
 * Checks where the camera puts ground points on a 540x960 picture whose y grows downwards. Each
 * test hangs a Camera on a node 10 units above the ground and compares the results of
 * WorldToScreen.
 */
using System.Numerics;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

[Collection(SceneCollection.Name)]
public sealed class CameraTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(9f)]
    public void WorldRightIsScreenRightAndAheadIsUp(float tilt)
    {
        var scene = new Scene();
        var node = scene.CreateNode("cam");
        node.LocalPosition = new Vector3(0, 10, 5);
        var camera = node.AddBehaviour(new Camera { FieldOfView = 90, TiltDegrees = tilt });

        var centre = camera.WorldToScreen(new Vector3(0, 0, 5), 540, 960);
        var right = camera.WorldToScreen(new Vector3(2, 0, 5), 540, 960);
        var ahead = camera.WorldToScreen(new Vector3(0, 0, 15), 540, 960);

        // The point has the camera's own x, so it falls on half the width, 270, with or without
        // tilt.
        Assert.Equal(270f, centre.X, 2);
        Assert.True(right.X > centre.X);
        Assert.True(ahead.Y < centre.Y);
    }

    [Fact]
    public void StraightDownWithNinetyDegreesShowsTheCameraHeightAtTheTopEdge()
    {
        var scene = new Scene();
        var node = scene.CreateNode("cam");
        node.LocalPosition = new Vector3(0, 10, 0);
        var camera = node.AddBehaviour(new Camera { FieldOfView = 90 });

        var top = camera.WorldToScreen(new Vector3(0, 0, 10), 540, 960);
        var centre = camera.WorldToScreen(new Vector3(0, 0, 0), 540, 960);

        // Half of 90 degrees is 45, whose tangent is 1, so a height of 10 shows 10 units each way:
        // z = 10 meets the top edge and z = 0 lies at 960 / 2 = 480.
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(480f, centre.Y, 2);
    }
}
