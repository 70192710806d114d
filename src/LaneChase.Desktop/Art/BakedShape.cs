using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>
/// A costly shape (a many-sided outline) with its distance worked out once per pixel, so painting it many
/// times over (shadow, fill, clipping the trim, outline) costs a lookup each time.
/// </summary>
internal sealed class BakedShape : Shape
{
    private readonly Shape inner;
    private readonly float[] grid;
    private readonly int width;
    private readonly int height;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BakedShape(Shape inner, int width, int height)
    {
        this.inner = inner;
        this.width = width;
        this.height = height;
        grid = new float[width * height];

        // Exact distances on a coarse grid first; blocks well clear of the edge are filled in between
        // (a distance field is close to linear away from the edge), the rest pixel by pixel.
        const int Step = 4;
        var gw = (width / Step) + 2;
        var gh = (height / Step) + 2;
        var coarse = new float[gw * gh];
        for (var gy = 0; gy < gh; gy++)
        {
            for (var gx = 0; gx < gw; gx++)
            {
                coarse[(gy * gw) + gx] = inner.Distance(new Vector2((gx * Step) + 0.5f, (gy * Step) + 0.5f));
            }
        }

        for (var gy = 0; gy < gh - 1; gy++)
        {
            for (var gx = 0; gx < gw - 1; gx++)
            {
                var a = coarse[(gy * gw) + gx];
                var b = coarse[(gy * gw) + gx + 1];
                var c = coarse[((gy + 1) * gw) + gx];
                var d = coarse[((gy + 1) * gw) + gx + 1];
                var near = Math.Min(Math.Min(MathF.Abs(a), MathF.Abs(b)), Math.Min(MathF.Abs(c), MathF.Abs(d))) < Step * 2f;
                for (var y = gy * Step; y < Math.Min((gy + 1) * Step, height); y++)
                {
                    for (var x = gx * Step; x < Math.Min((gx + 1) * Step, width); x++)
                    {
                        if (near)
                        {
                            grid[(y * width) + x] = inner.Distance(new Vector2(x + 0.5f, y + 0.5f));
                            continue;
                        }

                        var tx = (x - (gx * Step)) / (float)Step;
                        var ty = (y - (gy * Step)) / (float)Step;
                        var top = a + ((b - a) * tx);
                        var bottom = c + ((d - c) * tx);
                        grid[(y * width) + x] = top + ((bottom - top) * ty);
                    }
                }
            }
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds => inner.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var fx = p.X - 0.5f;
        var fy = p.Y - 0.5f;
        var x = (int)MathF.Floor(fx);
        var y = (int)MathF.Floor(fy);
        if (x < 0 || y < 0 || x >= width - 1 || y >= height - 1)
        {
            return inner.Distance(p);
        }

        var tx = fx - x;
        var ty = fy - y;
        var i = (y * width) + x;
        var a = grid[i] + ((grid[i + 1] - grid[i]) * tx);
        var b = grid[i + width] + ((grid[i + width + 1] - grid[i + width]) * tx);
        return a + ((b - a) * ty);
    }
}
