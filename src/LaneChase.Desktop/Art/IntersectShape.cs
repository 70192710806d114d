/*
 * Keeps only the overlap of two shapes: the larger of two signed distances is negative just where
 * both are, and the box is the overlap of both boxes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var ba = a.Bounds;
            var bb = b.Bounds;
            return (Vector2.Max(ba.Min, bb.Min), Vector2.Min(ba.Max, bb.Max));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Math.Max(a.Distance(p), b.Distance(p));
}
