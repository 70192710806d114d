/*
 * Paints the top-down pictures of the cars, the van and the truck, one canvas to a picture.
 * AddJobs only queues the work: it pairs picture names with delegates, and painting happens when a
 * delegate is run. Cars described by a CarOutline go through PaintCar, which gets its silhouette
 * from Body and hands the glass and roof to PaintCabin, which calls PaintLightBar for a police
 * trim. The van and truck have fixed shapes of their own and share PaintLamps. Later fills cover
 * earlier ones, so the order of the Fill calls is part of the picture.
 */
using System.Numerics;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Art;

/// <summary>The player's five cars in three paints, the opponents and the police, seen from above, front up.</summary>
internal static class CarPainter
{
    /// <summary>
    /// Pixels from the canvas edge to the nose. PaintVan and PaintTruck use it for their top but
    /// write their canvas padding as a literal 24, which equals 2 * 10 + 4, so a change here must
    /// be carried over there.
    /// </summary>
    private const float Margin = 10f;

    /// <summary>
    /// Indexed by car number minus one, in step with Paints: a sixth model without a sixth row of
    /// paints makes AddJobs throw. The arguments are positional, in the order CarOutline declares
    /// them.
    /// </summary>
    private static readonly CarOutline[] Models =
    [
        // Compact: short, tall cabin, round nose.
        new(66, 116, 0.80f, 0.16f, 0.88f, 0.10f, 0.00f, 0.30f, 0.84f, 0.84f, 0.26f, 0.16f, CarTrim.None),

        // Coupé: long bonnet, cabin set back, smooth tail.
        new(68, 124, 0.72f, 0.22f, 0.80f, 0.16f, 0.02f, 0.40f, 0.80f, 0.78f, 0.30f, 0.22f, CarTrim.None),

        // Muscle: wide and square with a bonnet scoop and stripes.
        new(74, 128, 0.90f, 0.08f, 0.92f, 0.06f, 0.05f, 0.42f, 0.78f, 0.80f, 0.26f, 0.22f, CarTrim.Stripes | CarTrim.Scoop),

        // Sports: pointed nose, low cabin, rear wing.
        new(70, 126, 0.58f, 0.28f, 0.84f, 0.10f, 0.06f, 0.38f, 0.74f, 0.74f, 0.34f, 0.26f, CarTrim.Spoiler),

        // Supercar: very wide and flat, cabin forward, side intakes.
        new(78, 126, 0.52f, 0.30f, 0.86f, 0.08f, 0.10f, 0.30f, 0.62f, 0.62f, 0.38f, 0.30f, CarTrim.Intakes | CarTrim.Spoiler),
    ];

    /// <summary>
    /// Row is car minus one, column is paint minus one. AddJobs reads three columns whatever the
    /// row holds, so a shorter row throws and a fourth colour gets no job.
    /// </summary>
    private static readonly string[][] Paints =
    [
        ["#E8322F", "#2F8CFF", "#FFD23A"],
        ["#FF7A1A", "#F4F6FA", "#8B4DFF"],
        ["#FFC41F", "#1FBF5F", "#23262E"],
        ["#E0102F", "#15B8C8", "#C8CDD6"],
        ["#A6F03A", "#FF5A1F", "#FF2FA8"],
    ];

    /// <summary>
    /// Adds 21 jobs: 5 cars times 3 paints, three opponents and three police pictures. Colours of
    /// the player's cars are parsed here, so a malformed hex string there fails while queuing, not
    /// while painting.
    /// </summary>
    public static void AddJobs(List<PictureJob> jobs)
    {
        for (var car = 1; car <= Models.Length; car++)
        {
            for (var paint = 1; paint <= 3; paint++)
            {
                // Copied into locals because the delegate runs later. A for loop has one variable
                // for all its rounds, so a delegate that read car itself after the loop would see
                // 6 and index past Models.
                var model = Models[car - 1];
                var colour = ColorF.Hex(Paints[car - 1][paint - 1]);
                jobs.Add(new PictureJob(PictureNames.PlayerCar(car, paint), () => PaintCar(model, colour, Lights.Off)));
            }
        }

        // Kept out of Models, since the loop above would otherwise give it three player pictures
        // and look for its paints.
        var small = new CarOutline(64, 112, 0.80f, 0.14f, 0.86f, 0.10f, 0f, 0.32f, 0.82f, 0.84f, 0.26f, 0.18f, CarTrim.None);
        jobs.Add(new PictureJob(PictureNames.OpponentSmall, () => PaintCar(small, ColorF.Hex("#7C93A3"), Lights.Off)));
        jobs.Add(new PictureJob(PictureNames.OpponentVan, PaintVan));
        jobs.Add(new PictureJob(PictureNames.OpponentTruck, PaintTruck));

        // One outline serves the three police pictures, so they have the same size and body
        // position and can replace one another without a jump.
        var police = new CarOutline(70, 126, 0.76f, 0.18f, 0.86f, 0.12f, 0.02f, 0.34f, 0.80f, 0.80f, 0.26f, 0.20f, CarTrim.Police);
        var white = ColorF.Hex("#F4F6F8");
        jobs.Add(new PictureJob(PictureNames.Police, () => PaintCar(police, white, Lights.Off)));
        jobs.Add(new PictureJob(PictureNames.PoliceLightsRed, () => PaintCar(police, white, Lights.Red)));
        jobs.Add(new PictureJob(PictureNames.PoliceLightsBlue, () => PaintCar(police, white, Lights.Blue)));
    }

    /// <summary>One of the player's cars in one of its paints (both from 1), as the atlas has it.</summary>
    public static Canvas PaintPlayer(int car, int paint) => PaintCar(Models[car - 1], ColorF.Hex(Paints[car - 1][paint - 1]), Lights.Off);

    /// <summary>
    /// Which half of the police light bar is lit. It has no effect on a car without the Police
    /// trim, because only PaintLightBar looks at it.
    /// </summary>
    private enum Lights
    {
        Off,
        Red,
        Blue,
    }

    /// <summary>
    /// Works from the ground up: shadow, tyres, body, trim, cabin, lamps, wing, edge and gloss. The
    /// markings on the body must come before the cabin, which hides the part of them that would
    /// cross the glass and roof.
    /// </summary>
    private static Canvas PaintCar(CarOutline m, ColorF paint, Lights lights)
    {
        // For the 66 by 116 compact this gives 90 by 140: 12 px free at each side, 10 above the
        // nose and 14 below the tail, the extra room being on the side where the shadow falls.
        var c = new Canvas((int)(m.Width + (2 * Margin) + 4), (int)(m.Length + (2 * Margin) + 4));
        var cx = c.Width / 2f;
        var top = Margin;
        // The same shape is used for the shadow, paint, clipping and dark edge, so they agree on
        // where the car ends.
        var body = new BakedShape(Body(m, cx, top), c.Width, c.Height);
        // Turns a fraction along the length into a canvas row: on the compact, 0.30 gives 10 +
        // 0.30 * 116 = 44.8.
        float Y(float t) => top + (t * m.Length);

        // Soft shadow, cast a little to the lower right.
        c.Fill(body.Move(3, 5).Grow(1), ColorF.Black.WithAlpha(0.5f), soft: 5);

        // Tyres just peeking out at the sides.
        var tyre = ColorF.Hex("#17181B");
        foreach (var t in new[] { 0.2f, 0.76f })
        {
            // The outer edge of a tyre ends 2.5 px beyond the body (1.5 here and 1 in the
            // rectangle). The rest of its 9 px lies under the body, which is why tyres are filled
            // first.
            var hw = m.HalfWidth(t) + 1.5f;
            var y = Y(t) - 10;
            c.Fill(Shapes.Rect(cx - hw - 1, y, 9, 20, 3), tyre);
            c.Fill(Shapes.Rect(cx + hw - 8, y, 9, 20, 3), tyre);
        }

        // Body, rounded by darkening towards its edge, lit a little from the upper left.
        var lit = Paint.Linear(new Vector2(cx - (m.Width / 2), top), paint.Shade(1.12f), new Vector2(cx + (m.Width / 2), top + m.Length), paint.Shade(0.86f));
        c.Fill(body, Paint.Bevel(lit, 9, 0.55f));

        if ((m.Trim & CarTrim.Police) != 0)
        {
            // Black bonnet and boot, white doors.
            var black = Paint.Bevel(ColorF.Hex("#202329"), 9, 0.6f);
            // The rectangle starts at row 0, so its height is also the row where the black ends.
            // With the police outline that is 47.8, just ahead of the cabin glass.
            c.Fill(body.And(Shapes.Rect(0, 0, c.Width, Y(0.30f))), black);
            // The height overshoots the canvas on purpose of reach; the intersection with the body
            // cuts it at the tail.
            c.Fill(body.And(Shapes.Rect(0, Y(0.84f), c.Width, c.Height)), black);
        }

        if ((m.Trim & CarTrim.Stripes) != 0)
        {
            // A plain sum of the channels picks a contrasting stripe. #23262E sums to about 0.47
            // and gets light stripes; #FFC41F sums to about 1.89 and gets dark ones.
            var stripe = (paint.R + paint.G + paint.B) < 1f ? ColorF.Hex("#F2F2F2") : ColorF.Hex("#1B1D22");
            // The pair covers 3 to 9 px on either side of the centre line, leaving a 6 px band of
            // paint between.
            c.Fill(body.And(Shapes.Rect(cx - 9, 0, 6, c.Height)), stripe.WithAlpha(0.9f));
            c.Fill(body.And(Shapes.Rect(cx + 3, 0, 6, c.Height)), stripe.WithAlpha(0.9f));
        }

        if ((m.Trim & CarTrim.Scoop) != 0)
        {
            c.Fill(Shapes.Rect(cx - 8, Y(0.14f), 16, 18, 4), ColorF.Hex("#141518"));
            c.Fill(Shapes.Rect(cx - 6, Y(0.14f) + 2, 12, 3, 1.5f), ColorF.White.WithAlpha(0.2f));
        }

        if ((m.Trim & CarTrim.Intakes) != 0)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The side factor mirrors the slot. It starts at 82% of the half width and leans 3
                // px towards the centre as it runs back.
                var x = cx + (side * m.HalfWidth(0.66f) * 0.82f);
                c.Fill(Shapes.Line(x, Y(0.58f), x - (side * 3), Y(0.72f), 5), ColorF.Hex("#141518"));
            }

            for (var i = 0; i < 4; i++)
            {
                // On the supercar the four slats fall at rows 95.7 to 113.7, between the end of
                // the cabin glass (about 90) and the wing (about 119). Moving the cabin back would
                // leave them drawn under it.
                var y = Y(0.68f) + (i * 6);
                c.Fill(Shapes.Line(cx - 12, y, cx + 12, y, 2), ColorF.Black.WithAlpha(0.45f));
            }
        }

        // Bonnet crease catches the light.
        c.Fill(Shapes.Line(cx - 5, Y(0.05f), cx - 5, Y(m.CabinFrom - 0.04f), 1.5f).And(body), ColorF.White.WithAlpha(0.18f));
        c.Fill(Shapes.Line(cx + 5, Y(0.05f), cx + 5, Y(m.CabinFrom - 0.04f), 1.5f).And(body), ColorF.Black.WithAlpha(0.12f));

        PaintCabin(c, m, cx, top, paint, lights);

        // Headlights: warm white with a small glow ahead of the nose.
        var lightY = Y(0.035f);
        // Measured from the body's own width near the nose, so the lamps move inwards on a pointed
        // car.
        var lx = m.HalfWidth(0.04f) - 7;
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Shapes.Ellipse(cx + (side * lx), lightY - 1, 9, 6), ColorF.Hex("#FFF4C8").WithAlpha(0.5f), soft: 6, add: true);
            // The lens is clipped half a pixel inside the body, while the glow before it is left
            // unclipped so that it can spill ahead of the nose.
            c.Fill(Shapes.Ellipse(cx + (side * lx), lightY + 2, 6.5f, 3.2f).And(body.Grow(-0.5f)), ColorF.Hex("#FFFBE8"));
            // The offset is not multiplied by side: both glints sit to the left, matching light
            // from the upper left.
            c.Fill(Shapes.Ellipse(cx + (side * lx) - 1.5f, lightY + 1.5f, 2.5f, 1.4f), ColorF.White);
        }

        // Tail lights, a red strip at each rear corner.
        var tailY = Y(0.965f);
        // With a 12 px strip centred here, its outer end stops 2 px short of the body's half
        // width.
        var tx = m.HalfWidth(0.96f) - 8;
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Shapes.Rect(cx + (side * tx) - 6, tailY - 2.5f, 12, 5, 2).And(body.Grow(-0.5f)), ColorF.Hex("#E8202A"));
            c.Fill(Shapes.Rect(cx + (side * tx) - 4, tailY - 1, 8, 1.6f, 0.8f), ColorF.Hex("#FF9A9A"));
        }

        if ((m.Trim & CarTrim.Spoiler) != 0)
        {
            // Painted after the tail lights, but on the two winged models it ends just ahead of
            // them, so they stay visible.
            var sy = Y(0.9f);
            var hw = m.HalfWidth(0.9f) - 1;
            c.Fill(Shapes.Rect(cx - hw, sy - 4, 2 * hw, 8, 3).Move(2, 3), ColorF.Black.WithAlpha(0.35f), soft: 2);
            c.Fill(Shapes.Rect(cx - hw, sy - 4, 2 * hw, 8, 3), Paint.Bevel(paint.Shade(0.7f), 3, 0.6f));
        }

        // A thin dark edge keeps the car readable on any ground.
        c.Fill(body.Outline(1.2f), ColorF.Black.WithAlpha(0.45f));

        // Gloss: a soft highlight along the left of the bonnet.
        c.Fill(Shapes.Ellipse(cx - (m.Width * 0.18f), Y(0.17f), m.Width * 0.12f, m.Length * 0.1f).And(body), ColorF.White.WithAlpha(0.22f), soft: 5);
        return c;
    }

    /// <summary>
    /// Draws on the canvas of PaintCar and must be given the same cx and top, or the cabin slides
    /// off the body.
    /// </summary>
    private static void PaintCabin(Canvas c, CarOutline m, float cx, float top, ColorF paint, Lights lights)
    {
        float Y(float t) => top + (t * m.Length);
        var y0 = Y(m.CabinFrom);
        var y1 = Y(m.CabinTo);
        var len = y1 - y0;
        // The cabin width is a share of the body width at that row, so front and rear follow the
        // body's taper separately.
        var hwF = m.HalfWidth(m.CabinFrom) * m.CabinWidth;
        var hwR = m.HalfWidth(m.CabinTo) * m.CabinWidth;
        // Eight corners, clockwise from the front left: 86% wide at the front, full width from 30%
        // of the length to 20% before the end, then 90% at the rear. Growing by 2 px pushes the
        // glass slightly past CabinFrom and CabinTo.
        var cabinOutline = Shapes.Poly(cx - (hwF * 0.86f), y0, cx + (hwF * 0.86f), y0, cx + hwF, y0 + (len * 0.3f), cx + hwR, y1 - (len * 0.2f), cx + (hwR * 0.9f), y1, cx - (hwR * 0.9f), y1, cx - hwR, y1 - (len * 0.2f), cx - hwF, y0 + (len * 0.3f)).Grow(2);
        var cabin = new BakedShape(cabinOutline, c.Width, c.Height);

        var glass = Paint.Linear(new Vector2(cx - hwF, y0), ColorF.Hex("#5C7A99"), new Vector2(cx + hwF, y1), ColorF.Hex("#1C2634"));
        c.Fill(cabin, glass);

        // Roof between the windscreen and the rear window.
        var roofTop = y0 + (len * m.ScreenDepth);
        // ScreenDepth and RearDepth must add up to less than 1, or the roof gets no height. On the
        // compact, 0.26 + 0.16 leaves 58% of the cabin, about 36 px.
        var roofBottom = y1 - (len * m.RearDepth);
        // Taking the narrower end, less 1 px, leaves a strip of glass down both sides even where
        // the cabin tapers.
        var roofHalf = Math.Min(hwF, hwR) - 1f;
        var roof = Shapes.Rect(cx - roofHalf, roofTop, 2 * roofHalf, roofBottom - roofTop, 7);
        // Police white is used as it is; other roofs are mixed 5% towards white to lift them from
        // the body.
        var roofPaint = (m.Trim & CarTrim.Police) != 0 ? paint : paint.Shade(1.05f);
        c.Fill(roof, Paint.Bevel(roofPaint, 5, 0.8f));

        // Reflections slanting across the windscreen and rear window.
        c.Fill(Shapes.Poly(cx - hwF, y0 + 4, cx - (hwF * 0.3f), y0, cx - (hwF * 0.7f), roofTop, cx - hwF, roofTop).And(cabin), ColorF.White.WithAlpha(0.28f));
        c.Fill(Shapes.Poly(cx + (hwR * 0.2f), roofBottom, cx + (hwR * 0.6f), roofBottom, cx + (hwR * 0.3f), y1, cx - (hwR * 0.1f), y1).And(cabin), ColorF.White.WithAlpha(0.16f));

        // Door mirrors at the foot of the windscreen.
        foreach (var side in new[] { -1f, 1f })
        {
            // The centre lies 2 px outside the body, so a mirror straddles the edge.
            var mx = cx + (side * (m.HalfWidth(m.CabinFrom + 0.05f) + 2));
            c.Fill(Shapes.Ellipse(mx, Y(m.CabinFrom + 0.06f), 4, 2.8f), paint.Shade(0.8f));
        }

        if ((m.Trim & CarTrim.Police) != 0)
        {
            PaintLightBar(c, cx, (roofTop + roofBottom) / 2, roofHalf, lights);
        }
    }

    /// <summary>
    /// Lays down the housing, then both lamps, then the glow of the lit one. With Off, both lamps
    /// get their dark shade.
    /// </summary>
    private static void PaintLightBar(Canvas c, float cx, float cy, float roofHalf, Lights lights)
    {
        // The bar sticks out 4 px past the roof on both sides.
        var hw = roofHalf + 4;
        c.Fill(Shapes.Rect(cx - hw, cy - 5, 2 * hw, 10, 4).Move(1.5f, 2.5f), ColorF.Black.WithAlpha(0.4f), soft: 2);
        c.Fill(Shapes.Rect(cx - hw, cy - 5, 2 * hw, 10, 4), ColorF.Hex("#2A2D33"));
        var red = ColorF.Hex("#FF3030");
        var blue = ColorF.Hex("#3070FF");
        var redOn = lights == Lights.Red;
        var blueOn = lights == Lights.Blue;
        // The lamps run from 2 px inside the housing's ends to 1 px from the centre, which leaves
        // a 2 px divider.
        c.Fill(Shapes.Rect(cx - hw + 2, cy - 3.5f, hw - 3, 7, 3), redOn ? ColorF.Hex("#FFD0D0") : red.Shade(0.55f));
        c.Fill(Shapes.Rect(cx + 1, cy - 3.5f, hw - 3, 7, 3), blueOn ? ColorF.Hex("#D8E4FF") : blue.Shade(0.55f));
        if (redOn)
        {
            // The glow is additive and comes after the lamp, so it tints the pale lamp and spills
            // onto the roof around it.
            c.Fill(Shapes.Circle(cx - (hw / 2), cy, 10), red.WithAlpha(0.9f), soft: 12, add: true);
            c.Fill(Shapes.Rect(cx - hw + 2, cy - 3.5f, hw - 3, 7, 3).Grow(1), red, soft: 2, add: true);
        }

        if (blueOn)
        {
            c.Fill(Shapes.Circle(cx + (hw / 2), cy, 10), blue.WithAlpha(0.9f), soft: 12, add: true);
            c.Fill(Shapes.Rect(cx + 1, cy - 3.5f, hw - 3, 7, 3).Grow(1), blue, soft: 2, add: true);
        }
    }

    /// <summary>
    /// Samples HalfWidth down the car and joins the points into one closed outline.
    /// </summary>
    private static Shape Body(CarOutline m, float cx, float top)
    {
        const int Steps = 14;
        // 15 samples with a point on each side make 30.
        var pts = new Vector2[(Steps + 1) * 2];
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            // Points are inset by 3 px and the finished polygon is grown by 3, which restores the
            // size and rounds the corners. HalfWidth must therefore stay above 3, or the sides
            // would cross.
            var hw = m.HalfWidth(t) - 3;
            var y = top + 3 + (t * (m.Length - 6));
            pts[i] = new Vector2(cx + hw, y);
            // The left side is filled from the end of the array: sample 0 gives points 0 and 29,
            // sample 14 gives 14 and 15. The contour thus runs down the right and back up the left
            // without crossing itself.
            pts[pts.Length - 1 - i] = new Vector2(cx - hw, y);
        }

        return Shapes.Polygon(pts).Grow(3);
    }

    private static Canvas PaintVan()
    {
        const float W = 76, L = 150;
        var c = new Canvas((int)W + 24, (int)L + 24);
        var cx = c.Width / 2f;
        var top = Margin;
        var body = Shapes.Rect(cx - (W / 2), top, W, L, 12);
        c.Fill(body.Move(3, 5).Grow(1), ColorF.Black.WithAlpha(0.5f), soft: 5);
        var paint = ColorF.Hex("#C9C2B2");
        c.Fill(body, Paint.Bevel(paint, 8, 0.6f));

        // Short bonnet, windscreen, then the long flat roof of the load box with its ribs.
        c.Fill(Shapes.Rect(cx - (W / 2) + 6, top + 24, W - 12, 18, 5), Paint.Vertical(top + 24, ColorF.Hex("#5C7A99"), top + 42, ColorF.Hex("#1C2634")));
        // The glare's corners lie within the windscreen rectangle, so it needs no clipping.
        c.Fill(Shapes.Poly(cx - (W / 2) + 8, top + 40, cx - 10, top + 26, cx - 2, top + 26, cx - (W / 2) + 16, top + 40), ColorF.White.WithAlpha(0.25f));
        var roof = Shapes.Rect(cx - (W / 2) + 4, top + 44, W - 8, L - 50, 6);
        c.Fill(roof, Paint.Bevel(paint.Shade(1.08f), 6, 0.8f));
        for (var i = 0; i < 6; i++)
        {
            var y = top + 58 + (i * 15);
            c.Fill(Shapes.Line(cx - (W / 2) + 10, y, cx + (W / 2) - 10, y, 2), ColorF.Black.WithAlpha(0.12f));
            c.Fill(Shapes.Line(cx - (W / 2) + 10, y + 2, cx + (W / 2) - 10, y + 2, 1.5f), ColorF.White.WithAlpha(0.18f));
        }

        PaintLamps(c, cx, top, W, L, body);
        c.Fill(body.Outline(1.2f), ColorF.Black.WithAlpha(0.45f));
        return c;
    }

    private static Canvas PaintTruck()
    {
        const float W = 86, L = 228;
        var c = new Canvas((int)W + 24, (int)L + 24);
        var cx = c.Width / 2f;
        var top = Margin;
        var cab = Shapes.Rect(cx - (W / 2) + 4, top, W - 8, 50, 10);
        // Starts 6 px behind the 50 px cab. The dark coupling spans 46 to 60, and is filled before
        // cab and trailer so that they cover its ends.
        var trailer = Shapes.Rect(cx - (W / 2), top + 56, W, L - 56, 4);
        // The union gives the shadow, lamps and dark edge one shape for both parts.
        var all = cab.Or(trailer);
        c.Fill(all.Move(4, 6).Grow(1), ColorF.Black.WithAlpha(0.5f), soft: 6);

        // The cab: muted red with a wide windscreen and a roof fairing.
        c.Fill(Shapes.Rect(cx - 12, top + 46, 24, 14, 2), ColorF.Hex("#2A2B2E"));
        var cabPaint = ColorF.Hex("#9A5A4A");
        c.Fill(cab, Paint.Bevel(cabPaint, 8, 0.6f));
        c.Fill(Shapes.Rect(cx - (W / 2) + 10, top + 12, W - 20, 14, 4), Paint.Vertical(top + 12, ColorF.Hex("#5C7A99"), top + 26, ColorF.Hex("#1C2634")));
        c.Fill(Shapes.Rect(cx - (W / 2) + 10, top + 28, W - 20, 18, 5), Paint.Bevel(cabPaint.Shade(1.1f), 5, 0.75f));

        // The trailer: a long grey box with roof seams.
        var box = ColorF.Hex("#A7ADB4");
        c.Fill(trailer, Paint.Bevel(box, 7, 0.7f));
        // Starts at 1 because seam 0 would lie on the trailer's front edge. Seven seams cut its
        // 172 px into eight panels of 21.5.
        for (var i = 1; i < 8; i++)
        {
            var y = top + 56 + (i * (L - 56) / 8f);
            c.Fill(Shapes.Line(cx - (W / 2) + 4, y, cx + (W / 2) - 4, y, 1.5f), ColorF.Black.WithAlpha(0.14f));
        }

        c.Fill(Shapes.Rect(cx - (W / 2) + 8, top + 64, 10, L - 76, 4), ColorF.White.WithAlpha(0.15f));
        // Passes the cab's width, 8 px less than the trailer's, so the headlights fit the cab; the
        // tail lights take the same spacing.
        PaintLamps(c, cx, top, W - 8, L, all);
        c.Fill(all.Outline(1.2f), ColorF.Black.WithAlpha(0.45f));
        return c;
    }

    /// <summary>
    /// Expects w and l to be the size of the vehicle body from top. Callers run it before their
    /// dark outline, which then goes over the lamp edges.
    /// </summary>
    private static void PaintLamps(Canvas c, float cx, float top, float w, float l, Shape body)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = cx + (side * ((w / 2) - 9));
            c.Fill(Shapes.Ellipse(x, top + 1, 9, 6), ColorF.Hex("#FFF4C8").WithAlpha(0.45f), soft: 6, add: true);
            c.Fill(Shapes.Ellipse(x, top + 4, 6, 3).And(body.Grow(-0.5f)), ColorF.Hex("#FFFBE8"));
            c.Fill(Shapes.Rect(x - 6, top + l - 5, 12, 4, 1.5f).And(body.Grow(-0.5f)), ColorF.Hex("#E8202A"));
        }
    }
}
