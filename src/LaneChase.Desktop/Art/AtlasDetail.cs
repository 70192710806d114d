namespace LaneChase.Desktop.Art;

/// <summary>
/// How much of the painted detail a window can show. The pictures are painted for a 1080×1920 screen; a
/// window of half that size shows every picture at less than half its painted pixels, so the atlas it
/// draws from can be halved (a quarter of the texture memory) and still give each screen pixel a texel
/// or more.
/// </summary>
public static class AtlasDetail
{
    // A halved picture keeps at least a texel a pixel up to about 0.56 of the painted screen's size (the
    // player's car is painted 70 texels across and drawn 32 pixels across at 540×960).
    private const float HalvedUpTo = 0.5625f;

    private const int Gap = 1;

    /// <summary>Halvings of the painted atlas a window of this size draws from: 1 up to about 607×1080, else 0.</summary>
    public static int HalvingsFor(int width, int height) =>
        width > 0 && height > 0 && MathF.Max(width / 1080f, height / 1920f) <= HalvedUpTo ? 1 : 0;

    /// <summary>The atlas a window draws from at this many halvings (0 or 1): the painted one itself, or its halved copy.</summary>
    public static PaintedAtlas At(PaintedAtlas painted, int halvings) => halvings <= 0 ? painted : Halve(painted, KeepsDetail);

    /// <summary>
    /// The pictures a halved atlas keeps whole: the player's cars, which the garage shows larger than they
    /// were painted even on the painted screen. Everything else (icons among them) is drawn at its painted
    /// size or smaller there, so at half that screen it still has a texel a pixel.
    /// </summary>
    public static bool KeepsDetail(string name) => name.StartsWith("car", StringComparison.Ordinal);

    /// <summary>
    /// Every frame shrunk to half its size on its own (so no neighbour's pixels ever mix into it) and packed
    /// again. A halved pixel is the average of the two by two it covers, its colour weighted by their
    /// coverage, so a clear pixel darkens no edge; a frame of odd size keeps its last row or column's pixels whole. Frames
    /// <paramref name="keepWhole"/> names are copied at their painted size.
    /// </summary>
    public static PaintedAtlas Halve(PaintedAtlas painted, Func<string, bool>? keepWhole = null)
    {
        var sizes = new Dictionary<string, (int W, int H, int Step)>(painted.Frames.Count, StringComparer.Ordinal);
        var widest = 1;
        foreach (var (name, f) in painted.Frames)
        {
            var step = keepWhole != null && keepWhole(name) ? 1 : 2;
            sizes[name] = (Shrunk(f.Width, step), Shrunk(f.Height, step), step);
            widest = Math.Max(widest, sizes[name].W);
        }

        // Tallest first, then by name: the same packing on every run.
        var names = new string[sizes.Count];
        sizes.Keys.CopyTo(names, 0);
        Array.Sort(names, (a, b) =>
        {
            var byHeight = sizes[b].H.CompareTo(sizes[a].H);
            return byHeight != 0 ? byHeight : string.CompareOrdinal(a, b);
        });

        var width = Math.Max(Math.Max(1, painted.Width / 2), widest + Gap);
        var places = new (int X, int Y)[names.Length];
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < names.Length; i++)
        {
            var size = sizes[names[i]];
            if (x + size.W > width)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }

            places[i] = (x, y);
            x += size.W + Gap;
            shelf = Math.Max(shelf, size.H);
        }

        var height = Math.Max(1, y + shelf);
        var rgba = new byte[width * height * 4];
        var frames = new Dictionary<string, AtlasFrame>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            var f = painted.Frames[names[i]];
            var (w, h, step) = sizes[names[i]];
            Shrink(painted, f, step, rgba, width, places[i].X, places[i].Y);
            frames[names[i]] = new AtlasFrame(
                places[i].X, places[i].Y, w, h, f.OffsetX / step, f.OffsetY / step, Shrunk(f.FullWidth, step), Shrunk(f.FullHeight, step));
        }

        return new PaintedAtlas(width, height, rgba, frames);
    }

    private static int Shrunk(int size, int step) => Math.Max(1, (size + step - 1) / step);

    private static void Shrink(PaintedAtlas from, AtlasFrame f, int step, byte[] to, int toWidth, int toX, int toY)
    {
        var source = from.Rgba;
        var w = Shrunk(f.Width, step);
        var h = Shrunk(f.Height, step);
        for (var dy = 0; dy < h; dy++)
        {
            for (var dx = 0; dx < w; dx++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0, plainR = 0, plainG = 0, plainB = 0;
                for (var sy = step * dy; sy < Math.Min((step * dy) + step, f.Height); sy++)
                {
                    for (var sx = step * dx; sx < Math.Min((step * dx) + step, f.Width); sx++)
                    {
                        var s = (((f.Y + sy) * from.Width) + f.X + sx) * 4;
                        int alpha = source[s + 3];
                        r += source[s] * alpha;
                        g += source[s + 1] * alpha;
                        b += source[s + 2] * alpha;
                        a += alpha;
                        plainR += source[s];
                        plainG += source[s + 1];
                        plainB += source[s + 2];
                        n++;
                    }
                }

                var d = (((toY + dy) * toWidth) + toX + dx) * 4;
                if (a > 0)
                {
                    to[d] = (byte)((r + (a / 2)) / a);
                    to[d + 1] = (byte)((g + (a / 2)) / a);
                    to[d + 2] = (byte)((b + (a / 2)) / a);
                    to[d + 3] = (byte)((a + (n / 2)) / n);
                }
                else
                {
                    // Clear pixels carry a painted neighbour's colour, so filtering at an edge pulls in no dark fringe: keep it.
                    to[d] = (byte)((plainR + (n / 2)) / n);
                    to[d + 1] = (byte)((plainG + (n / 2)) / n);
                    to[d + 2] = (byte)((plainB + (n / 2)) / n);
                }
            }
        }
    }
}
