using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class UnionShape(Shape[] parts) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = parts[0].Bounds;
            for (var i = 1; i < parts.Length; i++)
            {
                var b = parts[i].Bounds;
                min = Vector2.Min(min, b.Min);
                max = Vector2.Max(max, b.Max);
            }

            return (min, max);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var s in parts)
        {
            d = Math.Min(d, s.Distance(p));
        }

        return d;
    }
}
