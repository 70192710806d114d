using System.Numerics;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Art;

/// <summary>
/// What lies on the road: coins, fuel cans, nitro bottles, sewer holes and tar. Each has its own shape, and
/// the edge says which kind it is whatever colours the player sees: the three pickups wear a plain white
/// rim, the two hazards a rim of black and yellow stripes.
/// </summary>
internal static class PickupPainter
{
    public static readonly ColorF Gold = ColorF.Hex("#FFC933");
    public static readonly ColorF Glint = ColorF.Hex("#FFF2A8");
    public static readonly ColorF HazardYellow = ColorF.Hex("#FFD21F");
    public static readonly ColorF HazardBlack = ColorF.Hex("#141414");

    /// <summary>Width of a hazard stripe, in atlas pixels.</summary>
    private const float Stripe = 5f;

    public static void AddJobs(List<PictureJob> jobs)
    {
        jobs.Add(new PictureJob(PictureNames.Coin, () => PaintCoin(64)));
        jobs.Add(new PictureJob(PictureNames.Fuel, PaintFuel));
        jobs.Add(new PictureJob(PictureNames.Nitro, PaintNitro));
        jobs.Add(new PictureJob(PictureNames.Sewer, PaintSewer));
        jobs.Add(new PictureJob(PictureNames.Tar, PaintTar));
    }

    /// <summary>A gold coin with a raised rim, a star stamped in it and a bright glint.</summary>
    public static Canvas PaintCoin(int size)
    {
        var c = new Canvas(size, size);
        var k = size / 64f;
        var cx = size / 2f;
        var cy = size / 2f;
        var r = 25 * k;
        c.Fill(Shapes.Circle(cx + (2 * k), cy + (4 * k), r), ColorF.Black.WithAlpha(0.45f), soft: 3 * k);
        PickupRim(c, Shapes.Circle(cx, cy, r), 2.5f * k);
        c.Fill(Shapes.Circle(cx, cy, r), Paint.Linear(new Vector2(cx - r, cy - r), Glint, new Vector2(cx + r, cy + r), ColorF.Hex("#C98A12")));
        c.Fill(Shapes.Circle(cx, cy, r * 0.78f), Paint.Linear(new Vector2(cx - r, cy - r), ColorF.Hex("#E8A820"), new Vector2(cx + r, cy + r), Gold.Shade(1.15f)));
        var star = Shapes.Star(cx, cy + (1 * k), r * 0.5f, r * 0.22f);
        c.Fill(star.Move(-1 * k, -1 * k), ColorF.Hex("#B87A0C"));
        c.Fill(star, Paint.Linear(new Vector2(cx, cy - r), Glint, new Vector2(cx, cy + r), Gold));
        c.Fill(Shapes.Circle(cx, cy, r).Outline(1.4f * k), ColorF.Hex("#8A5A08").WithAlpha(0.8f));

        // The glint: a soft crescent on the upper left and a small four-point sparkle.
        c.Fill(Shapes.Arc(cx, cy, r * 0.88f, 3 * k, MathF.PI * 1.05f, MathF.PI * 1.45f), ColorF.White.WithAlpha(0.8f));
        c.Fill(Shapes.Star(cx - (r * 0.45f), cy - (r * 0.5f), 7 * k, 1.4f * k, 4), ColorF.White);
        c.Fill(Shapes.Circle(cx - (r * 0.45f), cy - (r * 0.5f), 4 * k), ColorF.White.WithAlpha(0.6f), soft: 3 * k, add: true);
        return c;
    }

    /// <summary>A red jerrycan seen from above at a slant, with its handle, spout and a white drop.</summary>
    public static Canvas PaintFuel()
    {
        var c = new Canvas(72, 84);
        var body = Shapes.Rect(12, 16, 48, 60, 7);
        c.Fill(body.Move(3, 5), ColorF.Black.WithAlpha(0.45f), soft: 4);
        PickupRim(c, body.Or(Shapes.Rect(14, 8, 30, 14, 5)).Or(Shapes.Rect(46, 6, 10, 14, 3)), 2.5f);
        var red = ColorF.Hex("#E8452C");
        c.Fill(body, Paint.Bevel(Paint.Linear(new Vector2(12, 16), red.Shade(1.15f), new Vector2(60, 76), red.Shade(0.8f)), 6, 0.6f));

        // Embossed cross panel and the handle with its three bars.
        c.Fill(Shapes.Line(18, 40, 54, 70, 3).Or(Shapes.Line(54, 40, 18, 70, 3)), ColorF.Black.WithAlpha(0.15f));
        c.Fill(Shapes.Rect(14, 8, 30, 14, 5).Minus(Shapes.Rect(19, 11, 20, 7, 3)), Paint.Bevel(red.Shade(0.9f), 3, 0.6f));
        c.Fill(Shapes.Rect(46, 6, 10, 14, 3), ColorF.Hex("#C9CDD4"));
        c.Fill(Shapes.Rect(48, 4, 6, 5, 2), ColorF.Hex("#8A8F96"));

        // White drop: the mark that says fuel at a glance.
        var drop = Shapes.Circle(36, 53, 10).Or(Shapes.Poly(36, 31, 45.5f, 50, 26.5f, 50));
        c.Fill(drop.Grow(2.5f), ColorF.Hex("#A02A18").WithAlpha(0.5f));
        c.Fill(drop, ColorF.White);
        c.Fill(Shapes.Ellipse(32, 54, 2.5f, 4), red.WithAlpha(0.35f));
        c.Fill(Shapes.Rect(15, 19, 5, 50, 2.5f), ColorF.White.WithAlpha(0.2f));
        c.Fill(body.Outline(1.2f), ColorF.Black.WithAlpha(0.5f));
        return c;
    }

    /// <summary>A blue nitro bottle with a chrome valve and a white bolt.</summary>
    public static Canvas PaintNitro()
    {
        var c = new Canvas(52, 84);
        var body = Shapes.Rect(11, 18, 30, 60, 13);
        c.Fill(body.Move(3, 5), ColorF.Black.WithAlpha(0.45f), soft: 4);
        PickupRim(c, body.Or(Shapes.Rect(20, 8, 12, 14, 3)).Or(Shapes.Rect(14, 4, 24, 6, 3)), 2.5f);
        var blue = ColorF.Hex("#2FB8FF");
        c.Fill(body, Paint.Linear(new Vector2(11, 0), blue.Shade(1.3f), new Vector2(41, 0), blue.Shade(0.6f)));
        c.Fill(Shapes.Rect(11, 62, 30, 5), ColorF.White.WithAlpha(0.85f));
        c.Fill(Shapes.Rect(20, 8, 12, 14, 3), Paint.Linear(new Vector2(20, 0), ColorF.Hex("#F2F4F8"), new Vector2(32, 0), ColorF.Hex("#7D838C")));
        c.Fill(Shapes.Rect(14, 4, 24, 6, 3), Paint.Linear(new Vector2(14, 0), ColorF.Hex("#E6E9EE"), new Vector2(38, 0), ColorF.Hex("#6C727A")));
        var bolt = Shapes.Poly(29, 28, 19, 45, 25, 45, 22, 58, 33, 40, 27, 40, 31, 28);
        c.Fill(bolt.Grow(1.5f), ColorF.Hex("#0E5E8C").WithAlpha(0.6f));
        c.Fill(bolt, ColorF.White);
        c.Fill(Shapes.Rect(14, 22, 4, 50, 2), ColorF.White.WithAlpha(0.45f));
        c.Fill(body.Outline(1.2f), ColorF.Black.WithAlpha(0.5f));
        return c;
    }

    /// <summary>A dark round hole with a grey rim and a few grate bars.</summary>
    public static Canvas PaintSewer()
    {
        var c = new Canvas(84, 84);
        const float Cx = 42, Cy = 42;
        c.Fill(Shapes.Circle(Cx, Cy, 38), ColorF.Black.WithAlpha(0.35f), soft: 3);
        HazardRim(c, Shapes.Circle(Cx, Cy, 36), 4);
        c.Fill(Shapes.Circle(Cx, Cy, 36), Paint.Linear(new Vector2(10, 10), ColorF.Hex("#B4B8BE"), new Vector2(74, 74), ColorF.Hex("#5E6268")));
        c.Fill(Shapes.Circle(Cx, Cy, 30), Paint.Linear(new Vector2(10, 10), ColorF.Hex("#55595F"), new Vector2(74, 74), ColorF.Hex("#9DA2A8")));
        c.Fill(Shapes.Circle(Cx, Cy, 27), Paint.Radial(new Vector2(Cx + 4, Cy + 4), 30, ColorF.Hex("#050506"), ColorF.Hex("#1C1C1C")));
        for (var i = -2; i <= 2; i++)
        {
            var x = Cx + (i * 9);
            var half = MathF.Sqrt(Math.Max(0, (27 * 27) - ((i * 9) * (i * 9)))) - 1;
            c.Fill(Shapes.Line(x, Cy - half, x, Cy + half, 3.2f), ColorF.Hex("#3A3C40"));
            c.Fill(Shapes.Line(x - 0.8f, Cy - half, x - 0.8f, Cy + half, 1f), ColorF.White.WithAlpha(0.12f));
        }

        c.Fill(Shapes.Arc(Cx, Cy, 33, 2, MathF.PI * 1.0f, MathF.PI * 1.5f), ColorF.White.WithAlpha(0.35f));
        return c;
    }

    /// <summary>A glossy black puddle of tar with a blue-grey sheen.</summary>
    public static Canvas PaintTar()
    {
        var c = new Canvas(116, 92);
        var blob = Shapes.Union(
            Shapes.Ellipse(58, 46, 40, 28),
            Shapes.Circle(28, 38, 20),
            Shapes.Circle(86, 54, 19),
            Shapes.Circle(62, 24, 16),
            Shapes.Circle(44, 66, 15),
            Shapes.Circle(95, 33, 9),
            Shapes.Circle(16, 62, 7)).Grow(-1);
        var baked = new BakedShape(blob, c.Width, c.Height);
        c.Fill(baked.Grow(2), ColorF.Black.WithAlpha(0.35f), soft: 3);
        HazardRim(c, baked, 4.5f);
        c.Fill(baked, Paint.Bevel(ColorF.Hex("#101014"), 10, 0.6f));

        // Sheen: soft blue-grey reflections where the gloss catches the sky.
        c.Fill(Shapes.Ellipse(46, 34, 22, 7).Rotate(-0.25f, new Vector2(46, 34)).And(baked.Grow(-4)), ColorF.Hex("#8A9BB8").WithAlpha(0.55f), soft: 4);
        c.Fill(Shapes.Ellipse(80, 58, 10, 4).Rotate(-0.3f, new Vector2(80, 58)).And(baked.Grow(-3)), ColorF.Hex("#6E7F9E").WithAlpha(0.5f), soft: 3);
        c.Fill(Shapes.Circle(36, 33, 3), ColorF.White.WithAlpha(0.8f), soft: 1.5f);
        c.Fill(Shapes.Circle(63, 20, 2), ColorF.White.WithAlpha(0.6f), soft: 1f);
        c.Fill(baked.Outline(1.2f), ColorF.Hex("#4A5468").WithAlpha(0.5f));
        return c;
    }

    /// <summary>A white edge just outside the shape: painted under the body, it shows only as a rim.</summary>
    private static void PickupRim(Canvas c, Shape shape, float width) => c.Fill(shape.Grow(width), ColorF.White.WithAlpha(0.95f));

    /// <summary>A ring of black and yellow stripes just outside the shape, the road's warning sign.</summary>
    private static void HazardRim(Canvas c, Shape shape, float width) =>
        c.Fill(shape.Grow(width).Minus(shape), Paint.Of((p, d) => ((int)MathF.Floor((p.X + p.Y) / Stripe) & 1) == 0 ? HazardYellow : HazardBlack));
}
