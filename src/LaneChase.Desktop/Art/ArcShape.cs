/*
 * Measures the signed distance from a point to a round-capped stroke along a circular arc,
 * negative inside the stroke.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class ArcShape(Vector2 centre, float radius, float halfWidth, float from, float to) : Shape
{
    private readonly Vector2 start = centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
    private readonly Vector2 end = centre + (radius * new Vector2(MathF.Cos(to), MathF.Sin(to)));

    public override (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius + halfWidth), centre + new Vector2(radius + halfWidth));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = p - centre;
        var a = MathF.Atan2(d.Y, d.X);
        var span = to - from;
        var rel = a - from;
        // Wraps the angle into one turn counted from the arc's start: from 3, an angle of -3 gives
        // -6, which becomes about 0.28.
        rel -= MathF.Floor(rel / (2 * MathF.PI)) * 2 * MathF.PI;
        if (rel <= span)
        {
            return MathF.Abs(d.Length() - radius) - halfWidth;
        }

        // Past the span the nearer end point decides, which rounds the caps.
        return Math.Min((p - start).Length(), (p - end).Length()) - halfWidth;
    }
}
