/*
 * Measures how far a point lies from the edge of a simple outline, in pixels: negative inside,
 * zero on the edge, positive outside. Canvas.Fill reads Bounds first to choose which pixels to
 * visit, then calls Distance per block and per pixel and turns the result into coverage, so an
 * outline reaching past its Bounds would be cut off. Nothing changes after construction, so calls
 * to Distance may come in any order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds => (centre - radii, centre + radii);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // Scaled circle distance: exact for circles, close enough near the edge of an ellipse.
        var q = (p - centre) / radii;
        var len = q.Length();
        // At the centre the division by len below would give NaN, so the shorter radius is
        // returned as the depth.
        if (len < 1e-6f)
        {
            return -Math.Min(radii.X, radii.Y);
        }

        // Dividing by the steepness of the scaled length turns it back into pixels. With radii
        // (10, 5) and a point 20 right of the centre, q is (2, 0), len is 2 and grad is 0.1,
        // giving (2 - 1) / 0.1 = 10.
        var grad = new Vector2(q.X / radii.X, q.Y / radii.Y).Length() / len;
        return (len - 1f) / Math.Max(grad, 1e-6f);
    }
}

internal sealed class RoundRectShape(Vector2 centre, Vector2 half, float radius) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds => (centre - half, centre + half);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // Symmetry folds all four corners into one. With half (10, 6), radius 2 and a point 13
        // right of the centre, q is (5, -4) and the result is 5 + 0 - 2 = 3.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }
}

internal sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds => (Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var len2 = Vector2.Dot(ba, ba);
        // Nearest point on the segment as a fraction from a to b. Coinciding ends would divide by
        // zero, so h stays 0 and the shape becomes a circle.
        var h = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }
}

/// <summary>
/// A stroked arc with round ends. Angles are in radians and to must not be below from, or only the
/// two end caps remain.
/// </summary>
internal sealed class ArcShape(Vector2 centre, float radius, float halfWidth, float from, float to) : Shape
{
    private readonly Vector2 start = centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
    private readonly Vector2 end = centre + (radius * new Vector2(MathF.Cos(to), MathF.Sin(to)));

    public override (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius + halfWidth), centre + new Vector2(radius + halfWidth));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = p - centre;
        var a = MathF.Atan2(d.Y, d.X);
        var span = to - from;
        var rel = a - from;
        // Wraps the angle into one turn from the start, so an arc may cross the Atan2 seam: from
        // 5.5 to 7, a point at 0.2 gives -5.3, then 0.98, inside the span of 1.5.
        rel -= MathF.Floor(rel / (2 * MathF.PI)) * 2 * MathF.PI;
        if (rel <= span)
        {
            return MathF.Abs(d.Length() - radius) - halfWidth;
        }

        return Math.Min((p - start).Length(), (p - end).Length()) - halfWidth;
    }
}

internal sealed class PolygonShape : Shape
{
    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] ex;
    private readonly float[] ey;
    private readonly float[] inv;
    private readonly (Vector2 Min, Vector2 Max) bounds;

    public PolygonShape(Vector2[] points)
    {
        var n = points.Length;
        xs = new float[n];
        ys = new float[n];
        ex = new float[n];
        ey = new float[n];
        inv = new float[n];
        var min = points[0];
        var max = points[0];
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + n - 1) % n];
            xs[i] = p.X;
            ys[i] = p.Y;
            ex[i] = q.X - p.X;
            ey[i] = q.Y - p.Y;
            var len2 = (ex[i] * ex[i]) + (ey[i] * ey[i]);
            // A repeated point makes an edge of no length; zero here pins t to 0, so the distance
            // is taken to the vertex itself.
            inv[i] = len2 < 1e-9f ? 0f : 1f / len2;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        bounds = (min, max);
    }

    public override (Vector2 Min, Vector2 Max) Bounds => bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        var inside = false;
        var px = p.X;
        var py = p.Y;
        var n = xs.Length;
        for (var i = 0; i < n; i++)
        {
            // Edge from vertex i back to the one before it.
            var wx = px - xs[i];
            var wy = py - ys[i];
            var exi = ex[i];
            var eyi = ey[i];
            var t = ((wx * exi) + (wy * eyi)) * inv[i];
            t = t < 0f ? 0f : (t > 1f ? 1f : t);
            var bx = wx - (exi * t);
            var by = wy - (eyi * t);
            var d2 = (bx * bx) + (by * by);
            if (d2 < best)
            {
                best = d2;
            }

            // Even-odd crossing test, so either winding works. One end of the height range is
            // open, so a vertex shared by two edges is not counted twice.
            var c1 = py >= ys[i];
            var c2 = py < ys[i] + eyi;
            var c3 = (exi * wy) > (eyi * wx);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
