/*
 * Turns plain pixel numbers into the concrete shape objects that do the distance work. Centres,
 * half sizes and vertex lists are worked out once here, when a shape is made, so nothing is
 * recomputed per pixel. Star and Radial both place vertices around a centre, starting at the top
 * because y grows downwards.
 */
using System.Numerics;

namespace LaneChase.Desktop.Art;

/// <summary>Makers for the basic shapes, in pixel coordinates.</summary>
internal static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new EllipseShape(new Vector2(cx, cy), new Vector2(r, r));

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(new Vector2(cx, cy), new Vector2(rx, ry));

    /// <summary>Rectangle from its top-left corner and size, corners rounded by <paramref name="radius"/>.</summary>
    public static Shape Rect(float x, float y, float w, float h, float radius = 0) =>
        new RoundRectShape(new Vector2(x + (w / 2), y + (h / 2)), new Vector2(w / 2, h / 2), Math.Min(radius, Math.Min(w, h) / 2));

    /// <summary>
    /// The capsule takes a radius, so a width of 6 is passed as 3 on either side of the segment.
    /// </summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width) =>
        new CapsuleShape(new Vector2(x0, y0), new Vector2(x1, y1), width / 2);

    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>
    /// Numbers are read as x, y pairs: 0, 0, 8, 0, 8, 6 gives three vertices. The integer division
    /// drops an odd number left at the end.
    /// </summary>
    public static Shape Poly(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[i * 2], xy[(i * 2) + 1]);
        }

        return new PolygonShape(points);
    }

    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0)
    {
        var p = new Vector2[points * 2];
        for (var i = 0; i < p.Length; i++)
        {
            // Even vertices are tips and odd ones notches, so five points make ten vertices, 36
            // degrees apart.
            var r = (i % 2 == 0) ? outer : inner;
            var a = rotation - (MathF.PI / 2) + (i * MathF.PI / points);
            p[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return new PolygonShape(p);
    }

    /// <summary>A regular polygon or jagged outline: radius per vertex from <paramref name="radius"/>.</summary>
    public static Shape Radial(float cx, float cy, int count, Func<int, float> radius, float rotation = 0)
    {
        var p = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            // Subtracting a quarter turn puts vertex 0 straight above the centre when rotation is
            // 0; with a count of 4, vertex 1 then lies to the right.
            var a = rotation - (MathF.PI / 2) + (i * 2 * MathF.PI / count);
            var r = radius(i);
            p[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return new PolygonShape(p);
    }

    /// <summary>An arc of a ring between two angles (0 = right, clockwise in image space), with round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float from, float to) =>
        new ArcShape(new Vector2(cx, cy), r, width / 2, from, to);

    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);
}
