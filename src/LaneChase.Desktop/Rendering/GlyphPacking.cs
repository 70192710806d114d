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
        var places = new (int X, int Y)[sizes.Length];
        var (width, height) = Pack(sizes, padding, places, new long[sizes.Length], new Skyline(1));
        return new Layout(width, height, places);
    }

    /// <summary>
    /// As <see cref="Pack(ReadOnlySpan{ValueTuple{int, int}}, int)"/>, into a caller's scratch: the places,
    /// room to sort the glyphs in and a skyline, all reused from load to load. A blank glyph's place is (0, 0).
    /// </summary>
    internal static (int Width, int Height) Pack(ReadOnlySpan<(int W, int H)> sizes, int padding, Span<(int X, int Y)> places, Span<long> order, Skyline skyline)
    {
        var n = sizes.Length;
        if (places.Length < n || order.Length < n)
        {
            throw new ArgumentException($"scratch for {Math.Min(places.Length, order.Length)} glyphs, {n} to pack");
        }

        long area = 0;
        var widest = 1;
        for (var i = 0; i < n; i++)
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

        // Tallest first, the earlier glyph first among equals: the height and the index in one key, so
        // the sort needs no comparer.
        for (var i = 0; i < n; i++)
        {
            order[i] = ((long)(int.MaxValue - Math.Max(0, sizes[i].H)) << 32) | (uint)i;
        }

        order[..n].Sort();
        places[..n].Clear();
        skyline.Reset(width);
        for (var k = 0; k < n; k++)
        {
            var i = (int)(order[k] & uint.MaxValue);
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0)
            {
                continue;
            }

            var (x, y) = skyline.Place(w + (2 * padding), h + (2 * padding));
            places[i] = (x + padding, y + padding);
        }

        return (width, Math.Max(1, skyline.Height));
    }
}
