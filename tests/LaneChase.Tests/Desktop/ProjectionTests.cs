/*
 * Compares two routes from a world point to the screen: the game camera's WorldToScreen, and
 * Raylib's projection of the mirrored point through the camera that RenderCamera.From makes. The
 * other tests check that the mirror leaves right on the right, and that every window shape shows
 * enough road. Each test builds its own world and steps it once before reading the camera or the
 * car.
 */
using System.Numerics;
using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The Raylib camera the window draws with, through the one x mirror, puts every world point where the
/// game's own WorldToScreen says it is, so touch steering aims where the player sees the car.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ProjectionTests
{
    /// <summary>
    /// World x, y and z, then window width and height; the shapes run from wide to very narrow, on
    /// both sides of the road.
    /// </summary>
    public static TheoryData<float, float, float, int, int> Points => new()
    {
        { 0f, 0f, 0f, 540, 960 },
        { 2f, 0f, 0f, 540, 960 },
        { -2f, 0f, 12f, 540, 960 },
        { 3.2f, 0f, 20f, 540, 960 },
        { -6f, 0f, -4f, 540, 960 },
        { 2f, 0.5f, 6f, 1080, 1080 },
        { -2f, 0f, 15f, 1920, 1080 },
        { 3.5f, 0f, 10f, 240, 1000 },
        { -3.5f, 0f, 25f, 300, 2400 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WhatIsDrawnAndWhatWorldToScreenSaysAgree(float x, float y, float z, int width, int height)
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var point = new Vector3(x, y, z);

        var expected = world.Camera.WorldToScreen(point, width, height);
        // The cast keeps the aspect ratio a fraction; as whole numbers, 540 / 960 would be 0.
        var drawn = Raylib.GetWorldToScreenEx(WorldMirror.ToRender(point), RenderCamera.From(world.Camera, width / (float)height), width, height);

        Assert.Equal(expected.X, drawn.X, 1);
        Assert.Equal(expected.Y, drawn.Y, 1);
    }

    [Fact]
    public void TheRightLaneIsOnTheRightOfTheScreen()
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var camera = RenderCamera.From(world.Camera, 540 / 960f);

        var right = Raylib.GetWorldToScreenEx(WorldMirror.ToRender(new Vector3(2, 0, 4)), camera, 540, 960);
        var left = Raylib.GetWorldToScreenEx(WorldMirror.ToRender(new Vector3(-2, 0, 4)), camera, 540, 960);

        // 270 is the middle of the 540 pixel window. Getting the mirror wrong on one side only
        // would swap the two lanes here.
        Assert.True(right.X > 270 && left.X < 270, $"right lane at {right.X}, left lane at {left.X}");
        Assert.Equal(new Vector3(1, 2, 3), WorldMirror.ToWorld(WorldMirror.ToRender(new Vector3(1, 2, 3))));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(240, 1000)]
    [InlineData(300, 2400)]
    public void EveryShapeShowsAtLeastThePortraitLookAheadAndTheWholeRoadAcross(int width, int height)
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var car = world.Car.Node.WorldPosition;

        // The 540 by 960 portrait window is the yardstick. LookAhead moves in steps of 0.1, so the
        // 0.01 only absorbs float error and a single step less still fails.
        Assert.True(LookAhead(world, car, width, height) >= LookAhead(world, car, 540, 960) - 0.01f, "less road ahead than on a phone");
        // The road is taken as three units to each side of the car, at the car's own distance.
        var left = world.Camera.WorldToScreen(car + new Vector3(-3, 0, 0), width, height);
        var right = world.Camera.WorldToScreen(car + new Vector3(3, 0, 0), width, height);
        Assert.True(left.X >= 0 && right.X <= width, $"the road runs off the sides: {left.X} to {right.X} of {width}");
    }

    // How far ahead of the car the road stays on screen.
    private static float LookAhead(LaneChase.Game.Scenes.GameWorld world, Vector3 car, int width, int height)
    {
        var ahead = 0f;
        // Screen y falls to 0 at the top edge, so the walk ends at the first point that has left
        // through the top. The limit of 200 ends it when the road never leaves the screen; two
        // windows that both reach it count as equal.
        while (ahead < 200 && world.Camera.WorldToScreen(car + new Vector3(0, 0, ahead), width, height).Y > 0)
        {
            ahead += 0.1f;
        }

        return ahead;
    }
}
