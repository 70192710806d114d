using System.Numerics;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The road's repeating marks as a texture of two-texel columns that repeats along the road: the kerb's red
/// and white blocks, the lane lines' dash and gap (dry and wet), and a plain white column for the flat
/// colours. A whole kerb or lane line is then one quad however long the road in view, where it was a
/// quad a block or a dash (about 150 of the road view's 160 quads).
/// </summary>
public static class GroundPattern
{
    public const int Columns = 4;
    public const int Rows = 2;

    public const int Kerb = 0;
    public const int Dash = 1;
    public const int WetDash = 2;
    public const int Plain = 3;

    /// <summary>RGBA rows top to bottom: the first row is each pattern's first half (red block, dash).</summary>
    public static byte[] Pixels(Color kerbRed, Color kerbWhite, Color mark, Color asphalt, Color wetAsphalt)
    {
        var top = new[] { kerbRed, mark, mark, Color.White };
        var bottom = new[] { kerbWhite, asphalt, wetAsphalt, Color.White };
        var rgba = new byte[Columns * Rows * 4];
        for (var x = 0; x < Columns; x++)
        {
            Put(rgba, x, 0, top[x]);
            Put(rgba, x, 1, bottom[x]);
        }

        return rgba;
    }

    /// <summary>
    /// Texture coordinates for a strip from z0 to z1 (world units) of one column, repeating every
    /// <paramref name="period"/> with the first half at each multiple of it; as (u, v at z1, u, v at z0),
    /// the order <see cref="QuadWriter.Flat"/> takes. The coordinates count from the period at or below
    /// z0, so they stay small however far the race has gone.
    /// </summary>
    public static Vector4 Strip(int column, float z0, float z1, float period)
    {
        var u = (column + 0.5f) / Columns;
        var start = MathF.Floor(z0 / period) * period;
        return new Vector4(u, (z1 - start) / period, u, (z0 - start) / period);
    }

    /// <summary>A flat colour: the plain column's middle, wherever the quad lies.</summary>
    public static Vector4 Solid { get; } = new((Plain + 0.5f) / Columns, 0.25f, (Plain + 0.5f) / Columns, 0.25f);

    /// <summary>Which row a texture coordinate along a strip reads, as nearest sampling with repeat reads it.</summary>
    public static int RowAt(float v) => (int)MathF.Floor((v - MathF.Floor(v)) * Rows);

    private static void Put(byte[] rgba, int x, int y, Color c)
    {
        var i = ((y * Columns) + x) * 4;
        rgba[i] = c.R;
        rgba[i + 1] = c.G;
        rgba[i + 2] = c.B;
        rgba[i + 3] = c.A;
    }
}
