using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>
/// One picture being painted: premultiplied float RGBA, shapes composited over what is there. Pixel
/// centres sit at half coordinates, so a shape edge at x = 10 covers pixel 9 fully and pixel 10 not at all.
/// </summary>
internal sealed class Canvas
{
    private readonly Vector4[] px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        var pool = Pool.Value;
        if (pool == null)
        {
            px = new Vector4[width * height];
        }
        else
        {
            px = pool.Rent(width * height);
            Array.Clear(px, 0, width * height);
        }
    }

    /// <summary>
    /// The buffers of one painting run, handed down to its workers. Not the shared pool: that would keep
    /// every worker's last buffers (tens of megabytes) alive all game, where these go with the run.
    /// </summary>
    public static AsyncLocal<ArrayPool<Vector4>?> Pool { get; } = new();

    public int Width { get; }

    public int Height { get; }

    /// <summary>Set when the picture repeats across its edges, so the packer wraps it into its padding.</summary>
    public bool Tileable { get; set; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>
    /// Composites <paramref name="shape"/> filled with <paramref name="paint"/>. A <paramref name="soft"/> edge
    /// fades over that many pixels each side (shadows and glows); zero gives a crisp anti-aliased edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float soft = 0f, float opacity = 1f, bool add = false)
    {
        var (min, max) = shape.Bounds;
        var pad = soft + 1.5f;
        var x0 = Math.Max(0, (int)MathF.Floor(min.X - pad));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y - pad));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X + pad));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + pad));
        var solid = paint as SolidPaint;
        var colour = solid?.Colour ?? default;

        // Work in blocks: a distance field changes by at most one pixel per pixel, so one distance at a
        // block's centre tells whether the whole block is clear of the shape or (for a flat colour)
        // wholly covered. The margin allows for the ellipse's approximate distance.
        const int B = 4;
        const float Reach = 2.2f * 1.5f;
        for (var by = y0; by <= y1; by += B)
        {
            for (var bx = x0; bx <= x1; bx += B)
            {
                var ex = Math.Min(bx + B, x1 + 1);
                var ey = Math.Min(by + B, y1 + 1);
                var dc = shape.Distance(new Vector2((bx + ex) * 0.5f, (by + ey) * 0.5f));
                if (dc - Reach > 0.5f + soft)
                {
                    continue;
                }

                if (solid is not null && dc + Reach < -0.5f - soft)
                {
                    for (var y = by; y < ey; y++)
                    {
                        for (var x = bx; x < ex; x++)
                        {
                            Blend(x, y, colour, opacity, add);
                        }
                    }

                    continue;
                }

                for (var y = by; y < ey; y++)
                {
                    for (var x = bx; x < ex; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        var d = shape.Distance(p);
                        float cover;
                        if (soft <= 0f)
                        {
                            cover = Math.Clamp(0.5f - d, 0f, 1f);
                        }
                        else
                        {
                            var t = Math.Clamp((d + soft) / (2 * soft), 0f, 1f);
                            cover = 1f - (t * t * (3 - (2 * t)));
                        }

                        if (!(cover > 0f))
                        {
                            continue;
                        }

                        Blend(x, y, solid is null ? paint.At(p, d) : colour, cover * opacity, add);
                    }
                }
            }
        }
    }

    /// <summary>Fills the whole picture, pixel by pixel, from a function of the pixel centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillAll(Func<Vector2, ColorF> f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = f(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, 1f, false);
            }
        }
    }

    /// <summary>Scales the colour (not the alpha) of every painted pixel, for grain and lighting.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Modulate(Func<Vector2, float> factor)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                ref var v = ref px[(y * Width) + x];
                if (v.W <= 0f)
                {
                    continue;
                }

                var k = factor(new Vector2(x + 0.5f, y + 0.5f));
                v = new Vector4(Math.Min(v.X * k, v.W), Math.Min(v.Y * k, v.W), Math.Min(v.Z * k, v.W), v.W);
            }
        }
    }

    /// <summary>Paints another canvas over this one at an offset, scaled by <paramref name="opacity"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas other, int dx, int dy, float opacity = 1f)
    {
        for (var y = 0; y < other.Height; y++)
        {
            var ty = y + dy;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (var x = 0; x < other.Width; x++)
            {
                var tx = x + dx;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }

                var src = other.px[(y * other.Width) + x] * opacity;
                if (src.W <= 0f)
                {
                    continue;
                }

                ref var dst = ref px[(ty * Width) + tx];
                dst = src + (dst * (1f - src.W));
            }
        }
    }

    /// <summary>
    /// Paints another canvas over this one with its top left at (<paramref name="x"/>, <paramref name="y"/>),
    /// <paramref name="scale"/> times its size: bilinear, averaged over several samples a pixel when it shrinks.
    /// </summary>
    public void DrawScaled(Canvas other, float x, float y, float scale)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(1f / scale));
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + (other.Width * scale)));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + (other.Height * scale)));
        for (var ty = y0; ty < y1; ty++)
        {
            for (var tx = x0; tx < x1; tx++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < n; sy++)
                {
                    for (var sx = 0; sx < n; sx++)
                    {
                        var u = ((tx + ((sx + 0.5f) / n) - x) / scale) - 0.5f;
                        var v = ((ty + ((sy + 0.5f) / n) - y) / scale) - 0.5f;
                        sum += other.Sample(u, v);
                    }
                }

                var src = sum / (n * n);
                if (src.W > 0f)
                {
                    ref var dst = ref px[(ty * Width) + tx];
                    dst = src + (dst * (1f - src.W));
                }
            }
        }
    }

    // Premultiplied, so blending neighbours never bleeds a clear pixel's colour; outside is clear.
    private Vector4 Sample(float u, float v)
    {
        var ix = (int)MathF.Floor(u);
        var iy = (int)MathF.Floor(v);
        var fx = u - ix;
        var fy = v - iy;
        var top = Vector4.Lerp(At(ix, iy), At(ix + 1, iy), fx);
        var bottom = Vector4.Lerp(At(ix, iy + 1), At(ix + 1, iy + 1), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private Vector4 At(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? Vector4.Zero : px[(y * Width) + x];

    public float AlphaAt(int x, int y) => px[(y * Width) + x].W;

    /// <summary>
    /// The picture as straight-alpha bytes, a quarter of the float pixels, so the painted pictures waiting
    /// to be packed hold little memory. Fully clear pixels take the colour of a painted neighbour, so
    /// filtering at an edge does not pull in a dark fringe. The float pixels go back to the run's pool, so
    /// the canvas must not be used afterwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BakedPicture Bake()
    {
        var target = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var v = px[(y * Width) + x];
                var o = ((y * Width) + x) * 4;
                var a = v.W;
                float r, g, b;
                if (a > 1e-4f)
                {
                    r = v.X / a;
                    g = v.Y / a;
                    b = v.Z / a;
                }
                else
                {
                    (r, g, b) = NeighbourColour(x, y);
                    a = 0;
                }

                target[o] = ToByte(r);
                target[o + 1] = ToByte(g);
                target[o + 2] = ToByte(b);
                target[o + 3] = ToByte(a);
            }
        }

        Pool.Value?.Return(px);
        return new BakedPicture(Width, Height, Tileable, target);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (float R, float G, float B) NeighbourColour(int x, int y)
    {
        float r = 0, g = 0, b = 0, w = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                {
                    continue;
                }

                var v = px[(ny * Width) + nx];
                if (v.W > 1e-4f)
                {
                    r += v.X;
                    g += v.Y;
                    b += v.Z;
                    w += v.W;
                }
            }
        }

        return w > 0 ? (r / w, g / w, b / w) : (0, 0, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Blend(int x, int y, ColorF c, float cover, bool add)
    {
        ref var dst = ref px[(y * Width) + x];
        var a = Math.Clamp(c.A * cover, 0f, 1f);
        var src = new Vector4(c.R * a, c.G * a, c.B * a, a);
        if (add)
        {
            dst = Vector4.Min(dst + (src * new Vector4(1, 1, 1, 0.5f)), Vector4.One);
            return;
        }

        dst = src + (dst * (1f - a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
