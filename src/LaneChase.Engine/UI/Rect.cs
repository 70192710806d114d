using System.Numerics;

namespace LaneChase.Engine.UI;

/// <summary>An axis-aligned rectangle, origin at the top left, y down.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X < Min.X + Size.X && p.Y < Min.Y + Size.Y;

    public Rect Scaled(float s) => new(Min * s, Size * s);
}
