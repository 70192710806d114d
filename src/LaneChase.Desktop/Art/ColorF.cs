using System.Globalization;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

/// <summary>
/// The painters' colour: channels as floats 0..1 in sRGB, straight alpha, so shading and blending keep their
/// fractions. The screens' colour is the engine's byte <see cref="Engine.UI.Rgba"/>.
/// </summary>
internal readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);

    public static ColorF Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return new ColorF(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Darker below 1, lighter above (mixing towards white so saturated paints stay clean).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ColorF Shade(float k)
    {
        if (k <= 1f)
        {
            return new ColorF(R * k, G * k, B * k, A);
        }

        var t = Math.Min(k - 1f, 1f);
        return new ColorF(R + ((1 - R) * t), G + ((1 - G) * t), B + ((1 - B) * t), A);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorF(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
