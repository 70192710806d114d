/*
 * Cuts one shape out of another by negating the cutter's distance: -5 in a and -2 in b gives 2,
 * outside.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds => a.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Math.Max(a.Distance(p), -b.Distance(p));
}
