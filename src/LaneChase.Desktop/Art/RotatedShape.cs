/*
 * Turns a shape about a pivot. Distance turns the point the opposite way, by negating the sine,
 * and asks the inner shape, so lengths are preserved.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class RotatedShape(Shape inner, float radians, Vector2 pivot) : Shape
{
    private readonly float cos = MathF.Cos(radians);
    private readonly float sin = MathF.Sin(radians);

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            var c = (min + max) / 2;
            // Half the diagonal is the radius of a circle round the box, so the result holds at
            // any angle, though it is looser than needed.
            var r = (max - min).Length() / 2;
            var centre = Turn(c - pivot, cos, sin) + pivot;
            return (centre - new Vector2(r), centre + new Vector2(r));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(Turn(p - pivot, cos, -sin) + pivot);

    private static Vector2 Turn(Vector2 v, float c, float s) => new((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
}
