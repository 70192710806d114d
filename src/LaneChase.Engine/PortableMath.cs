using System.Runtime.CompilerServices;

namespace LaneChase.Engine;

/// <summary>
/// Sine, cosine, tangent, arctangent, base-2 logarithm and powers of two that give the same bits on every
/// machine .NET runs on, for everything a race computes. <see cref="MathF"/> and <see cref="Math"/> call the
/// platform's C library, whose last bit differs between Linux, Windows and macOS, so a race that reached
/// them could replay differently elsewhere. These are built only from double additions, subtractions,
/// multiplications and divisions, which IEEE 754 rounds the same everywhere (the runtime neither keeps extra
/// precision nor fuses a multiply with an add on its own), and integer arithmetic.
/// <para>
/// Each function works in double and rounds once to float. Against the exact value (Math's double
/// functions, rounded) the result is within 0.5001 ulp, so it is the correctly rounded float but for inputs
/// whose value lies a hair from halfway between two floats; the tests hold every function to that bound
/// over small, medium and huge arguments, negatives, zeros, subnormals, infinities and NaN. Arguments of
/// sine, cosine and tangent are reduced by π/2 exactly enough for any float: in three parts of π/2 below
/// 2^25, with the bits of 2/π beyond (256 are kept; the largest float reads to the 198th).
/// </para>
/// <para>Special values follow <see cref="MathF"/>: NaN in, NaN out; an infinity into a sine, cosine or
/// tangent gives NaN; the sign of a zero is kept.</para>
/// </summary>
public static class PortableMath
{
    // π/2 = HalfPi1 + HalfPi2 + HalfPi3, the first two with 28 significant bits, so that n times either is
    // exact for |n| < 2^25.
    private const double HalfPi1 = 1.570796325802803;
    private const double HalfPi2 = 9.920935739593517e-10;
    private const double HalfPi3 = 5.721188726109832e-18;
    private const double HalfPi = 1.5707963267948966;
    private const double QuarterPi = 0.7853981633974483;
    private const double Pi = 3.141592653589793;
    private const double TwoOverPi = 0.6366197723675814;
    private const double Ln2 = 0.6931471805599453;
    private const double InvLn2 = 1.4426950408889634;
    private const double Sqrt2 = 1.4142135623730951;

    // From here on the reduction takes the bits of 2/π: n would be too large for the three parts of π/2.
    private const double LargeArgument = 33554432; // 2^25

    // Taylor coefficients. On |r| <= π/4 the first term of sine or cosine left out is below 3e-14 of the
    // result; of atan u with |u| <= 1/16 below 1e-13; of ln m = 2 atanh(s) with |s| <= 0.172 and of e^g with
    // |g| <= 0.347 (highest power first, for Polynomial) below 2e-14.
    private const double S3 = -1.0 / 6;
    private const double S5 = 1.0 / 120;
    private const double S7 = -1.0 / 5040;
    private const double S9 = 1.0 / 362880;
    private const double S11 = -1.0 / 39916800;
    private const double S13 = 1.0 / 6227020800;
    private const double C2 = -1.0 / 2;
    private const double C4 = 1.0 / 24;
    private const double C6 = -1.0 / 720;
    private const double C8 = 1.0 / 40320;
    private const double C10 = -1.0 / 3628800;
    private const double C12 = 1.0 / 479001600;
    private const double C14 = -1.0 / 87178291200;
    private const double A3 = -1.0 / 3;
    private const double A5 = 1.0 / 5;
    private const double A7 = -1.0 / 7;
    private const double A9 = 1.0 / 9;

    private static ReadOnlySpan<double> AtanhOverS => [2.0 / 15, 2.0 / 13, 2.0 / 11, 2.0 / 9, 2.0 / 7, 2.0 / 5, 2.0 / 3, 2];

    private static ReadOnlySpan<double> ExpTerms => [1.0 / 39916800, 1.0 / 3628800, 1.0 / 362880, 1.0 / 40320, 1.0 / 5040, 1.0 / 720, 1.0 / 120, 1.0 / 24, 1.0 / 6, 1.0 / 2, 1, 1];

    // The first 256 bits of 2/π after the binary point.
    private static readonly UInt128 TwoOverPiHigh = new(0xA2F9836E4E441529, 0xFC2757D1F534DDC0);
    private static readonly UInt128 TwoOverPiLow = new(0xDB6295993C439041, 0xFE5163ABDEBBC561);

    // atan(k / 8) for k = 0 to 8: what is left after taking the nearest eighth is below 1/16.
    private static ReadOnlySpan<double> AtanOfEighths =>
    [
        0.0,
        0.12435499454676144,
        0.24497866312686414,
        0.35877067027057225,
        0.4636476090008061,
        0.5585993153435624,
        0.6435011087932844,
        0.7188299996216245,
        0.7853981633974483,
    ];

    public static float Sin(float x)
    {
        if (x == 0 || !float.IsFinite(x))
        {
            return x == 0 ? x : float.NaN;
        }

        var r = Reduce(x, out var quadrant);
        var v = (quadrant & 1) == 0 ? SinKernel(r) : CosKernel(r);
        return (float)((quadrant & 2) == 0 ? v : -v);
    }

    public static float Cos(float x)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        var r = Reduce(x, out var quadrant);
        var v = (quadrant & 1) == 0 ? CosKernel(r) : SinKernel(r);
        return (float)(((quadrant + 1) & 2) == 0 ? v : -v);
    }

    /// <summary>Both at once, for the price of one reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (x == 0 || !float.IsFinite(x))
        {
            return x == 0 ? (x, 1f) : (float.NaN, float.NaN);
        }

        var r = Reduce(x, out var quadrant);
        var sin = SinKernel(r);
        var cos = CosKernel(r);
        var s = (quadrant & 1) == 0 ? sin : cos;
        var c = (quadrant & 1) == 0 ? cos : sin;
        return ((float)((quadrant & 2) == 0 ? s : -s), (float)(((quadrant + 1) & 2) == 0 ? c : -c));
    }

    public static float Tan(float x)
    {
        if (x == 0 || !float.IsFinite(x))
        {
            return x == 0 ? x : float.NaN;
        }

        var r = Reduce(x, out var quadrant);
        var s = SinKernel(r);
        var c = CosKernel(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x) =>
        float.IsNaN(x) ? float.NaN : (float)Math.CopySign(AtanOfPositive(Math.Abs((double)x)), x);

    /// <summary>The angle of the point (x, y) from the +x axis, in (−π, π], with the special cases of
    /// MathF's atan2.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        double ay = MathF.Abs(y);
        double ax = MathF.Abs(x);
        double a;
        if (double.IsPositiveInfinity(ax) && double.IsPositiveInfinity(ay))
        {
            a = QuarterPi;
        }
        else if (ay <= ax)
        {
            // Both ratios are of floats, so they neither overflow nor underflow a double.
            a = ay == 0 ? 0 : AtanOfUnit(ay / ax);
        }
        else
        {
            a = HalfPi - AtanOfUnit(ax / ay);
        }

        if (float.IsNegative(x))
        {
            a = Pi - a;
        }

        return (float)Math.CopySign(a, y);
    }

    public static float Log2(float x)
    {
        if (!(x > 0) || float.IsPositiveInfinity(x))
        {
            return x == 0 ? float.NegativeInfinity : x > 0 ? x : float.NaN;
        }

        // As a double even a subnormal float is normal: m in [1, 2), then in [√2/2, √2].
        var bits = BitConverter.DoubleToInt64Bits(x);
        var e = (int)(bits >> 52) - 1023;
        var m = BitConverter.Int64BitsToDouble((bits & 0xFFFFFFFFFFFFF) | 0x3FF0000000000000);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }

        var f = m - 1;
        var s = f / (2 + f);
        var ln = s * Polynomial(s * s, AtanhOverS);
        return (float)(e + (ln * InvLn2));
    }

    /// <summary>2 to the power x; exact for whole x.</summary>
    public static float Exp2(float x)
    {
        if (float.IsNaN(x) || x >= 128 || x < -150)
        {
            return float.IsNaN(x) ? x : x >= 128 ? float.PositiveInfinity : 0f;
        }

        var n = Math.Round((double)x);
        var g = (x - n) * Ln2;

        var p = Polynomial(g, ExpTerms);
        return (float)(p * PowerOfTwo((int)n));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double SinKernel(double r)
    {
        // Estrin's order: the powers are worked out side by side rather than one after another.
        var z = r * r;
        var z2 = z * z;
        var z4 = z2 * z2;
        return r * ((1 + (S3 * z)) + (z2 * (S5 + (S7 * z))) + (z4 * ((S9 + (S11 * z)) + (z2 * S13))));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double CosKernel(double r)
    {
        var z = r * r;
        var z2 = z * z;
        var z4 = z2 * z2;
        return (1 + (C2 * z)) + (z2 * (C4 + (C6 * z))) + (z4 * ((C8 + (C10 * z)) + (z2 * (C12 + (C14 * z)))));
    }

    /// <summary>x = n π/2 + r with |r| about π/4 at most; the quadrant is n mod 4.</summary>
    private static double Reduce(float x, out int quadrant)
    {
        double xd = x;
        var ax = Math.Abs(xd);
        if (ax <= QuarterPi)
        {
            quadrant = 0;
            return xd;
        }

        if (ax < LargeArgument)
        {
            // x - n·HalfPi1 is exact (both terms are close), n·HalfPi2 too: only the small remainder rounds.
            var n = Math.Round(xd * TwoOverPi);
            quadrant = (int)n & 3;
            return (xd - (n * HalfPi1) - (n * HalfPi2)) - (n * HalfPi3);
        }

        var r = ReduceLarge(MathF.Abs(x), out quadrant);
        if (x < 0)
        {
            quadrant = -quadrant & 3;
            r = -r;
        }

        return r;
    }

    /// <summary>
    /// A large x is m·2^q with a 24-bit whole m and q >= 2. Of x·2/π, the bits of 2/π down to the (q−1)th
    /// after the point only add multiples of 4 (a whole turn), and those past the 96 taken next add less
    /// than 2^-70: the product of m with those 96 bits, read with 94 bits after its point, gives the quadrant
    /// and the fraction of a quarter turn left.
    /// </summary>
    private static double ReduceLarge(float x, out int quadrant)
    {
        var bits = BitConverter.SingleToUInt32Bits(x);
        var q = (int)(bits >> 23) - 127 - 23;
        ulong m = (bits & 0x7FFFFF) | 0x800000;
        var skip = q - 2;
        var window = skip == 0 ? TwoOverPiHigh : (TwoOverPiHigh << skip) | (TwoOverPiLow >> (128 - skip));
        var product = (window >> 32) * m;
        quadrant = (int)(product >> 94) & 3;
        var fraction = product & ((UInt128.One << 94) - 1);
        var negative = fraction >= UInt128.One << 93;
        if (negative)
        {
            quadrant = (quadrant + 1) & 3;
            fraction = (UInt128.One << 94) - fraction;
        }

        if (fraction == UInt128.Zero)
        {
            return 0;
        }

        // The fraction's top 63 bits, then scaled back: fraction·2^-94 is top·2^(-29-lz).
        var lz = (int)UInt128.LeadingZeroCount(fraction);
        var top = (long)(ulong)((fraction << lz) >> 65);
        var r = top * PowerOfTwo(-29 - lz) * HalfPi;
        return negative ? -r : r;
    }

    /// <summary>atan t for t >= 0 (an infinity included).</summary>
    private static double AtanOfPositive(double t) => t > 1 ? HalfPi - AtanOfUnit(1 / t) : AtanOfUnit(t);

    /// <summary>atan t for t in [0, 1]: atan c of the nearest eighth c, plus atan u for u = (t − c)/(1 + tc), |u| &lt;= 1/16.</summary>
    private static double AtanOfUnit(double t)
    {
        var k = (int)((t * 8) + 0.5);
        var c = k * 0.125;
        var u = (t - c) / (1 + (t * c));
        var w = u * u;
        var w2 = w * w;
        return AtanOfEighths[k] + (u * ((1 + (A3 * w)) + (w2 * (A5 + (A7 * w))) + (w2 * w2 * A9)));
    }

    /// <summary>The polynomial with these coefficients, highest power first, at x (Horner's rule).</summary>
    private static double Polynomial(double x, ReadOnlySpan<double> coefficients)
    {
        var sum = 0.0;
        foreach (var c in coefficients)
        {
            sum = (sum * x) + c;
        }

        return sum;
    }

    /// <summary>2^n for n in the range of a normal double.</summary>
    private static double PowerOfTwo(int n) => BitConverter.Int64BitsToDouble((long)(n + 1023) << 52);
}
