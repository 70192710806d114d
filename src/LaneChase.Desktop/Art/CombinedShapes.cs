/*
 * Builds new shapes from existing ones by altering or combining their distances, which are
 * negative inside and positive outside. Each class wraps its source shapes and derives both
 * Distance and Bounds by asking them, so one query runs down the whole nested tree. Moving and
 * rotating leave the wrapped shape alone and carry the query point the opposite way instead.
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
            // A negative amount pulls the box in, just as it shrinks the shape.
            return (min - new Vector2(by), max + new Vector2(by));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p) - by;
}

internal sealed class OutlineShape(Shape inner, float width) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            // Looser than needed: the band reaches only width / 2 beyond the edge.
            return (min - new Vector2(width), max + new Vector2(width));
        }
    }

    /// <summary>
    /// Abs folds inside onto outside, leaving a band centred on the old edge: width 6 covers inner
    /// distances from -3 to 3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - (width / 2);
}

internal sealed class UnionShape(Shape[] parts) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // The first part seeds the box, so an empty array throws here.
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

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    /// <summary>
    /// Cutting only takes away, so the box of a still holds the result.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => a.Bounds;

    /// <summary>
    /// Negating b swaps its inside and outside; the larger value then keeps points in a and out of
    /// b.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Math.Max(a.Distance(p), -b.Distance(p));
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var ba = a.Bounds;
            var bb = b.Bounds;
            // If the two boxes don't overlap, Min ends up beyond Max.
            return (Vector2.Max(ba.Min, bb.Min), Vector2.Min(ba.Max, bb.Max));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Math.Max(a.Distance(p), b.Distance(p));
}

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
            // Half the diagonal reaches the corners at any angle: a 6 by 8 box gives 5, so the
            // result is 10 by 10.
            var r = (max - min).Length() / 2;
            var centre = Turn(c - pivot, cos, sin) + pivot;
            return (centre - new Vector2(r), centre + new Vector2(r));
        }
    }

    /// <summary>
    /// The negated sine turns the point back by the same angle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(Turn(p - pivot, cos, -sin) + pivot);

    private static Vector2 Turn(Vector2 v, float c, float s) => new((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
}
