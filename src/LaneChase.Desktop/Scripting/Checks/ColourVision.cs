using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Scripting.Checks;

/// <summary>
/// How a picture looks to a player with one of the three full colour-vision deficiencies, after Machado,
/// Oliveira and Fernandes (2009) at severity 1: protanopia (no red cones), deuteranopia (no green cones,
/// the commonest) and tritanopia (no blue cones). The matrices work on linear RGB.
/// </summary>
public static class ColourVision
{
    public enum EKind
    {
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly double[][] Matrices =
    {
        new[] { 0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998 },
        new[] { 0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881 },
        new[] { 1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The picture as seen with <paramref name="kind"/>, as RGBA rows from the top for the PNG writer.</summary>
    public static byte[] Simulate(RgbImage image, EKind kind)
    {
        var rgba = new byte[image.Width * image.Height * 4];
        var p = image.Pixels;
        for (int i = 0, o = 0; i < p.Length; i += 3, o += 4)
        {
            var (r, g, b) = Simulate(p[i], p[i + 1], p[i + 2], kind);
            rgba[o] = r;
            rgba[o + 1] = g;
            rgba[o + 2] = b;
            rgba[o + 3] = 255;
        }

        return rgba;
    }

    /// <summary>RGBA rows as seen with <paramref name="kind"/>; alpha is kept.</summary>
    public static byte[] Simulate(ReadOnlySpan<byte> rgba, EKind kind)
    {
        var seen = new byte[rgba.Length];
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            (seen[i], seen[i + 1], seen[i + 2]) = Simulate(rgba[i], rgba[i + 1], rgba[i + 2], kind);
            seen[i + 3] = rgba[i + 3];
        }

        return seen;
    }

    /// <summary>One sRGB colour as seen with <paramref name="kind"/>.</summary>
    public static (byte R, byte G, byte B) Simulate(byte r, byte g, byte b, EKind kind)
    {
        var m = Matrices[(int)kind];
        var lr = Linear(r);
        var lg = Linear(g);
        var lb = Linear(b);
        return (
            Encode((m[0] * lr) + (m[1] * lg) + (m[2] * lb)),
            Encode((m[3] * lr) + (m[4] * lg) + (m[5] * lb)),
            Encode((m[6] * lr) + (m[7] * lg) + (m[8] * lb)));
    }

    private static double Linear(byte channel)
    {
        var v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static byte Encode(double linear)
    {
        var v = Math.Clamp(linear, 0, 1);
        var s = v <= 0.0031308 ? v * 12.92 : (1.055 * Math.Pow(v, 1 / 2.4)) - 0.055;
        return (byte)Math.Round(s * 255);
    }
}
