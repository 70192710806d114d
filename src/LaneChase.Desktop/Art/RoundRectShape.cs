/*
 * Measures a rounded rectangle by folding the point into one quadrant and insetting the corner by
 * radius; outside uses the length of q's positive part, inside its larger component.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class RoundRectShape(Vector2 centre, Vector2 half, float radius) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds => (centre - half, centre + half);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }
}
