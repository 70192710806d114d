/*
 * Shifts a shape without changing it: its box moves by the offset, while each queried point is
 * moved back before the inner shape measures it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class MovedShape(Shape inner, Vector2 by) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            return (min + by, max + by);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p - by);
}
