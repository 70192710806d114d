/*
 * Composes the screen icons from simple shapes and queues a PictureJob for each. AddJobs builds
 * the glyph shapes at once, some through the helper methods, while the canvas is made and filled
 * only when a job's delegate runs. The coin and the row of star slots bring their own painters and
 * so bypass Add. Coordinates are pixels with y growing downwards, so angles from π to 2π form the
 * upper half of a circle. Chained calls apply from left to right: Minus cuts only what stands
 * before it, and a later Or can cover the hole again.
 */
using System.Numerics;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Art;

/// <summary>
/// Screen icons as white glyphs on clear ground (the window tints them), 96 pixels square with a little
/// room at the edges. The coin is the one icon in colour.
/// </summary>
internal static class IconPainter
{
    private const int Size = 96;
    private const float Stroke = 9f;
    /// <summary>
    /// The middle of the icon, 48, on both axes.
    /// </summary>
    private const float C = Size / 2f;

    public static void AddJobs(List<PictureJob> jobs)
    {
        Add(jobs, PictureNames.IconPause, Shapes.Rect(26, 20, 16, 56, 5).Or(Shapes.Rect(54, 20, 16, 56, 5)));
        // Grow pushes the edges out by 4, so the drawn triangle is larger than its corner points
        // suggest.
        Add(jobs, PictureNames.IconPlay, Shapes.Poly(30, 18, 78, 48, 30, 78).Grow(4));
        // Both sound waves share a centre at x = 40 and span 0.9 radians either side of straight
        // right.
        Add(jobs, PictureNames.IconSoundOn, Speaker().Or(Shapes.Arc(40, C, 22, 7, -0.9f, 0.9f)).Or(Shapes.Arc(40, C, 36, 7, -0.9f, 0.9f)));
        Add(jobs, PictureNames.IconSoundOff, Speaker().Or(Shapes.Line(62, 36, 82, 60, 8)).Or(Shapes.Line(82, 36, 62, 60, 8)));
        // The screen is cut before the zigzags are added, so the cut can't touch them.
        Add(jobs, PictureNames.IconVibration, Shapes.Rect(32, 14, 32, 68, 7).Minus(Shapes.Rect(38, 22, 20, 48, 2)).Or(Zigzag(18)).Or(Zigzag(78)));
        Add(jobs, PictureNames.IconSettings, Gear());
        // The star is cut from bubble and tail together; growing it by 1 widens the hole slightly.
        Add(jobs, PictureNames.IconRate, Shapes.Rect(12, 14, 72, 58, 14).Or(Shapes.Poly(24, 66, 40, 66, 22, 86)).Minus(Shapes.Star(C, 43, 22, 9.5f).Grow(1)));
        Add(jobs, PictureNames.IconMore, Shapes.Union(Shapes.Rect(16, 16, 28, 28, 8), Shapes.Rect(52, 16, 28, 28, 8), Shapes.Rect(16, 52, 28, 28, 8), Shapes.Circle(66, 66, 14)));
        Add(jobs, PictureNames.IconShare, Shapes.Union(Shapes.Circle(68, 24, 12), Shapes.Circle(28, C, 12), Shapes.Circle(68, 72, 12), Shapes.Line(28, C, 68, 24, 7), Shapes.Line(28, C, 68, 72, 7)));
        jobs.Add(new PictureJob(PictureNames.IconCoin, () => PickupPainter.PaintCoin(Size)));
        // The nested Minus hollows only the filler cap, while the last one cuts the drop through
        // everything joined so far.
        Add(jobs, PictureNames.IconFuel, Shapes.Rect(22, 24, 52, 62, 9).Or(Shapes.Rect(22, 12, 30, 16, 5).Minus(Shapes.Rect(28, 16, 18, 8, 3))).Or(Shapes.Rect(58, 10, 12, 18, 3)).Minus(Drop(C, 58, 14)));
        Add(jobs, PictureNames.IconNitro, Shapes.Rect(30, 24, 36, 64, 16).Or(Shapes.Rect(40, 12, 16, 16, 3)).Or(Shapes.Rect(32, 6, 32, 9, 4)).Minus(Shapes.Poly(52, 32, 36, 58, 46, 58, 42, 80, 60, 50, 50, 50, 56, 32)));
        Add(jobs, PictureNames.IconStar, Shapes.Star(C, 52, 40, 17).Grow(3));
        // The same star as the full one. The 7 pixel band straddles its edge, so it reaches 3.5
        // pixels further out.
        Add(jobs, PictureNames.IconStarEmpty, Shapes.Star(C, 52, 40, 17).Grow(3).Outline(7));
        // The keyhole is cut before the shackle is added. The shackle is an upper half circle,
        // with two short lines taking its ends down into the body, whose top is at 42.
        Add(jobs, PictureNames.IconLock, Shapes.Rect(20, 42, 56, 44, 9).Minus(Shapes.Circle(C, 60, 6).Or(Shapes.Rect(C - 3, 60, 6, 14, 2))).Or(Shapes.Arc(C, 40, 17, 9, MathF.PI, 2 * MathF.PI)).Or(Shapes.Line(C - 17, 40, C - 17, 46, 9)).Or(Shapes.Line(C + 17, 40, C + 17, 46, 9)));
        Add(jobs, PictureNames.IconArrowLeft, Arrow(-1));
        Add(jobs, PictureNames.IconArrowRight, Arrow(1));
        // The half circle bulges right and ends at y = 30 and 78, which is 54 plus or minus 24,
        // where the two straight strokes meet it.
        Add(jobs, PictureNames.IconBack, Shapes.Arc(54, 54, 24, Stroke, -MathF.PI / 2, MathF.PI / 2).Or(Shapes.Line(54, 30, 32, 30, Stroke)).Or(Shapes.Line(54, 78, 30, 78, Stroke)).Or(Shapes.Poly(14, 30, 36, 12, 36, 48).Grow(2)));
        // The side arcs are centred on straight left and straight right, each reaching about 50
        // degrees up and down.
        Add(jobs, PictureNames.IconBrake, Shapes.Ring(C, C, 24, 8).Or(Shapes.Arc(C, C, 38, 7, MathF.PI * 0.72f, MathF.PI * 1.28f)).Or(Shapes.Arc(C, C, 38, 7, -MathF.PI * 0.28f, MathF.PI * 0.28f)).Or(Shapes.Line(C, 36, C, 52, 8)).Or(Shapes.Circle(C, 61, 4.5f)));
        Add(jobs, PictureNames.IconVideo, Shapes.Rect(10, 24, 58, 48, 10).Or(Shapes.Poly(64, 48, 86, 30, 86, 66).Grow(2)).Minus(Shapes.Poly(31, 36, 49, 48, 31, 60).Grow(1.5f)));
        Add(jobs, PictureNames.IconSteerLeft, Shapes.Poly(16, C, 64, 16, 64, 80).Grow(6).Or(Shapes.Rect(56, 34, 26, 28, 5)));
        Add(jobs, PictureNames.IconSteerRight, Shapes.Poly(80, C, 32, 16, 32, 80).Grow(6).Or(Shapes.Rect(14, 34, 26, 28, 5)));
        // Rotate comes after the screen is cut, so both turn together by about 20 degrees, and
        // before the arcs and arrowheads, which stay where they are placed.
        Add(jobs, PictureNames.IconTilt, Shapes.Rect(34, 18, 28, 60, 6).Minus(Shapes.Rect(39, 25, 18, 44, 2)).Rotate(0.35f, new Vector2(C, C)).Or(Shapes.Arc(C, C, 40, 6, MathF.PI * 1.12f, MathF.PI * 1.38f)).Or(Shapes.Arc(C, C, 40, 6, MathF.PI * 0.12f, MathF.PI * 0.38f)).Or(Shapes.Poly(8, 36, 22, 30, 12, 46)).Or(Shapes.Poly(88, 60, 74, 66, 84, 50)));
        Add(jobs, PictureNames.IconTouch, Shapes.Rect(38, 34, 20, 54, 10).Or(Shapes.Arc(C, 34, 16, 6, MathF.PI * 1.05f, MathF.PI * 1.95f)).Or(Shapes.Arc(C, 34, 28, 5, MathF.PI * 1.1f, MathF.PI * 1.9f)).Minus(Shapes.Circle(C, 44, 4)));
        Add(jobs, PictureNames.IconTrophy, Trophy());
        Add(jobs, PictureNames.IconClock, Shapes.Ring(C, C, 34, 8).Or(Shapes.Line(C, C, C, 28, 7)).Or(Shapes.Line(C, C, 64, 58, 7)));
        Add(jobs, PictureNames.IconFlag, Flag());
        Add(jobs, PictureNames.IconSpeed, Speedometer());
        // Needs its own painter because Add makes only square canvases.
        jobs.Add(new PictureJob(PictureNames.IconStarSlots, StarSlots));
        // The options switches: a filled pill with its knob to the right when on, an empty one with the knob left when off.
        Add(jobs, PictureNames.IconSwitchOn, Shapes.Rect(6, 26, 84, 44, 22).Minus(Shapes.Circle(68, C, 16)));
        // The outline is taken before the knob is added; otherwise the knob would be hollowed too.
        Add(jobs, PictureNames.IconSwitchOff, Shapes.Rect(6, 26, 84, 44, 22).Outline(6).Or(Shapes.Circle(28, C, 14)));
        Add(jobs, PictureNames.IconCheck, Shapes.Line(18, 50, 38, 70, 12).Or(Shapes.Line(38, 70, 78, 28, 12)));
    }

    private static void Add(List<PictureJob> jobs, string name, Shape glyph) =>
        jobs.Add(new PictureJob(name, () =>
        {
            var c = new Canvas(Size, Size);
            c.Fill(glyph, ColorF.White);
            return c;
        }));

    private static Shape Speaker() => Shapes.Rect(12, 36, 16, 24, 3).Or(Shapes.Poly(22, 36, 44, 16, 44, 80, 22, 60).Grow(2));

    /// <summary>
    /// Swings 5 pixels either side of x from y = 26 to 70, each stroke starting where the last one
    /// ended.
    /// </summary>
    private static Shape Zigzag(float x) => Shapes.Line(x, 26, x - 5, 36, 5).Or(Shapes.Line(x - 5, 36, x + 5, 48, 5)).Or(Shapes.Line(x + 5, 48, x - 5, 60, 5)).Or(Shapes.Line(x - 5, 60, x, 70, 5));

    /// <summary>
    /// The triangle's lower corners lie about 0.99 r from the centre, practically on the circle, so
    /// its sides run into the round part without a visible step. The tip stands 2.1 r above the
    /// centre.
    /// </summary>
    private static Shape Drop(float x, float y, float r) => Shapes.Circle(x, y, r).Or(Shapes.Poly(x, y - (r * 2.1f), x + (r * 0.93f), y - (r * 0.35f), x - (r * 0.93f), y - (r * 0.35f)));

    private static Shape Arrow(float dir)
    {
        // A dir of -1 puts the tip at 16 and 1 puts it at 80; the same sign mirrors the strokes
        // below.
        var tip = C + (dir * 32);
        return Shapes.Line(C - (dir * 30), C, tip - (dir * 6), C, 12).Or(Shapes.Line(tip, C, tip - (dir * 24), C - 24, 12)).Or(Shapes.Line(tip, C, tip - (dir * 24), C + 24, 12));
    }

    private static Shape Gear()
    {
        // Slot 0 holds the disc and slots 1 to 8 the teeth.
        var teeth = new Shape[9];
        teeth[0] = Shapes.Circle(C, C, 30);
        for (var i = 0; i < 8; i++)
        {
            // Each tooth is the top one turned about the centre in 45 degree steps. It reaches
            // down to y = 28, past the disc's top edge at 18, so no gap opens between them.
            teeth[i + 1] = Shapes.Rect(C - 7, 8, 14, 20, 3).Rotate(i * MathF.PI / 4, new Vector2(C, C));
        }

        // The hole is cut last, from the finished union.
        return Shapes.Union(teeth).Minus(Shapes.Circle(C, C, 13));
    }

    private static Shape Trophy()
    {
        var cup = Shapes.Poly(24, 12, 72, 12, 70, 34, 62, 50, 52, 58, 44, 58, 34, 50, 26, 34).Grow(2);
        var handles = Shapes.Arc(24, 28, 12, 6, MathF.PI * 0.5f, MathF.PI * 1.5f).Or(Shapes.Arc(72, 28, 12, 6, -MathF.PI * 0.5f, MathF.PI * 0.5f));
        var stem = Shapes.Rect(42, 56, 12, 16, 2).Or(Shapes.Rect(28, 72, 40, 12, 4));
        // The star is cut after all the parts are joined, so nothing covers it.
        return cup.Or(handles).Or(stem).Minus(Shapes.Star(C, 30, 11, 4.6f));
    }

    /// <summary>Three empty stars in a row, each in a cell two thirds of an icon wide: the slots under a level.</summary>
    private static Canvas StarSlots()
    {
        // 64 pixels, which makes the canvas 192 by 64.
        const int Cell = Size * 2 / 3;
        var c = new Canvas(Cell * 3, Cell);
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at x = 32, 96 and 160. Radius 24 plus 2 grown plus half the 4.7 line is
            // about 28, which fits the half cell of 32, so neighbours stay apart.
            c.Fill(Shapes.Star((Cell / 2f) + (i * Cell), 34, 24, 10f).Grow(2).Outline(4.7f), ColorF.White);
        }

        return c;
    }

    /// <summary>A gauge: the dial across the top, its ticks, and the needle near the top of the scale.</summary>
    private static Shape Speedometer()
    {
        // Runs over the top, through 1.5π, and dips 27 degrees below level at each end.
        var dial = Shapes.Arc(C, 56, 36, 8, MathF.PI * 0.85f, MathF.PI * 2.15f);
        // Equal steps right and up set the needle at 45 degrees; the circle is its hub.
        var needle = Shapes.Line(C, 56, C + 22, 56 - 22, 8).Or(Shapes.Circle(C, 56, 9));
        var ticks = Shapes.Line(C, 28, C, 36, 5).Or(Shapes.Line(C - 26, 40, C - 20, 45, 5)).Or(Shapes.Line(C + 26, 40, C + 20, 45, 5));
        return dial.Or(needle).Or(ticks).Or(Shapes.Rect(C - 28, 74, 56, 8, 4));
    }

    private static Shape Flag()
    {
        // The cloth is 56 by 40, which divides into four columns of 14 and four rows of 10.
        var cloth = Shapes.Rect(26, 14, 56, 40, 4);
        Shape checks = Shapes.Rect(26, 14, 14, 10);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Picks alternate cells; row 0, column 1 starts at x = 40.
                if ((row + col) % 2 == 1)
                {
                    checks = checks.Or(Shapes.Rect(26 + (col * 14), 14 + (row * 10), 14, 10));
                }
            }
        }

        // Shrinking the checks by 1.2 before the cut leaves thin strips of cloth where cells would
        // otherwise touch. The pole is added afterwards, so it stays whole.
        return cloth.Minus(checks.Grow(-1.2f)).Or(Shapes.Rect(14, 10, 9, 78, 4));
    }
}
