namespace LaneChase.Desktop.Art;

/// <summary>
/// Packs painted pictures into one atlas in shelves, tallest first. Each picture gets a two pixel border:
/// clear for sprites, and the picture's own wrapped pixels for tiles so a repeating texture filters across
/// its seam.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;
    public const int AtlasWidth = 2048;

    public static PaintedAtlas Pack(IReadOnlyList<(PictureJob Job, BakedPicture Picture)> pictures)
    {
        var order = new int[pictures.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Tallest first, then by name so the layout never depends on thread timing.
        Array.Sort(order, (a, b) =>
        {
            var h = pictures[b].Picture.Height.CompareTo(pictures[a].Picture.Height);
            return h != 0 ? h : string.CompareOrdinal(pictures[a].Job.Name, pictures[b].Job.Name);
        });

        var places = new (int X, int Y)[pictures.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var c = pictures[i].Picture;
            var w = c.Width + (2 * Padding);
            var h = c.Height + (2 * Padding);
            if (w > AtlasWidth)
            {
                throw new InvalidOperationException(pictures[i].Job.Name + " is wider than the atlas");
            }

            if (x + w > AtlasWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            places[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var height = y + shelf;
        height = (height + 15) / 16 * 16;
        var rgba = new byte[AtlasWidth * height * 4];
        var frames = new Dictionary<string, AtlasFrame>(StringComparer.Ordinal);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (job, picture) = pictures[i];
            var (px, py) = places[i];
            var row = picture.Width * 4;
            for (var r = 0; r < picture.Height; r++)
            {
                Buffer.BlockCopy(picture.Rgba, r * row, rgba, (((py + r) * AtlasWidth) + px) * 4, row);
            }

            if (picture.Tileable)
            {
                WrapBorder(rgba, px, py, picture.Width, picture.Height);
            }

            var frame = new AtlasFrame(px, py, picture.Width, picture.Height);
            frames.Add(job.Name, frame);
            foreach (var alias in job.Aliases)
            {
                frames.Add(alias, frame);
            }
        }

        return new PaintedAtlas(AtlasWidth, height, rgba, frames);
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
