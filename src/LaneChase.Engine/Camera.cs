using System.Numerics;

namespace LaneChase.Engine;

/// <summary>
/// The view onto the road: looks straight down from its node, tilted forward (towards +z) by
/// <see cref="TiltDegrees"/>, with world +x on the right of the screen and +z towards the top.
/// The host draws with the same numbers, so what the player sees and what input converts agree.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 90f;

    public float TiltDegrees { get; set; }

    /// <summary>
    /// Below this width-to-height the view widens instead of cropping the sides, so a very tall window
    /// still shows the whole road across, and more of it ahead. 0 never widens.
    /// </summary>
    public float NarrowestAspect { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Vector3 Forward
    {
        get
        {
            var t = TiltDegrees * (MathF.PI / 180f);
            var (sin, cos) = PortableMath.SinCos(t);
            return new Vector3(0, -cos, sin);
        }
    }

    /// <summary>The screen's up direction in the world.</summary>
    public Vector3 Up
    {
        get
        {
            var t = TiltDegrees * (MathF.PI / 180f);
            var (sin, cos) = PortableMath.SinCos(t);
            return new Vector3(0, sin, cos);
        }
    }

    /// <summary>The vertical field of view drawn on a screen of this width-to-height.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (Orthographic || aspect <= 0 || aspect >= NarrowestAspect)
        {
            return FieldOfView;
        }

        var half = PortableMath.Tan(FieldOfView * (MathF.PI / 360f)) * NarrowestAspect / aspect;
        return MathF.Min(170f, PortableMath.Atan(half) * (360f / MathF.PI));
    }

    /// <summary>A world point in screen pixels (origin top left) on a screen of the given size.</summary>
    public Vector2 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var d = world - Node.WorldPosition;
        var xc = d.X;
        var yc = Vector3.Dot(d, Up);
        var zc = Vector3.Dot(d, Forward);
        var aspect = screenHeight <= 0 ? 1f : screenWidth / screenHeight;
        float ndcX, ndcY;
        if (Orthographic)
        {
            ndcX = xc / (OrthographicSize * aspect);
            ndcY = yc / OrthographicSize;
        }
        else
        {
            var halfHeight = PortableMath.Tan(FieldOfViewFor(aspect) * (MathF.PI / 360f));
            var depth = MathF.Max(zc, 1e-4f);
            ndcX = xc / (depth * halfHeight * aspect);
            ndcY = yc / (depth * halfHeight);
        }

        return new Vector2((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight);
    }

    /// <summary>A world point in pixels of the host's screen.</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, Services.Screen.Width, Services.Screen.Height);
}
