/*
 * Builds the canvases for the city, desert and forest roadside pieces. AddJobs queues one job for
 * each picture, and each job's method makes its own canvas and returns it. Within a method the
 * order of fills matters, because later ones cover earlier ones: ground shadows and lower parts
 * come before the parts that stand above them. Scattered details take their places from Noise.Hash
 * with fixed seeds, so a picture comes out the same on each run. The methods share only the Shadow
 * colour and the Box helper, and can run in any order.
 */
using System.Numerics;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Art;

/// <summary>
/// Roadside pieces of the three sets, seen from above with the sun at the upper left. Tall things show a
/// face towards the bottom of the picture and cast a long soft shadow, so they stand up off the verge.
/// </summary>
internal static class SceneryPainter
{
    /// <summary>
    /// The offset a painter gives this shadow suggests height: the pine and tree move it by 12 and
    /// 16, a roof box by only 3 and 5.
    /// </summary>
    private static readonly ColorF Shadow = ColorF.Black.WithAlpha(0.4f);

    /// <summary>
    /// Hands over the methods themselves, not their results, so nothing is painted until a job's
    /// Paint is called.
    /// </summary>
    public static void AddJobs(List<PictureJob> jobs)
    {
        jobs.Add(new PictureJob(PictureNames.CityOffice, PaintOffice));
        jobs.Add(new PictureJob(PictureNames.CityHouse, PaintHouse));
        jobs.Add(new PictureJob(PictureNames.CityLamp, PaintLamp));
        jobs.Add(new PictureJob(PictureNames.CityBusStop, PaintBusStop));
        jobs.Add(new PictureJob(PictureNames.DesertMesa, PaintMesa));
        jobs.Add(new PictureJob(PictureNames.DesertRock, PaintRock));
        jobs.Add(new PictureJob(PictureNames.DesertCactus, PaintCactus));
        jobs.Add(new PictureJob(PictureNames.DesertPole, PaintPole));
        jobs.Add(new PictureJob(PictureNames.DesertDrift, PaintDrift));
        jobs.Add(new PictureJob(PictureNames.ForestPine, PaintPine));
        jobs.Add(new PictureJob(PictureNames.ForestTree, PaintTree));
        jobs.Add(new PictureJob(PictureNames.ForestLog, PaintLog));
        jobs.Add(new PictureJob(PictureNames.ForestFence, PaintFence));
        jobs.Add(new PictureJob(PictureNames.ForestRiver, PaintRiver));
    }

    /// <summary>An office block: the roof with its plant, and the lit face towards the viewer. Long along the road.</summary>
    private static Canvas PaintOffice()
    {
        var c = new Canvas(150, 240);
        // The roof covers y 4 to 180 and the face 180 to 230. The shadow's corners reach x 148 and
        // y 238 on a 150 by 240 canvas, so enlarging the block needs a larger canvas too.
        const float X = 6, Y = 4, W = 132, RoofH = 176, FaceH = 50;
        var roof = Shapes.Rect(X, Y, W, RoofH, 3);
        var face = Shapes.Rect(X, Y + RoofH, W, FaceH, 2);
        c.Fill(Shapes.Poly(X + W, Y + 8, X + W + 10, Y + 22, X + W + 10, Y + RoofH + FaceH + 8, X + 14, Y + RoofH + FaceH + 8, X, Y + RoofH + FaceH), Shadow, soft: 4);

        // The face towards the viewer: glass bands with lit and dark windows.
        c.Fill(face, Paint.Vertical(Y + RoofH, ColorF.Hex("#4B5566"), Y + RoofH + FaceH, ColorF.Hex("#2E3542")));
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                // The hash depends only on column, row and seed, so the same windows are lit each
                // time; raising 0.45 darkens more of them.
                var lit = Noise.Hash(col, row, 71) > 0.45f;
                // Columns step by 16 and rows by 15. The last pane ends at x 133 and y 225, inside
                // the face, which ends at 138 and 230.
                var wx = X + 5 + (col * 16);
                var wy = Y + RoofH + 6 + (row * 15);
                var glass = lit ? ColorF.Hex("#FFE08A") : ColorF.Hex("#3A5A7A");
                if (lit)
                {
                    // The glow goes under its pane, so only the spill around the edges is seen.
                    c.Fill(Shapes.Rect(wx - 1, wy - 1, 12, 11, 2), ColorF.Hex("#FFD060").WithAlpha(0.5f), soft: 2, add: true);
                }

                c.Fill(Shapes.Rect(wx, wy, 10, 9, 1.5f), Paint.Vertical(wy, glass.Shade(1.1f), wy + 9, glass.Shade(0.8f)));
            }
        }

        // Roof: a light slab with a parapet, plant boxes, a hatch and a water tank.
        c.Fill(roof, ColorF.Hex("#C3C7CE"));
        // The inset of 6 leaves a rim of the lighter slab uncovered, which reads as the parapet.
        c.Fill(Shapes.Rect(X + 6, Y + 6, W - 12, RoofH - 12, 2), Paint.Linear(new Vector2(X, Y), ColorF.Hex("#A9AEB7"), new Vector2(X + W, Y + RoofH), ColorF.Hex("#8E949E")));
        c.Fill(Shapes.Rect(X + 6, Y + 6, W - 12, RoofH - 12, 2).Outline(1.5f), ColorF.Black.WithAlpha(0.25f));
        Box(c, X + 18, Y + 22, 36, 24, ColorF.Hex("#D7DAE0"));
        Box(c, X + 18, Y + 56, 36, 24, ColorF.Hex("#D7DAE0"));
        // These three slats lie on the first box only, so they must follow it.
        for (var i = 0; i < 3; i++)
        {
            c.Fill(Shapes.Line(X + 22, Y + 28 + (i * 6), X + 50, Y + 28 + (i * 6), 1.5f), ColorF.Black.WithAlpha(0.25f));
        }

        Box(c, X + 74, Y + 110, 26, 26, ColorF.Hex("#7B818B"));
        c.Fill(Shapes.Circle(X + 96, Y + 44, 16).Move(4, 6), Shadow, soft: 3);
        c.Fill(Shapes.Circle(X + 96, Y + 44, 16), Paint.Bevel(ColorF.Hex("#9B7B5E"), 6, 0.6f));
        c.Fill(Shapes.Circle(X + 96, Y + 44, 16).Outline(1.5f), ColorF.Black.WithAlpha(0.3f));
        // A small red light: the solid core first, then a wider additive glow over it.
        c.Fill(Shapes.Circle(X + 30, Y + 150, 5), ColorF.Hex("#FF4040"), soft: 1);
        c.Fill(Shapes.Circle(X + 30, Y + 150, 7), ColorF.Hex("#FF3030").WithAlpha(0.5f), soft: 6, add: true);
        return c;
    }

    /// <summary>
    /// Draws a small raised block for a roof. The surface below must already be painted, since the
    /// shadow falls on it; the block then hides all but the shadow's right and lower strip.
    /// </summary>
    private static void Box(Canvas c, float x, float y, float w, float h, ColorF colour)
    {
        var r = Shapes.Rect(x, y, w, h, 2);
        c.Fill(r.Move(3, 5), Shadow, soft: 2);
        c.Fill(r, Paint.Bevel(colour, 4, 0.75f));
    }

    /// <summary>A house: a tiled roof with its ridge along the road, a chimney, and the front wall with lit windows.</summary>
    private static Canvas PaintHouse()
    {
        var c = new Canvas(128, 192);
        const float X = 8, Y = 6, W = 108, RoofH = 138, FaceH = 38;
        c.Fill(Shapes.Poly(X + W, Y + 8, X + W + 8, Y + 20, X + W + 8, Y + RoofH + FaceH + 6, X + 12, Y + RoofH + FaceH + 6, X, Y + RoofH + FaceH), Shadow, soft: 4);

        // Wall with windows lit warm and a door.
        var wall = ColorF.Hex("#E8D8C0");
        // The wall starts 4 above the roof's lower edge and is 4 taller to match, so the roof
        // painted later overlaps it and no gap shows at the eaves.
        c.Fill(Shapes.Rect(X + 4, Y + RoofH - 4, W - 8, FaceH + 4, 2), Paint.Vertical(Y + RoofH, wall, Y + RoofH + FaceH, wall.Shade(0.8f)));
        foreach (var wx in new[] { X + 12f, X + 76f })
        {
            c.Fill(Shapes.Rect(wx, Y + RoofH + 9, 18, 15, 2), ColorF.Hex("#FFE08A"));
            c.Fill(Shapes.Rect(wx, Y + RoofH + 9, 18, 15, 2).Outline(2), ColorF.Hex("#F4F1EA"));
            c.Fill(Shapes.Line(wx + 9, Y + RoofH + 9, wx + 9, Y + RoofH + 24, 1.5f), ColorF.Hex("#F4F1EA"));
        }

        // The door fits between the windows, x 54 to 70 against 20 to 38 and 84 to 102, and its
        // height of FaceH - 8 brings it down to the foot of the wall at y 182.
        c.Fill(Shapes.Rect(X + 46, Y + RoofH + 8, 16, FaceH - 8, 2), ColorF.Hex("#7A4A2E"));
        c.Fill(Shapes.Circle(X + 58, Y + RoofH + 24, 1.5f), ColorF.Hex("#F2D04A"));

        // Pitched roof: the ridge runs along the road, the sunny left half lighter, tiles in rows.
        var tile = ColorF.Hex("#B8523A");
        var mid = X + (W / 2);
        // The two halves meet at mid, and their outer top corners sit 8 lower than the ridge. This
        // half brightens towards the ridge, while the other starts at 0.72 and darkens away from
        // it.
        c.Fill(Shapes.Poly(X, Y + 8, mid, Y, mid, Y + RoofH, X, Y + RoofH), Paint.Linear(new Vector2(X, 0), tile.Shade(1.0f), new Vector2(mid, 0), tile.Shade(1.18f)));
        c.Fill(Shapes.Poly(mid, Y, X + W, Y + 8, X + W, Y + RoofH, mid, Y + RoofH), Paint.Linear(new Vector2(mid, 0), tile.Shade(0.72f), new Vector2(X + W, 0), tile.Shade(0.6f)));
        // Rows 0 and 12 are left out because they would fall at the roof's ends; the eleven drawn
        // are about 11 apart, from y 21 to 133.
        for (var i = 1; i < 12; i++)
        {
            var ty = Y + 4 + (i * (RoofH - 4) / 12f);
            c.Fill(Shapes.Line(X + 1, ty, X + W - 1, ty, 1.2f), ColorF.Black.WithAlpha(0.15f));
        }

        // The ridge line also covers the seam where the two halves join.
        c.Fill(Shapes.Line(mid, Y + 1, mid, Y + RoofH - 1, 3), tile.Shade(0.5f));
        Box(c, X + 70, Y + 26, 16, 14, ColorF.Hex("#8C8078"));
        return c;
    }

    /// <summary>A street lamp seen from above: its glowing head over a pool of light.</summary>
    private static Canvas PaintLamp()
    {
        var c = new Canvas(48, 48);
        // The pool of light is laid down first so the shadow and lamp head cover its middle; the
        // smaller additive glow at the end goes over the head to make it shine.
        c.Fill(Shapes.Circle(24, 24, 16), ColorF.Hex("#FFD878").WithAlpha(0.45f), soft: 8, add: true);
        c.Fill(Shapes.Circle(26, 27, 9), Shadow, soft: 2);
        c.Fill(Shapes.Circle(24, 24, 9), ColorF.Hex("#3C4148"));
        c.Fill(Shapes.Circle(24, 24, 6.5f), ColorF.Hex("#FFF3C4"));
        c.Fill(Shapes.Circle(24, 24, 11), ColorF.Hex("#FFE9A0").WithAlpha(0.7f), soft: 5, add: true);
        return c;
    }

    /// <summary>A bus shelter, long along the road: a glass roof over a bench, with its sign at one end.</summary>
    private static Canvas PaintBusStop()
    {
        var c = new Canvas(56, 168);
        const float X = 6, Y = 8, W = 40, H = 140;
        c.Fill(Shapes.Rect(X + 6, Y + 8, W, H, 4), Shadow, soft: 4);

        // Bench and posts under the glass roof, then the roof itself, then the sign.
        c.Fill(Shapes.Rect(X + 22, Y + 14, 11, H - 28, 3), ColorF.Hex("#8A5A3A"));
        // Both positions leave 3 between a post and the end of the shelter: 11 is 8 + 3, and 139
        // plus the post's 6 is 3 short of 148.
        foreach (var py in new[] { Y + 3, Y + H - 9 })
        {
            c.Fill(Shapes.Rect(X + 3, py, 6, 6, 1), ColorF.Hex("#3A3F46"));
            c.Fill(Shapes.Rect(X + W - 9, py, 6, 6, 1), ColorF.Hex("#3A3F46"));
        }

        var glass = Shapes.Rect(X, Y, W, H, 4);
        // The glass is only partly opaque, so the bench and posts painted before it still show
        // through.
        c.Fill(glass, ColorF.Hex("#9CC8E8").WithAlpha(0.55f));
        c.Fill(glass.Outline(4), ColorF.Hex("#3A3F46"));
        c.Fill(Shapes.Poly(X + 4, Y + 20, X + W - 4, Y + 6, X + W - 4, Y + 40, X + 4, Y + 56).And(glass), ColorF.White.WithAlpha(0.3f));
        c.Fill(Shapes.Rect(X + 10, Y + 70, 14, 36, 2), ColorF.Hex("#2F8CFF"));
        // The round sign is centred 3 beyond the shelter's end and painted last, so it overlaps
        // the frame.
        c.Fill(Shapes.Circle(X + (W / 2), Y + H + 3, 7).Move(3, 3), Shadow, soft: 2);
        c.Fill(Shapes.Circle(X + (W / 2), Y + H + 3, 7), ColorF.Hex("#F2F2F2"));
        c.Fill(Shapes.Circle(X + (W / 2), Y + H + 3, 5), ColorF.Hex("#2F8CFF"));
        return c;
    }

    /// <summary>A mesa: terraced red rock with a flat, sunlit top. Long along the road.</summary>
    private static Canvas PaintMesa()
    {
        var c = new Canvas(150, 260);
        const float Cx = 72, Cy = 126;
        // Each of the 22 radii varies by up to 11 percent, and six out of every eleven are pushed
        // out by 1.12, which gives two broad bulges. For scale 104 the radius lies between about
        // 93 and 129. The seed goes in as the hash's y, so each terrace gets its own outline.
        Shape Layer(float scale, int seed) => Shapes.Radial(Cx, Cy, 22, i => scale * (1 + ((Noise.Hash(i, seed, 81) - 0.5f) * 0.22f)) * (i % 11 < 6 ? 1.12f : 1.0f), 0.2f);

        // Painted round, then squeezed across so the rock fills its long footprint.
        Shape Squeeze(Shape s) => new ScaledShape(s, new Vector2(Cx, Cy), new Vector2(0.58f, 1f));
        // Squeeze pulls points towards Cx and leaves y alone: a radius of 104 becomes about 60
        // across. Layers are squeezed before they are moved, so the offsets are not shrunk.
        var baseLayer = new BakedShape(Squeeze(Layer(104, 1)), c.Width, c.Height);
        c.Fill(baseLayer.Move(8, 10), Shadow, soft: 6);
        var rock = ColorF.Hex("#B8643A");
        c.Fill(baseLayer, Paint.Bevel(rock.Shade(0.78f), 8, 0.7f));
        // Each higher terrace is smaller, lighter and moved further up and left, which leaves a
        // wider flank visible at the lower right and makes the rock seem to rise.
        c.Fill(new BakedShape(Squeeze(Layer(92, 2)).Move(-2, -6), c.Width, c.Height), Paint.Bevel(rock.Shade(0.92f), 6, 0.75f));
        var top = new BakedShape(Squeeze(Layer(78, 3)).Move(-4, -12), c.Width, c.Height);
        c.Fill(top, Paint.Bevel(ColorF.Hex("#D98A55"), 6, 0.8f));
        c.Fill(top.Outline(2), ColorF.Hex("#F0B07A").WithAlpha(0.6f));
        c.Fill(Squeeze(Layer(44, 4)).Move(-8, -20), ColorF.Hex("#E29A62").WithAlpha(0.7f));

        // Strata: faint bands across the flanks, and a few shrubs on top.
        c.Modulate(p => 1f + (MathF.Sin(p.Y * 0.5f) * 0.04f));
        // The layers use 1 to 4 as the hash's y, so 5 and 6 give the shrubs values of their own.
        // They land in x 46 to 90 and y 56 to 166, and come after the strata so the bands do not
        // tint them.
        for (var i = 0; i < 6; i++)
        {
            var x = Cx - 26 + (Noise.Hash(i, 5, 81) * 44);
            var y = Cy - 70 + (Noise.Hash(i, 6, 81) * 110);
            c.Fill(Shapes.Ellipse(x, y, 4, 2.5f), ColorF.Hex("#7A8A4A").WithAlpha(0.7f));
        }

        return c;
    }

    /// <summary>
    /// A boulder built from flat facets, brightest on top and darker towards the right and the
    /// foot.
    /// </summary>
    private static Canvas PaintRock()
    {
        var c = new Canvas(96, 84);
        var outline = Shapes.Poly(14, 46, 22, 22, 44, 12, 70, 18, 84, 40, 78, 62, 52, 72, 26, 68);
        c.Fill(outline.Move(8, 9), Shadow, soft: 5);
        var stone = ColorF.Hex("#9C8470");
        // This dark base stays visible along the bottom, where no facet covers it.
        c.Fill(outline, stone.Shade(0.75f));
        // The facets share corners such as (36, 42) and (60, 40) with each other and their outer
        // ones with the outline. Move a corner in every polygon that uses it, or the dark base
        // shows through a crack.
        c.Fill(Shapes.Poly(22, 22, 44, 12, 70, 18, 60, 40, 36, 42), stone.Shade(1.15f));
        c.Fill(Shapes.Poly(14, 46, 22, 22, 36, 42, 30, 60), stone.Shade(0.95f));
        c.Fill(Shapes.Poly(60, 40, 70, 18, 84, 40, 70, 50), stone.Shade(0.9f));
        c.Fill(Shapes.Poly(36, 42, 60, 40, 70, 50, 52, 58, 30, 60), stone);
        c.Fill(outline.Outline(1.4f), ColorF.Black.WithAlpha(0.3f));
        c.Fill(Shapes.Line(40, 20, 58, 22, 1.5f), ColorF.White.WithAlpha(0.35f));
        return c;
    }

    /// <summary>
    /// A cactus from above: three thick arms leaving a round body at (50, 50).
    /// </summary>
    private static Canvas PaintCactus()
    {
        var c = new Canvas(104, 104);
        var arms = Shapes.Union(
            Shapes.Line(50, 50, 18, 40, 17),
            Shapes.Line(50, 50, 82, 60, 17),
            Shapes.Line(50, 50, 46, 18, 15));
        // Arms and body are joined into one shape before the fill, so the translucent shadow does
        // not darken twice where they overlap.
        c.Fill(arms.Or(Shapes.Circle(50, 50, 16)).Move(12, 16), Shadow, soft: 4);
        var green = ColorF.Hex("#4E9A4A");
        c.Fill(arms, Paint.Bevel(green, 6, 0.6f));
        c.Fill(Shapes.Circle(50, 50, 16), Paint.Bevel(green.Shade(1.1f), 9, 0.6f));

        // Ribs run along each arm; spines catch the light as pale dots.
        c.Fill(Shapes.Line(50, 50, 18, 40, 2).Or(Shapes.Line(50, 50, 82, 60, 2)).Or(Shapes.Line(50, 50, 46, 18, 2)), green.Shade(0.7f));
        // Eight ribs, 45 degrees apart, run 14 out from the centre and so stop inside the body's
        // radius of 16.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            c.Fill(Shapes.Line(50, 50, 50 + (MathF.Cos(a) * 14), 50 + (MathF.Sin(a) * 14), 1.4f), green.Shade(0.72f));
        }

        for (var i = 0; i < 14; i++)
        {
            var x = 18 + (Noise.Hash(i, 1, 91) * 66);
            var y = 20 + (Noise.Hash(i, 2, 91) * 44);
            // Distance is negative inside, so this keeps points more than 2 within the arms and a
            // dot of radius 1 cannot cross the edge. Other candidates are dropped, so fewer than
            // 14 may appear.
            if (arms.Distance(new Vector2(x, y)) < -2)
            {
                c.Fill(Shapes.Circle(x, y, 1), ColorF.Hex("#E8F0C8"));
            }
        }

        c.Fill(Shapes.Circle(48, 46, 4), ColorF.Hex("#F29AC0"));
        return c;
    }

    /// <summary>A telegraph pole from above: the pole top, its cross-arm with insulators, the wires along the road.</summary>
    private static Canvas PaintPole()
    {
        var c = new Canvas(48, 48);
        // The wires run the full height of the canvas and come first, so the cross-arm and pole
        // hide them where they pass below.
        foreach (var x in new[] { 8f, 17f, 31f, 40f })
        {
            c.Fill(Shapes.Line(x, 0, x, 48, 1), ColorF.Hex("#202020").WithAlpha(0.7f));
        }

        var wood = ColorF.Hex("#7A5A3E");
        c.Fill(Shapes.Rect(3, 20, 42, 8, 2).Move(2, 3), Shadow, soft: 1.5f);
        c.Fill(Shapes.Rect(3, 20, 42, 8, 2), Paint.Bevel(wood, 3, 0.6f));
        c.Fill(Shapes.Circle(24, 24, 6), Paint.Bevel(wood.Shade(1.1f), 3, 0.6f));
        c.Fill(Shapes.Ring(24, 24, 3, 1), wood.Shade(0.7f));
        // These positions must match the wires' list above, or the insulators will sit beside
        // their wires.
        foreach (var x in new[] { 8f, 17f, 31f, 40f })
        {
            c.Fill(Shapes.Circle(x, 24, 2.8f), ColorF.Hex("#7FC8D8"));
            c.Fill(Shapes.Circle(x - 0.8f, 23.2f, 1f), ColorF.White.WithAlpha(0.8f));
        }

        return c;
    }

    /// <summary>
    /// A low sand drift made of three overlapping ellipses, shaded by depth and by side.
    /// </summary>
    private static Canvas PaintDrift()
    {
        var c = new Canvas(200, 96);
        var dune = Shapes.Union(Shapes.Ellipse(70, 50, 60, 26), Shapes.Ellipse(130, 46, 56, 22), Shapes.Ellipse(100, 58, 70, 20));
        var baked = new BakedShape(dune, c.Width, c.Height);
        var sand = ColorF.Hex("#D9B779");
        // A soft brown tint replaces the common Shadow here.
        c.Fill(baked.Move(6, 6), ColorF.Hex("#8A6A3A").WithAlpha(0.35f), soft: 8);
        c.Fill(baked, Paint.Of((p, d) =>
        {
            // Lit on the windward upper left, a sharp shaded lee on the lower right.
            var t = Math.Clamp(-d / 18f, 0, 1);
            // Grows to the right and downwards, and only its positive part darkens. At (150, 70)
            // it is 0.5 + 0.5 = 1, which takes 0.12 off the shade; at the centre it is 0, and a
            // point there 18 or more from the edge gets the full 1.12.
            var side = (p.X - 100) / 100 + ((p.Y - 50) / 40);
            return sand.Shade(1.0f + (0.12f * t) - (0.12f * Math.Max(side, 0)));
        }), soft: 3);
        for (var i = 0; i < 5; i++)
        {
            // The arcs share a centre below the picture, and their radii of 66 to 98 cross the
            // dune as ripples. The clip ends them 3 inside its edge.
            c.Fill(Shapes.Arc(100, 130, 66 + (i * 8), 1.5f, MathF.PI * 1.3f, MathF.PI * 1.7f).And(baked.Grow(-3)), ColorF.Hex("#F2DCA8").WithAlpha(0.6f));
        }

        return c;
    }

    /// <summary>
    /// A pine from above, as four stacked star-shaped tiers.
    /// </summary>
    private static Canvas PaintPine()
    {
        var c = new Canvas(132, 132);
        const float Cx = 62, Cy = 62;
        // Alternating r and 0.72 r over 18 points gives nine tips; the count must stay even or two
        // equal radii would meet where the outline closes.
        Shape Tier(float r, float rot) => Shapes.Radial(Cx, Cy, 18, i => i % 2 == 0 ? r : r * 0.72f, rot);
        c.Fill(Tier(52, 0).Move(12, 16), Shadow, soft: 6);
        var pine = ColorF.Hex("#2E6B3A");
        c.Fill(Tier(52, 0), Paint.Bevel(pine.Shade(0.75f), 10, 0.7f));
        // Going up, tiers shrink, get lighter and shift up and left towards the sun. The differing
        // rotations keep the tips from lining up.
        c.Fill(Tier(40, 0.17f).Move(-2, -3), Paint.Bevel(pine.Shade(0.92f), 8, 0.75f));
        c.Fill(Tier(28, 0.05f).Move(-4, -6), Paint.Bevel(pine.Shade(1.1f), 6, 0.8f));
        c.Fill(Tier(15, 0.22f).Move(-5, -8), Paint.Bevel(pine.Shade(1.3f), 4, 0.85f));
        // The tip uses the top tier's offset of -5 and -8, so the two must change together.
        c.Fill(Shapes.Circle(Cx - 5, Cy - 8, 3), ColorF.Hex("#6FA860"));
        return c;
    }

    /// <summary>
    /// A broadleaf tree from above, its crown made of overlapping round puffs.
    /// </summary>
    private static Canvas PaintTree()
    {
        var c = new Canvas(136, 136);
        // One list drives both the joined outline and the separate puffs. The large middle one
        // comes first so that the smaller ones are painted over it.
        var puffs = new (float X, float Y, float R)[] { (68, 64, 40), (44, 52, 24), (92, 52, 24), (50, 86, 24), (88, 86, 24), (68, 36, 22), (70, 98, 18) };
        var crown = new Shape[puffs.Length];
        for (var i = 0; i < puffs.Length; i++)
        {
            crown[i] = Shapes.Circle(puffs[i].X, puffs[i].Y, puffs[i].R);
        }

        var all = new BakedShape(Shapes.Union(crown), c.Width, c.Height);
        c.Fill(all.Move(12, 16), Shadow, soft: 6);
        var leaf = ColorF.Hex("#4C9A3A");
        // The dark crown shows between the puffs, because each is drawn at 0.88 of its radius and
        // moved up and left.
        c.Fill(all, leaf.Shade(0.7f));
        foreach (var (x, y, r) in puffs)
        {
            // The gradient is centred towards the upper left of each puff. For the first, with
            // radius 40, that is (52, 46), fading over a distance of 48.
            c.Fill(Shapes.Circle(x - 2, y - 3, r * 0.88f), Paint.Radial(new Vector2(x - (r * 0.4f), y - (r * 0.45f)), r * 1.2f, leaf.Shade(1.3f), leaf.Shade(0.78f)));
        }

        // The ranges, x 36 to 100 and y 34 to 98, keep the flecks' centres within the crown, so
        // they need no clipping.
        for (var i = 0; i < 10; i++)
        {
            var x = 36 + (Noise.Hash(i, 1, 95) * 64);
            var y = 34 + (Noise.Hash(i, 2, 95) * 64);
            c.Fill(Shapes.Circle(x, y, 4), leaf.Shade(1.45f).WithAlpha(0.5f), soft: 2);
        }

        return c;
    }

    /// <summary>A fallen log lying along the road, its sawn end towards the viewer.</summary>
    private static Canvas PaintLog()
    {
        var c = new Canvas(44, 148);
        var bark = ColorF.Hex("#6B4A30");
        var log = Shapes.Rect(8, 6, 26, 132, 12);
        c.Fill(log.Move(5, 5), Shadow, soft: 3);
        // Shading only across the width, from 1.25 down to 0.62, makes the flat strip look like a
        // round trunk.
        c.Fill(log, Paint.Linear(new Vector2(8, 0), bark.Shade(1.25f), new Vector2(34, 0), bark.Shade(0.62f)));
        for (var i = 0; i < 8; i++)
        {
            // Cracks are 14 apart with up to 6 of jitter, so they stay in order. The last can
            // reach y 130, where the sawn end painted afterwards covers it.
            var y = 16 + (i * 14) + (Noise.Hash(i, 1, 97) * 6);
            c.Fill(Shapes.Line(12 + (Noise.Hash(i, 2, 97) * 10), y, 16 + (Noise.Hash(i, 3, 97) * 12), y + 10, 1.5f), bark.Shade(0.55f));
        }

        // The sawn end: pale wood with growth rings.
        c.Fill(Shapes.Ellipse(21, 128, 13, 9), ColorF.Hex("#D9B07A"));
        c.Fill(Shapes.Ellipse(21, 128, 9, 6).Outline(1), ColorF.Hex("#A87A4A"));
        c.Fill(Shapes.Ellipse(21, 128, 4, 2.8f).Outline(1), ColorF.Hex("#A87A4A"));
        c.Fill(Shapes.Ellipse(18, 44, 4, 8), ColorF.Hex("#5E8A3A").WithAlpha(0.8f));
        return c;
    }

    /// <summary>
    /// A tile of fence with two rails along the road and two posts, repeating every 192.
    /// </summary>
    private static Canvas PaintFence()
    {
        var c = new Canvas(40, 192) { Tileable = true };
        var wood = ColorF.Hex("#9A7048");
        foreach (var x in new[] { 12f, 26f })
        {
            // The rails overrun the tile by 2 at both ends. That matches the bevel depth, so the
            // darkened ends fall outside and do not mark the joint between tiles.
            c.Fill(Shapes.Rect(x + 3, -2, 5, 196), Shadow, soft: 1.5f);
            c.Fill(Shapes.Rect(x - 2, -2, 5, 196), Paint.Bevel(wood, 2, 0.7f));
        }

        // The posts are 96 apart, and from 128 to the next tile's first post at 224 is 96 again,
        // so the spacing stays even across the joint.
        foreach (var y in new[] { 32f, 128f })
        {
            var post = Shapes.Rect(10, y - 6, 20, 12, 3);
            c.Fill(post.Move(4, 6), Shadow, soft: 2);
            c.Fill(post, Paint.Bevel(wood.Shade(0.85f), 3, 0.6f));
            c.Fill(Shapes.Circle(20, y, 2.5f), wood.Shade(0.6f));
        }

        return c;
    }

    /// <summary>A glimpse of a river: a winding stretch of water between sandy banks, fading out at both ends.</summary>
    private static Canvas PaintRiver()
    {
        var c = new Canvas(100, 300);
        var water = ColorF.Hex("#2F7FB8");
        var bank = ColorF.Hex("#B59A6A");
        const int Steps = 24;
        var outline = new Vector2[(Steps + 1) * 2];
        // Walks down the river once and fills both banks. The left goes in from the front and the
        // right from the back, so the points run round the outline in order; the last step fills
        // entries 24 and 25 of 50.
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var y = 10 + (t * 280);
            var mid = 50 + (MathF.Sin(t * 3 * MathF.PI) * 14);
            // Half the width, from 2 at the ends to 30 in the middle. The sine of pi can come out
            // slightly below zero in floats, and without Max the square root would then be NaN.
            var half = (28 * MathF.Sqrt(Math.Max(0, MathF.Sin(t * MathF.PI)))) + 2;
            outline[i] = new Vector2(mid - half, y);
            outline[outline.Length - 1 - i] = new Vector2(mid + half, y);
        }

        var river = new BakedShape(Shapes.Polygon(outline), c.Width, c.Height);
        // The two bank bands go under the water, wide and pale first, then narrow and dark, so
        // each shows only as a strip along the shore.
        c.Fill(river.Grow(6), bank.WithAlpha(0.9f), soft: 2);
        c.Fill(river.Grow(2), bank.Shade(0.75f));
        c.Fill(river, Paint.Of((p, d) =>
        {
            // Runs from 0 at the shore to 1 at 20 or more inside, so the water darkens towards the
            // middle.
            var depth = Math.Clamp(-d / 20f, 0, 1);
            var ripple = MathF.Sin((p.Y * 0.2f) + (p.X * 0.15f)) * 0.5f;
            return ColorF.Lerp(water.Shade(1.3f), water.Shade(0.75f), depth).Shade(1f + (ripple * 0.07f));
        }));
        for (var i = 0; i < 9; i++)
        {
            var y = 36 + (i * 28f);
            // Repeats the midline formula used for the outline, with t written as (y - 10) / 280,
            // so the glints follow the bends. Change both together; the clip trims whatever comes
            // within 3 of the shore.
            var x = 42 + (MathF.Sin((y - 10) / 280 * 3 * MathF.PI) * 14) + (Noise.Hash(i, 1, 100) * 8);
            c.Fill(Shapes.Line(x, y, x + 10, y + 1, 1.5f).And(river.Grow(-3)), ColorF.White.WithAlpha(0.45f));
        }

        return c;
    }
}
