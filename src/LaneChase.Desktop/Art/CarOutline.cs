using System.Runtime.CompilerServices;
namespace LaneChase.Desktop.Art;

/// <summary>
/// The shape of a car seen from above, in pixels, front up. Fractions along the length run from the nose
/// (0) to the tail (1).
/// </summary>
internal sealed record CarOutline(
    float Width,
    float Length,
    float NoseWidth,
    float NoseLength,
    float TailWidth,
    float TailLength,
    float Hips,
    float CabinFrom,
    float CabinTo,
    float CabinWidth,
    float ScreenDepth,
    float RearDepth,
    CarTrim Trim)
{
    /// <summary>Half width of the body at a fraction along its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HalfWidth(float t)
    {
        var w = 1f;
        if (t < NoseLength)
        {
            var u = t / NoseLength;
            w = NoseWidth + ((1 - NoseWidth) * MathF.Sqrt(MathF.Sin(u * MathF.PI / 2)));
        }
        else if (t > 1 - TailLength)
        {
            var u = (1 - t) / TailLength;
            w = TailWidth + ((1 - TailWidth) * MathF.Sqrt(MathF.Sin(u * MathF.PI / 2)));
        }

        // Wheel arches bulge a little over the rear axle on the wider cars.
        var hip = MathF.Exp(-MathF.Pow((t - 0.74f) / 0.12f, 2)) * Hips;
        return Width / 2 * (w + hip) / (1 + Hips);
    }
}
