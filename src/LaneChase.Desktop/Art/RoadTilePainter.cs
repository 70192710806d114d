using System.Numerics;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Art;

/// <summary>The tiles the road and verges are laid from, the rain streak and the busted glow.</summary>
internal static class RoadTilePainter
{
    public static readonly ColorF Asphalt = ColorF.Hex("#3A3D42");

    public static void AddJobs(List<PictureJob> jobs)
    {
        jobs.Add(new PictureJob(PictureNames.RoadAsphalt, PaintAsphalt));
        jobs.Add(new PictureJob(PictureNames.RoadKerb, PaintKerb));
        jobs.Add(new PictureJob(PictureNames.RoadLane, PaintLane));
        jobs.Add(new PictureJob(PictureNames.VergeCity, PaintCityVerge, [PictureNames.SetCity]));
        jobs.Add(new PictureJob(PictureNames.VergeDesert, PaintDesertVerge, [PictureNames.SetDesert]));
        jobs.Add(new PictureJob(PictureNames.VergeForest, PaintForestVerge, [PictureNames.SetForest]));
        jobs.Add(new PictureJob(PictureNames.RainStreak, PaintRainStreak, [PictureNames.Rain]));
        jobs.Add(new PictureJob(PictureNames.BustedBorder, PaintBustedBorder));
    }

    /// <summary>Two by two units of asphalt: a fine grain, a few lighter stones and faint darker patches.</summary>
    public static Canvas PaintAsphalt()
    {
        var c = new Canvas(128, 128) { Tileable = true };
        c.FillAll(p =>
        {
            var patch = Noise.Fractal(p.X / 32, p.Y / 32, 11, 4);
            var grain = Noise.Value(p.X / 2, p.Y / 2, 12, 64);
            var speck = Noise.Hash((int)p.X, (int)p.Y, 13);
            var k = 0.92f + (patch * 0.1f) + (grain * 0.06f);
            if (speck > 0.97f)
            {
                k += 0.16f;
            }
            else if (speck < 0.03f)
            {
                k -= 0.1f;
            }

            return Asphalt.Shade(k);
        });
        return c;
    }

    /// <summary>Half a unit wide, two long: a red and a white block with a bevelled top.</summary>
    public static Canvas PaintKerb()
    {
        var c = new Canvas(32, 128) { Tileable = true };
        var red = ColorF.Hex("#D93A3A");
        var white = ColorF.Hex("#F2F2F2");
        // Blocks are offset half a block so the tile's own edges fall inside the white one.
        c.Fill(Shapes.Rect(0, 0, 32, 128), white);
        c.Fill(Shapes.Rect(0, 32, 32, 64), red);
        c.Modulate(p =>
        {
            // Raised in the middle, shaded at the joints, a little worn.
            var across = 1f - (MathF.Abs(p.X - 16) / 16 * 0.22f);
            var j = (p.Y + 32) % 64;
            var joint = (j < 2 || j > 62) ? 0.7f : 1f;
            return across * joint * (0.94f + (Noise.Value(p.X / 4, p.Y / 4, 21, 32) * 0.1f));
        });
        return c;
    }

    /// <summary>A lane dash: three units of repeat, the dash painted in the middle so the tile's ends are clear road.</summary>
    public static Canvas PaintLane()
    {
        var c = new Canvas(12, 192) { Tileable = true };
        c.Fill(Shapes.Rect(2, 40, 8, 112, 1.5f), ColorF.Hex("#F2F2F2"));
        c.Modulate(p => 0.9f + (Noise.Value(p.X / 4, p.Y / 4, 31, 48) * 0.12f));
        return c;
    }

    /// <summary>Pavement slabs with joints and a little wear.</summary>
    public static Canvas PaintCityVerge()
    {
        var c = new Canvas(128, 128) { Tileable = true };
        var grey = ColorF.Hex("#8A8F96");
        c.FillAll(p =>
        {
            // Joints sit between the tile's edges, so the tile repeats mid-slab.
            var sx = (int)((p.X + 16) / 32) % 4;
            var sy = (int)((p.Y + 16) / 32) % 4;
            var tone = 0.94f + (Noise.Hash(sx, sy, 41) * 0.1f);
            var lx = (p.X + 16) % 32;
            var ly = (p.Y + 16) % 32;
            var joint = (lx < 1.5f || ly < 1.5f) ? 0.72f : (lx < 3f || ly < 3f) ? 1.06f : 1f;
            var grain = 0.95f + (Noise.Value(p.X / 4, p.Y / 4, 42, 32) * 0.08f);
            var stain = Noise.Fractal(p.X / 32, p.Y / 32, 43, 4) > 0.68f ? 0.9f : 1f;
            return grey.Shade(tone * joint * grain * stain);
        });
        return c;
    }

    /// <summary>Sand with wind ripples and scattered pebbles.</summary>
    public static Canvas PaintDesertVerge()
    {
        var c = new Canvas(128, 128) { Tileable = true };
        var sand = ColorF.Hex("#D9B779");
        c.FillAll(p =>
        {
            var warp = Noise.Fractal(p.X / 32, p.Y / 32, 51, 4) * 2.5f;
            var ripple = MathF.Sin((2 * MathF.PI * ((p.X / 128) + (3 * p.Y / 128))) + warp);
            var tone = 0.96f + (ripple * 0.035f) + (Noise.Hash((int)p.X, (int)p.Y, 52) * 0.05f);
            return sand.Shade(tone);
        });
        for (var i = 0; i < 14; i++)
        {
            var x = Noise.Hash(i, 1, 54) * 128;
            var y = Noise.Hash(i, 2, 54) * 128;
            var r = 1.2f + (Noise.Hash(i, 3, 54) * 2.2f);
            var pebble = ColorF.Hex("#A8875A").Shade(0.85f + (Noise.Hash(i, 4, 54) * 0.3f));
            FillWrapped(c, Shapes.Ellipse(x + 0.8f, y + 1, r + 0.5f, r * 0.8f), ColorF.Black.WithAlpha(0.2f), 1);
            FillWrapped(c, Shapes.Ellipse(x, y, r, r * 0.75f), pebble, 0);
        }

        return c;
    }

    /// <summary>Grass with lighter and darker tufts and a few flowers.</summary>
    public static Canvas PaintForestVerge()
    {
        var c = new Canvas(128, 128) { Tileable = true };
        var grass = ColorF.Hex("#4F8A3C");
        c.FillAll(p =>
        {
            var big = Noise.Fractal(p.X / 32, p.Y / 32, 61, 4);
            var fine = Noise.Value(p.X / 2, p.Y / 2, 62, 64);
            return grass.Shade(0.84f + (big * 0.22f) + (fine * 0.1f));
        });
        for (var i = 0; i < 40; i++)
        {
            var x = Noise.Hash(i, 1, 63) * 128;
            var y = Noise.Hash(i, 2, 63) * 128;
            var lean = (Noise.Hash(i, 3, 63) - 0.5f) * 4;
            var tone = Noise.Hash(i, 4, 63) > 0.5f ? grass.Shade(1.25f) : grass.Shade(0.7f);
            FillWrapped(c, Shapes.Line(x, y, x + lean, y - 5, 1.2f), tone.WithAlpha(0.8f), 0);
            FillWrapped(c, Shapes.Line(x + 1.5f, y, x + 1.5f + (lean * 0.5f), y - 4, 1.1f), tone.WithAlpha(0.7f), 0);
        }

        for (var i = 0; i < 5; i++)
        {
            var x = Noise.Hash(i, 5, 64) * 128;
            var y = Noise.Hash(i, 6, 64) * 128;
            var petal = i % 2 == 0 ? ColorF.Hex("#F5F0D8") : ColorF.Hex("#F2D04A");
            FillWrapped(c, Shapes.Circle(x, y, 1.8f), petal, 0);
        }

        return c;
    }

    /// <summary>One thin streak that fades in from the top; the window scatters and slants them.</summary>
    public static Canvas PaintRainStreak()
    {
        var c = new Canvas(16, 96);
        c.Fill(Shapes.Line(11, 4, 5, 92, 2.2f), Paint.Vertical(4, ColorF.Hex("#DDE8F5").WithAlpha(0f), 92, ColorF.Hex("#F2F7FF").WithAlpha(0.85f)));
        return c;
    }

    /// <summary>White, thick at the edge and fading inward; the window stretches it over the screen and tints it.</summary>
    public static Canvas PaintBustedBorder()
    {
        var c = new Canvas(128, 128);
        c.FillAll(p =>
        {
            var d = Math.Min(Math.Min(p.X, 128 - p.X), Math.Min(p.Y, 128 - p.Y));
            var t = Math.Clamp(1 - (d / 30), 0f, 1f);
            return ColorF.White.WithAlpha(t * t * (0.4f + (0.6f * t)));
        });
        return c;
    }

    /// <summary>Paints a shape and its copies a tile away, so features crossing an edge come back on the other side.</summary>
    public static void FillWrapped(Canvas c, Shape s, Paint p, float soft)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                c.Fill(s.Move(dx * c.Width, dy * c.Height), p, soft);
            }
        }
    }
}
