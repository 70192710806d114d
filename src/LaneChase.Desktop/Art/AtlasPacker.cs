namespace LaneChase.Desktop.Art;

/// <summary>
/// Packs painted pictures into one atlas over a skyline, tallest first. Each picture gets a two pixel border:
/// clear for sprites, and the picture's own wrapped pixels for tiles so a repeating texture filters across
/// its seam. A sprite is packed without its clear margin but for one pixel (an effect's early frames are
/// mostly margin): the texture is a quarter smaller, and the quads drawn from it cover fewer pixels.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;
    public const int AtlasWidth = 2048;

    public static PaintedAtlas Pack(IReadOnlyList<(PictureJob Job, BakedPicture Picture)> pictures)
    {
        var kept = new (int X, int Y, int W, int H)[pictures.Count];
        for (var i = 0; i < kept.Length; i++)
        {
            kept[i] = Kept(pictures[i].Picture);
        }

        var order = new int[pictures.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Tallest first, then by name so the layout never depends on thread timing.
        Array.Sort(order, (a, b) =>
        {
            var h = kept[b].H.CompareTo(kept[a].H);
            return h != 0 ? h : string.CompareOrdinal(pictures[a].Job.Name, pictures[b].Job.Name);
        });

        var places = new (int X, int Y)[pictures.Count];
        var skyline = new Skyline(AtlasWidth);
        foreach (var i in order)
        {
            var c = kept[i];
            if (c.W + (2 * Padding) > AtlasWidth)
            {
                throw new InvalidOperationException(pictures[i].Job.Name + " is wider than the atlas");
            }

            var (x, y) = skyline.Place(c.W + (2 * Padding), c.H + (2 * Padding));
            places[i] = (x + Padding, y + Padding);
        }

        var height = (skyline.Height + 15) / 16 * 16;
        var rgba = new byte[AtlasWidth * height * 4];
        var frames = new Dictionary<string, AtlasFrame>(StringComparer.Ordinal);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (job, picture) = pictures[i];
            var (px, py) = places[i];
            var (kx, ky, kw, kh) = kept[i];
            for (var r = 0; r < kh; r++)
            {
                Buffer.BlockCopy(picture.Rgba, (((ky + r) * picture.Width) + kx) * 4, rgba, (((py + r) * AtlasWidth) + px) * 4, kw * 4);
            }

            if (picture.Tileable)
            {
                WrapBorder(rgba, px, py, picture.Width, picture.Height);
            }

            var frame = new AtlasFrame(px, py, kw, kh, kx, ky, picture.Width, picture.Height);
            frames.Add(job.Name, frame);
            foreach (var alias in job.Aliases)
            {
                frames.Add(alias, frame);
            }
        }

        return new PaintedAtlas(AtlasWidth, height, rgba, frames);
    }

    /// <summary>
    /// The part of a picture that is packed: a tile whole, a sprite what it paints plus one clear pixel
    /// round it (the half texel the filter reads past an edge), or whole if it paints nothing.
    /// </summary>
    internal static (int X, int Y, int W, int H) Kept(BakedPicture picture)
    {
        int w = picture.Width, h = picture.Height;
        if (picture.Tileable)
        {
            return (0, 0, w, h);
        }

        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        var rgba = picture.Rgba;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (rgba[(((y * w) + x) * 4) + 3] != 0)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        if (x1 < 0)
        {
            return (0, 0, w, h);
        }

        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w - 1, x1 + 1);
        y1 = Math.Min(h - 1, y1 + 1);
        return (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    private static void WrapBorder(byte[] rgba, int x0, int y0, int w, int h)
    {
        for (var y = -Padding; y < h + Padding; y++)
        {
            for (var x = -Padding; x < w + Padding; x++)
            {
                if (x >= 0 && x < w && y >= 0 && y < h)
                {
                    continue;
                }

                var sx = ((x % w) + w) % w;
                var sy = ((y % h) + h) % h;
                var s = ((((y0 + sy) * AtlasWidth) + x0 + sx) * 4);
                var t = ((((y0 + y) * AtlasWidth) + x0 + x) * 4);
                Buffer.BlockCopy(rgba, s, rgba, t, 4);
            }
        }
    }
}
