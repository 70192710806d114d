/*
 * Builds a contact sheet in three steps: pick the frames by name prefix, give each a place in
 * rows, then copy them enlarged onto a filled ground. Places are worked out before any pixel is
 * drawn because the buffer's size depends on them.
 */
using LaneChase.Desktop.Art;
using LaneChase.Engine.Platform;

namespace LaneChase.ArtPreview;

/// <summary>Lays frames whose names start with one of some prefixes side by side on a flat ground, scaled up.</summary>
internal static class Sheet
{
    public static void Save(string path, PaintedAtlas atlas, string[] prefixes, (byte R, byte G, byte B) ground, int scale)
    {
        var picked = new List<AtlasFrame>();
        foreach (var (name, frame) in atlas.Frames)
        {
            foreach (var p in prefixes)
            {
                // The match is case-sensitive. A frame already picked is skipped, so names sharing
                // one frame show it once.
                if (name.StartsWith(p, StringComparison.Ordinal) && !picked.Contains(frame))
                {
                    picked.Add(frame);
                    break;
                }
            }
        }

        // With no match, no file is written.
        if (picked.Count == 0)
        {
            return;
        }

        // Follows the atlas from top to bottom, then left to right.
        picked.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        const int MaxWidth = 1400;
        int x = 8, y = 8, row = 0, width = 0;
        var places = new List<(AtlasFrame F, int X, int Y)>();
        foreach (var f in picked)
        {
            // At scale 2, frames 128 wide start at 8, 272, 536, 800 and 1064; a sixth at 1328
            // would end at 1584, so it starts a new row. A frame too wide for any row is still
            // placed and widens the sheet.
            if (x + (f.Width * scale) > MaxWidth)
            {
                x = 8;
                y += row + 8;
                row = 0;
            }

            places.Add((f, x, y));
            x += (f.Width * scale) + 8;
            // x already includes the 8-pixel gap, which becomes the right margin.
            width = Math.Max(width, x);
            row = Math.Max(row, f.Height * scale);
        }

        var height = y + row + 8;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = ground.R;
            rgba[(i * 4) + 1] = ground.G;
            rgba[(i * 4) + 2] = ground.B;
            rgba[(i * 4) + 3] = 255;
        }

        foreach (var (f, px, py) in places)
        {
            for (var sy = 0; sy < f.Height * scale; sy++)
            {
                for (var sx = 0; sx < f.Width * scale; sx++)
                {
                    // Whole-number division repeats each atlas pixel: at scale 3, sx 0 to 2 all
                    // read column 0, keeping edges sharp.
                    var s = ((((f.Y + (sy / scale)) * atlas.Width) + f.X + (sx / scale)) * 4);
                    var t = ((((py + sy) * width) + px + sx) * 4);
                    var a = atlas.Rgba[s + 3] / 255f;
                    for (var c = 0; c < 3; c++)
                    {
                        rgba[t + c] = (byte)((atlas.Rgba[s + c] * a) + (rgba[t + c] * (1 - a)));
                    }
                }
            }
        }

        PngWriter.Save(path, width, height, rgba);
    }
}
