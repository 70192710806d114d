using LaneChase.Desktop.Art;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Where each glyph bitmap goes in a font texture sized for exactly these glyphs: tallest first over a
/// skyline, in a width near the square root of their padded area. Blank glyphs (a space) take no room.
/// </summary>
public static class GlyphPacking
{
    public readonly record struct Layout(int Width, int Height, (int X, int Y)[] Places);

    public static Layout Pack(ReadOnlySpan<(int W, int H)> sizes, int padding)
    {
        long area = 0;
        var widest = 1;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0)
            {
                continue;
            }

            area += (long)(w + (2 * padding)) * (h + (2 * padding));
            widest = Math.Max(widest, w + (2 * padding));
        }

        // A little over the square root leaves the skyline room for the ragged ends of its rows.
        var width = Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area * 1.1f)));
        width = (width + 3) & ~3;

        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var tall = sizes.ToArray();
        Array.Sort(order, (a, b) =>
        {
            var h = tall[b].H.CompareTo(tall[a].H);
            return h != 0 ? h : a.CompareTo(b);
        });

        var places = new (int X, int Y)[sizes.Length];
        var skyline = new Skyline(width);
        foreach (var i in order)
        {
            var (w, h) = tall[i];
            if (w <= 0 || h <= 0)
            {
                continue;
            }

            var (x, y) = skyline.Place(w + (2 * padding), h + (2 * padding));
            places[i] = (x + padding, y + padding);
        }

        return new Layout(width, Math.Max(1, skyline.Height), places);
    }
}
