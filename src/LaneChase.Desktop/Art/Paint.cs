/*
 * Gives the colour for a point of a shape, from its position, its signed distance to the edge, or
 * both. Callers build paints through the static factories or a plain colour, and the private
 * classes do the work in At. Bevel and WithAlpha wrap another paint and pass it the same point and
 * distance, so they can be nested.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>The colour a shape is filled with at a point; <c>d</c> is the signed distance to its edge.</summary>
internal abstract class Paint
{
    public abstract ColorF At(Vector2 p, float d);

    /// <summary>
    /// Lets a plain ColorF be passed wherever a Paint is expected, as most fills do.
    /// </summary>
    public static implicit operator Paint(ColorF c) => new SolidPaint(c);

    public static Paint Linear(Vector2 from, ColorF a, Vector2 to, ColorF b) => new LinearPaint(from, a, to, b);

    public static Paint Vertical(float y0, ColorF a, float y1, ColorF b) => new LinearPaint(new Vector2(0, y0), a, new Vector2(0, y1), b);

    public static Paint Radial(Vector2 centre, float radius, ColorF inner, ColorF outer) => new RadialPaint(centre, radius, inner, outer);

    /// <summary>Darkens towards the edge so a flat shape reads as a rounded body.</summary>
    public static Paint Bevel(Paint inner, float depth, float edgeShade) => new BevelPaint(inner, depth, edgeShade);

    public static Paint Of(Func<Vector2, float, ColorF> f) => new FuncPaint(f);

    /// <summary>The same paint, more transparent.</summary>
    public Paint WithAlpha(float alpha) => new FadedPaint(this, alpha);

    private sealed class FadedPaint(Paint inner, float alpha) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override ColorF At(Vector2 p, float d)
        {
            var c = inner.At(p, d);
            return c.WithAlpha(c.A * alpha);
        }
    }

    private sealed class LinearPaint(Vector2 from, ColorF a, Vector2 to, ColorF b) : Paint
    {
        /// <summary>
        /// Dividing by the squared length makes the dot product in At run from 0 at from to 1 at
        /// to. The floor of 1e-6 avoids dividing by zero when both points coincide.
        /// </summary>
        private readonly Vector2 axis = (to - from) / Math.Max((to - from).LengthSquared(), 1e-6f);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override ColorF At(Vector2 p, float d) => ColorF.Lerp(a, b, Vector2.Dot(p - from, axis));
    }

    private sealed class RadialPaint(Vector2 centre, float radius, ColorF inner, ColorF outer) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override ColorF At(Vector2 p, float d) => ColorF.Lerp(inner, outer, (p - centre).Length() / radius);
    }

    private sealed class BevelPaint(Paint inner, float depth, float edgeShade) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override ColorF At(Vector2 p, float d)
        {
            // Distance is negative inside, so t is 0 at the edge and 1 from depth inwards.
            var t = Math.Clamp(-d / depth, 0f, 1f);
            // Eases from edgeShade to 1, flattening out at full depth. With depth 6, edgeShade 0.6
            // and d = -3, t is 0.5 and k is 0.6 + 0.4 * 0.75 = 0.9.
            var k = edgeShade + ((1 - edgeShade) * t * (2 - t));
            return inner.At(p, d).Shade(k);
        }
    }

    private sealed class FuncPaint(Func<Vector2, float, ColorF> f) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override ColorF At(Vector2 p, float d) => f(p, d);
    }
}
