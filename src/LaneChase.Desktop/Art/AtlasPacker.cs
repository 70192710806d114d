namespace LaneChase.Desktop.Art;

/// <summary>
/// Packs painted pictures into one atlas over a skyline, tallest first. Each picture gets a two pixel border:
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
        var skyline = new Skyline(AtlasWidth);
        foreach (var i in order)
        {
            var c = pictures[i].Picture;
            if (c.Width + (2 * Padding) > AtlasWidth)
            {
                throw new InvalidOperationException(pictures[i].Job.Name + " is wider than the atlas");
            }

            var (x, y) = skyline.Place(c.Width + (2 * Padding), c.Height + (2 * Padding));
            places[i] = (x + Padding, y + Padding);
        }

        var height = (skyline.Height + 15) / 16 * 16;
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
