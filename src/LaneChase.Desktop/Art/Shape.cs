using System.Numerics;

namespace LaneChase.Desktop.Art;

/// <summary>
/// A shape as a signed distance in pixels (negative inside). Painting from distances gives anti-aliased
/// edges, soft shadows and bevels without supersampling.
/// </summary>
internal abstract class Shape
{
    /// <summary>Box that holds every inside point: minimum and maximum corners.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    public abstract float Distance(Vector2 p);

    public Shape Grow(float by) => new GrownShape(this, by);

    public Shape Minus(Shape other) => new SubtractShape(this, other);

    public Shape And(Shape other) => new IntersectShape(this, other);

    public Shape Or(Shape other) => new UnionShape([this, other]);

    public Shape Outline(float width) => new OutlineShape(this, width);

    public Shape Rotate(float radians, Vector2 pivot) => new RotatedShape(this, radians, pivot);

    public Shape Move(float dx, float dy) => new MovedShape(this, new Vector2(dx, dy));
}
