using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>One flat colour; the canvas spots it and skips the per-pixel call.</summary>
internal sealed class SolidPaint(ColorF colour) : Paint
{
    public ColorF Colour { get; } = colour;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override ColorF At(Vector2 p, float d) => Colour;
}
