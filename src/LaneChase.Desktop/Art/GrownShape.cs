/*
 * Swells a shape by subtracting a fixed amount from its distance, or shrinks it when the amount is
 * negative, and resizes its bounds to match.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class GrownShape(Shape inner, float by) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            return (min - new Vector2(by), max + new Vector2(by));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p) - by;
}
