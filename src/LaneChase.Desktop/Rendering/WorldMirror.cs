using System.Numerics;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The one place where world and render space meet. The world has +x on the player's right; a Raylib
/// camera looking down the road with its up towards +z shows +x on the left, so render space is the world
/// with x mirrored. Everything drawn goes through here, and so does anything read back.
/// </summary>
public static class WorldMirror
{
    public static Vector3 ToRender(Vector3 world) => new(-world.X, world.Y, world.Z);

    public static Vector3 ToWorld(Vector3 render) => new(-render.X, render.Y, render.Z);

    /// <summary>A world x across the road in render space.</summary>
    public static float RenderX(float worldX) => -worldX;
}
