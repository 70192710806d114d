/*
 * Measures the signed distance to a closed polygon. The constructor stores each vertex with its
 * edge to the previous one, so Distance can find the nearest edge and the inside test in a single
 * loop. The arrays share one index and stay unchanged after construction.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class PolygonShape : Shape
{
    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] ex;
    private readonly float[] ey;
    private readonly float[] inv;
    private readonly (Vector2 Min, Vector2 Max) bounds;

    /// <summary>
    /// Needs at least one point, since the box starts from points[0].
    /// </summary>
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
            // Adding n - 1 before the remainder wraps vertex 0 back to the last one, which closes
            // the outline.
            var q = points[(i + n - 1) % n];
            xs[i] = p.X;
            ys[i] = p.Y;
            ex[i] = q.X - p.X;
            ey[i] = q.Y - p.Y;
            var len2 = (ex[i] * ex[i]) + (ey[i] * ey[i]);
            // A zero-length edge, as from a repeated point, gets 0 here, so t stays 0 and the edge
            // is measured as a single point.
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

            // Even-odd crossing test: the flag flips when all three conditions agree. The
            // half-open range in y counts a vertex shared by two edges once.
            var c1 = py >= ys[i];
            var c2 = py < ys[i] + eyi;
            var c3 = (exi * wy) > (eyi * wx);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        // The loop compares squared distances, so one square root is enough.
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
