/*
 * Joins several shapes into one by taking the smallest of their distances. Each part's box is read
 * once, in the constructor, and then serves both the joint bounds and the skipping of far parts in
 * Distance.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class UnionShape : Shape
{
    private readonly Shape[] parts;
    private readonly Vector2[] mins;
    private readonly Vector2[] maxs;

    public UnionShape(Shape[] parts)
    {
        this.parts = parts;
        mins = new Vector2[parts.Length];
        maxs = new Vector2[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            (mins[i], maxs[i]) = parts[i].Bounds;
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Starting from the first part means an empty union throws here, while its Distance
            // returns float.MaxValue.
            var min = mins[0];
            var max = maxs[0];
            for (var i = 1; i < parts.Length; i++)
            {
                min = Vector2.Min(min, mins[i]);
                max = Vector2.Max(max, maxs[i]);
            }

            return (min, max);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = float.MaxValue;
        for (var i = 0; i < parts.Length; i++)
        {
            // A part is never nearer than its box, so a part whose box is farther than the best so far is skipped.
            var outside = Vector2.Max(Vector2.Max(mins[i] - p, p - maxs[i]), Vector2.Zero);
            // Squares avoid a root: with d at 5, a box 3 across and 4 down is skipped. At d = 0 a
            // box holding p would also pass the test, hence the second condition.
            if (outside.LengthSquared() >= d * d && d > 0)
            {
                continue;
            }

            d = Math.Min(d, parts[i].Distance(p));
        }

        return d;
    }
}
