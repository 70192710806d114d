using System.Numerics;
using EngineCamera = LaneChase.Engine.Camera;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Where the corners of the screen meet the ground, seen from the scene's camera: when they all fall on
/// the road and verge that are painted, the ground covers every pixel and the frame need not be cleared.
/// </summary>
public static class GroundView
{
    /// <summary>
    /// Whether the ground from <paramref name="x0"/> to <paramref name="x1"/> across and <paramref name="z0"/>
    /// to <paramref name="z1"/> along (world units, on the plane y = 0) fills a screen of this width-to-height
    /// from a camera at <paramref name="eye"/>, with a margin for what rounds at the edges.
    /// </summary>
    public static bool Covers(EngineCamera camera, Vector3 eye, float aspect, float x0, float x1, float z0, float z1, float margin)
    {
        if (camera.Orthographic || aspect <= 0 || eye.Y <= 0)
        {
            return false;
        }

        var halfHeight = LaneChase.Engine.PortableMath.Tan(camera.FieldOfViewFor(aspect) * (MathF.PI / 360f));
        var forward = camera.Forward;
        var up = camera.Up;
        for (var corner = 0; corner < 4; corner++)
        {
            var ndcX = (corner & 1) == 0 ? -1f : 1f;
            var ndcY = (corner & 2) == 0 ? -1f : 1f;

            // World +x is the screen's right; the ray through the corner, as the camera projects it.
            var ray = forward + (up * (ndcY * halfHeight)) + new Vector3(ndcX * halfHeight * aspect, 0, 0);
            if (ray.Y >= -1e-4f)
            {
                return false;
            }

            var hit = eye + (ray * (-eye.Y / ray.Y));
            if (hit.X < x0 + margin || hit.X > x1 - margin || hit.Z < z0 + margin || hit.Z > z1 - margin)
            {
                return false;
            }
        }

        return true;
    }
}
