/*
 * Asks GroundView.Covers whether the ground fills the window, then works out the same answer from
 * Raylib's rays through the four window corners. Both use the same camera, bounds and margin, so a
 * difference means that the two views of the camera disagree. An orthographic camera must get
 * false.
 */
using System.Numerics;
using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// A frame skips its clear only where the painted ground fills the window: the corners of the view as the
/// game works them out must land where Raylib's own camera, the one that draws, puts them.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class GroundViewTests
{
    private const float Margin = 1f;
    private const float Edge = RoadRenderer.HalfWidth + RoadRenderer.KerbWidth + RoadRenderer.VergeWidth;

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1440, 2560, true)]
    [InlineData(1280, 800, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(3000, 400, false)]
    [InlineData(400, 3000, false)]
    public void TheGroundCoversTheWindowExactlyWhenRaylibsCameraSeesOnlyGround(int width, int height, bool covered)
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var camera = world.Camera;
        var eye = camera.Node.WorldPosition;
        var aspect = width / (float)height;
        var (z0, z1) = (eye.Z - 30f, eye.Z + 70f);

        var ours = GroundView.Covers(camera, eye, aspect, -Edge, Edge, z0, z1, Margin);

        var render = RenderCamera.From(camera, aspect);
        var raylibs = true;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) })
        {
            var ray = Raylib.GetScreenToWorldRayEx(corner, render, width, height);
            // A ray that is level or points upward never comes down to the ground, so this corner
            // sees past it.
            if (ray.Direction.Y >= 0)
            {
                raylibs = false;
                continue;
            }

            // The ray meets height zero at minus its start height over its downward slope: from 10
            // up with a slope of -0.5, 20 lengths along. The point is then turned from Raylib's
            // coordinates into the game's before it is compared.
            var hit = WorldMirror.ToWorld(ray.Position + (ray.Direction * (-ray.Position.Y / ray.Direction.Y)));
            raylibs &= hit.X >= -Edge + Margin && hit.X <= Edge - Margin && hit.Z >= z0 + Margin && hit.Z <= z1 - Margin;
        }

        Assert.Equal(raylibs, ours);
        // Agreement alone would pass if both were wrong in the same way, so the expected answer is
        // checked as well.
        Assert.Equal(covered, ours);
    }

    [Fact]
    public void AnOrthographicViewIsAlwaysCleared()
    {
        var world = TestWorld.Build();
        world.Camera.Orthographic = true;

        Assert.False(GroundView.Covers(world.Camera, world.Camera.Node.WorldPosition, 0.5f, -100, 100, -100, 100, Margin));
    }
}
