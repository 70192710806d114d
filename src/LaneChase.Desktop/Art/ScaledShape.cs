using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>A shape stretched about a point; distances are scaled by the smaller factor, so they stay a safe bound.</summary>
internal sealed class ScaledShape(Shape inner, Vector2 pivot, Vector2 scale) : Shape
{
    private readonly float least = Math.Min(scale.X, scale.Y);

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            var a = pivot + ((min - pivot) * scale);
            var b = pivot + ((max - pivot) * scale);
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(pivot + ((p - pivot) / scale)) * least;
}
