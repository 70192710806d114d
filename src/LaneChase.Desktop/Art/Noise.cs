using System.Runtime.CompilerServices;
namespace LaneChase.Desktop.Art;

/// <summary>Hash-based value noise that can repeat with a period, so tiles join without a seam.</summary>
internal static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth noise in 0..1 at (x, y) measured in cells; repeats every <paramref name="period"/> cells when positive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed, int period = 0)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        var a = Corner(ix, iy, seed, period);
        var b = Corner(ix + 1, iy, seed, period);
        var c = Corner(ix, iy + 1, seed, period);
        var d = Corner(ix + 1, iy + 1, seed, period);
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    /// <summary>A few octaves of <see cref="Value"/>, still periodic when <paramref name="period"/> is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int seed, int period = 0, int octaves = 3)
    {
        float sum = 0, norm = 0, amp = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o, period) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2;
            y *= 2;
            period *= 2;
        }

        return sum / norm;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Corner(int x, int y, int seed, int period)
    {
        if (period > 0)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
        }

        return Hash(x, y, seed);
    }
}
