/*
 * Queues and paints the frames of the pickup, crash, flame and start effects. AddJobs hands each
 * painter to Add, which makes one PictureJob per frame and leaves the painting until the job's
 * delegate runs. A painter receives t, from 0 up to but not reaching 1, and the frame number, then
 * fills a fresh canvas and returns it. Fill order matters, as later layers cover earlier ones. The
 * painters keep no state between frames, so everything that moves must be worked out from t, the
 * frame number or Noise.Hash.
 */
using System.Numerics;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Art;

/// <summary>
/// The effects as short animations: "fx.coin.0" .. and so on, the plain name being the first frame. Glows
/// are painted additively so they brighten whatever the window draws them over.
/// </summary>
internal static class FxPainter
{
    public static void AddJobs(List<PictureJob> jobs)
    {
        Add(jobs, PictureNames.FxCoin, PictureNames.FxCoinFrames, PaintCoinSparkle);
        Add(jobs, PictureNames.FxFuel, PictureNames.FxFuelFrames, PaintFuelPlus);
        Add(jobs, PictureNames.FxNitro, PictureNames.FxNitroFrames, PaintNitroBurst);
        Add(jobs, PictureNames.FxExplosion, PictureNames.FxExplosionFrames, PaintExplosion);
        Add(jobs, PictureNames.FxFlame, PictureNames.FxFlameFrames, PaintFlame);
        Add(jobs, PictureNames.FxStart, PictureNames.FxStartFrames, PaintStartRing);
    }

    private static void Add(List<PictureJob> jobs, string name, int frames, Func<float, int, Canvas> paint)
    {
        for (var i = 0; i < frames; i++)
        {
            // The delegate runs later, and a for loop's variable is shared by its closures, so
            // without this copy they would see i after the loop had ended.
            var frame = i;
            // The last frame is the faintest but never empty: the effect's own life ends it.
            var t = i / (float)frames;
            // The name is built now but the picture only when the job runs. Frame 0 alone carries
            // the plain name as an extra, so that name is registered once per effect.
            jobs.Add(new PictureJob(PictureNames.FxFrame(name, i), () => paint(t, frame), i == 0 ? [name] : []));
        }
    }

    /// <summary>
    /// Fast at first, then slowing: 0.5 gives 0.75.
    /// </summary>
    private static float EaseOut(float t) => 1 - ((1 - t) * (1 - t));

    /// <summary>Gold stars flying outward from a flash, fading as they go.</summary>
    private static Canvas PaintCoinSparkle(float t, int frame)
    {
        var c = new Canvas(128, 128);
        var centre = c.Centre;
        var gold = PickupPainter.Gold;
        if (t < 0.5f)
        {
            // Falls from 1 to 0 across the first half, so the flash and its ring have faded out by
            // the time this branch stops drawing them.
            var f = 1 - (t * 2);
            c.Fill(Shapes.Star(centre.X, centre.Y, 10 + (t * 30), 3 + (t * 6), 4, 0.4f), PickupPainter.Glint.WithAlpha(f * f));
            c.Fill(Shapes.Ring(centre.X, centre.Y, 18 + (t * 70), (4 * f) + 1), PickupPainter.Gold.WithAlpha(f));
        }

        // Squaring t keeps the stars bright for longer: still 0.75 at half time.
        var fade = 1 - (t * t);
        for (var i = 0; i < 7; i++)
        {
            var a = (i * 2 * MathF.PI / 7) + 0.3f;
            // The remainder is taken before the multiplication, so stars travel 40, 46 or 52
            // pixels and don't form a plain circle.
            var dist = 10 + (EaseOut(t) * (40 + (i % 3 * 6)));
            var x = centre.X + (MathF.Cos(a) * dist);
            var y = centre.Y + (MathF.Sin(a) * dist);
            var size = (i % 2 == 0 ? 9 : 6.5f) * (1 - (0.4f * t));
            // The soft additive glow goes down first so that the crisp star stays readable on top.
            c.Fill(Shapes.Circle(x, y, size), gold.WithAlpha(0.5f * fade), soft: size, add: true);
            c.Fill(Shapes.Star(x, y, size, size * 0.42f, 5, (t * 2) + i), ColorF.Lerp(PickupPainter.Glint, gold, t).WithAlpha(fade));
        }

        return c;
    }

    /// <summary>A green plus rising and fading, with a few small pluses beside it.</summary>
    private static Canvas PaintFuelPlus(float t, int frame)
    {
        var c = new Canvas(96, 128);
        var green = ColorF.Hex("#3CCB5A");
        // Full strength until 0.7, then a straight fall: 0.85 gives 0.5.
        var fade = t < 0.7f ? 1f : 1 - ((t - 0.7f) / 0.3f);
        // Y grows downwards, so the plus climbs from 92 towards 36.
        var y = 92 - (EaseOut(t) * 56);
        // Grows from 14 to 20 in the first quarter, then holds.
        var s = 14 + (Math.Min(t * 4, 1) * 6);
        Plus(c, 48, y, s, green, fade);
        // The side pluses start lower than the main one and climb further, closing part of the gap
        // as t grows.
        Plus(c, 22, y + 20 - (t * 10), s * 0.45f, green, fade * 0.8f);
        Plus(c, 74, y + 12 - (t * 16), s * 0.55f, green, fade * 0.9f);
        return c;
    }

    private static void Plus(Canvas c, float x, float y, float s, ColorF green, float alpha)
    {
        // Two rounded bars crossed on x, y; s is half the arm span, and the other sizes scale with
        // it.
        var plus = Shapes.Rect(x - s, y - (s * 0.36f), 2 * s, s * 0.72f, s * 0.2f).Or(Shapes.Rect(x - (s * 0.36f), y - s, s * 0.72f, 2 * s, s * 0.2f));
        // Glow, white rim and green body are each smaller than the one before, so each leaves a
        // border of the last showing.
        c.Fill(plus.Grow(s * 0.3f), green.WithAlpha(0.45f * alpha), soft: s * 0.4f, add: true);
        c.Fill(plus.Grow(s * 0.12f), ColorF.White.WithAlpha(alpha));
        c.Fill(plus, green.WithAlpha(alpha));
    }

    /// <summary>A blue burst for picking up nitro: a ring, streaks outward and small bolts.</summary>
    private static Canvas PaintNitroBurst(float t, int frame)
    {
        var c = new Canvas(128, 128);
        var centre = c.Centre;
        var blue = ColorF.Hex("#2FB8FF");
        // Stays above 0.2, so the ring and streaks remain visible in the last frame.
        var fade = 1 - (t * 0.8f);
        c.Fill(Shapes.Ring(centre.X, centre.Y, 12 + (EaseOut(t) * 46), 8 * fade + 1), blue.WithAlpha(0.9f * fade), soft: 2);
        // Cubing makes the flash die well before the ring: at t 0.5 fade is 0.6, but the flash is
        // at 0.216.
        c.Fill(Shapes.Star(centre.X, centre.Y, (18 * fade) + 2, (5 * fade) + 1, 4, t), ColorF.Hex("#D8F2FF").WithAlpha(fade * fade * fade));
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5;
            var r0 = 10 + (EaseOut(t) * 40);
            // Streaks shorten as they fly out, from 16 pixels at the start; the added 2 keeps them
            // from collapsing to a point.
            var r1 = r0 + (14 * fade) + 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p0 = centre + (dir * r0);
            var p1 = centre + (dir * r1);
            c.Fill(Shapes.Line(p0.X, p0.Y, p1.X, p1.Y, 3 * fade + 0.5f), ColorF.Hex("#BFEAFF").WithAlpha(fade));
        }

        return c;
    }

    /// <summary>An orange-red fireball that swells and cools into rolling smoke.</summary>
    private static Canvas PaintExplosion(float t, int frame)
    {
        var c = new Canvas(128, 128);
        var centre = c.Centre;

        // Smoke puffs grow throughout and thin out at the end.
        var smokeAlpha = Math.Clamp(t * 3, 0, 1) * (1 - (t * t * 0.8f));
        // Painted before the fire, so the puffs show around the ball and through it as it fades.
        // Their opacity peaks at t = 1/3, at about 0.91 before the 0.9 factor in the fill.
        for (var i = 0; i < 7; i++)
        {
            var a = (i * 2 * MathF.PI / 7) + (Noise.Hash(i, 1, 111) * 0.5f);
            var dist = 9 + (EaseOut(t) * (22 + (Noise.Hash(i, 2, 111) * 12)));
            var r = 11 + (t * 17) + (Noise.Hash(i, 3, 111) * 5);
            // The extra terms drift the whole cloud right and upwards over time.
            var x = centre.X + (MathF.Cos(a) * dist) + (t * 4);
            var y = centre.Y + (MathF.Sin(a) * dist) - (t * 8);
            var grey = ColorF.Hex("#3A3A3E").Shade(0.8f + (Noise.Hash(i, 4, 111) * 0.5f));
            c.Fill(Shapes.Circle(x, y, r), Paint.Bevel(grey.Shade(1.25f), r, 0.6f).WithAlpha(smokeAlpha * 0.9f), soft: 2);
        }

        // The fireball: white-hot at first, then orange, then a dim red glow under the smoke.
        var heat = Math.Clamp(1 - (t * 1.5f), 0, 1);
        // The radius grows from 14 to 44 by t = 0.4 and then holds, while heat goes on falling to
        // zero at t = 2/3.
        var r0 = 14 + (EaseOut(Math.Min(t * 2.5f, 1)) * 30);
        var outer = ColorF.Lerp(ColorF.Hex("#B8200A"), ColorF.Hex("#FF5A1A"), heat);
        var inner = ColorF.Lerp(ColorF.Hex("#FF8A20"), ColorF.Hex("#FFF4C0"), heat);
        var fireAlpha = t < 0.7f ? 1 : 1 - ((t - 0.7f) / 0.3f);
        var lobes = new Shape[7];
        for (var i = 0; i < lobes.Length; i++)
        {
            // Lobe 0 sits in the centre, where its angle has no effect, and the other six ring it
            // 60 degrees apart. The frame term turns the ring a little each frame so the fire
            // seems to roll.
            var a = (i * 2 * MathF.PI / 6) + (frame * 0.4f);
            var d = i == 0 ? 0 : r0 * 0.5f;
            lobes[i] = Shapes.Circle(centre.X + (MathF.Cos(a) * d), centre.Y + (MathF.Sin(a) * d), r0 * (i == 0 ? 0.75f : 0.42f + (Noise.Hash(i, frame, 112) * 0.15f)));
        }

        // The union is baked once at canvas size, and both the glow and the ball below are filled
        // from it.
        var ball = new BakedShape(Shapes.Union(lobes), c.Width, c.Height);
        c.Fill(ball.Grow(5), outer.WithAlpha(0.5f * fireAlpha), soft: 6);
        c.Fill(ball, Paint.Radial(centre, r0, inner, outer).WithAlpha(fireAlpha), soft: 1.5f);

        // Sparks flung out in the first frames.
        if (t < 0.5f)
        {
            for (var i = 0; i < 12; i++)
            {
                // The angle takes no frame or time, so a spark keeps its direction while d0
                // carries it from 14 towards 62.
                var a = Noise.Hash(i, 5, 113) * 2 * MathF.PI;
                var d0 = 14 + (t * 96);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var p0 = centre + (dir * d0);
                var p1 = centre + (dir * (d0 + 8));
                c.Fill(Shapes.Line(p0.X, p0.Y, p1.X, p1.Y, 2.5f), ColorF.Hex("#FFD060").WithAlpha(1 - (t * 2)));
            }
        }

        return c;
    }

    /// <summary>The nitro flame behind the car, pointing down: a blue glow around a white core, flickering.</summary>
    private static Canvas PaintFlame(float t, int frame)
    {
        var c = new Canvas(48, 112);
        // Length and sideways wobble depend on the frame number alone, so the flame flickers
        // without growing or fading over the sequence.
        var len = 70 + (Noise.Hash(frame, 1, 121) * 28);
        var wob = (Noise.Hash(frame, 2, 121) - 0.5f) * 6;
        // A five-cornered tongue hanging from y = 8. The wobble moves the shoulders by half and
        // the tip in full, so the flame bends while its root stays put; Grow then fattens it in
        // proportion to its width.
        Shape Tongue(float width, float length) => Shapes.Poly(24 - width, 8, 24 + width, 8, 24 + (width * 0.6f) + (wob * 0.5f), 8 + (length * 0.5f), 24 + wob, 8 + length, 24 - (width * 0.6f) + (wob * 0.5f), 8 + (length * 0.5f)).Grow(width * 0.35f);
        var blue = ColorF.Hex("#2FB8FF");
        // Widest first, so the shorter, brighter tongues lie over the glow.
        c.Fill(Tongue(14, len), blue.WithAlpha(0.55f), soft: 8, add: true);
        c.Fill(Tongue(10, len * 0.85f), Paint.Vertical(8, ColorF.Hex("#8FDCFF"), 8 + len, blue.WithAlpha(0f)), soft: 2);
        c.Fill(Tongue(5, len * 0.5f), Paint.Vertical(8, ColorF.White, 8 + (len * 0.5f), ColorF.Hex("#CFF0FF").WithAlpha(0.2f)), soft: 1.5f);
        return c;
    }

    /// <summary>A light ring spreading over the road at the start.</summary>
    private static Canvas PaintStartRing(float t, int frame)
    {
        var c = new Canvas(160, 160);
        var centre = c.Centre;
        var fade = 1 - (t * 0.85f);
        // Stays below 74, which keeps the ring inside the canvas's half width of 80.
        var r = 18 + (EaseOut(t) * 56);
        // A wide soft glow lies under a thin white line of the same radius, and a smaller gold
        // ring follows at 0.62 of it.
        c.Fill(Shapes.Ring(centre.X, centre.Y, r, 10 * fade + 2), ColorF.Hex("#FFE7A0").WithAlpha(0.7f * fade), soft: 6, add: true);
        c.Fill(Shapes.Ring(centre.X, centre.Y, r, 3 * fade + 1), ColorF.White.WithAlpha(fade));
        c.Fill(Shapes.Ring(centre.X, centre.Y, r * 0.62f, (3 * fade) + 1), ColorF.Hex("#FFD060").WithAlpha(0.9f * fade));
        return c;
    }
}
