using System.Globalization;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>A colour with straight alpha, channels 0..1 in sRGB.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public static Rgba Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Darker below 1, lighter above (mixing towards white so saturated paints stay clean).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba Shade(float k)
    {
        if (k <= 1f)
        {
            return new Rgba(R * k, G * k, B * k, A);
        }

        var t = Math.Min(k - 1f, 1f);
        return new Rgba(R + ((1 - R) * t), G + ((1 - G) * t), B + ((1 - B) * t), A);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
