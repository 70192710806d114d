/*
 * Turns a shape into a band along its edge, reaching width / 2 to either side; the box grows by
 * the full width, which covers that with room.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class OutlineShape(Shape inner, float width) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            return (min - new Vector2(width), max + new Vector2(width));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - (width / 2);
}
