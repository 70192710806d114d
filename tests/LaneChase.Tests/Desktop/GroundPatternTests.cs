using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The road's kerbs and lane lines drawn as repeating strips put their blocks and dashes where they
/// were drawn one quad each: a red block on each even multiple of the block length, a dash on each
/// multiple of the dash period, however far along the road and on either side of its start.
/// </summary>
public sealed class GroundPatternTests
{
    [Theory]
    [InlineData(-30f, 70f)]
    [InlineData(0f, 100f)]
    [InlineData(-0.5f, 99.5f)]
    [InlineData(12_345.25f, 12_445.25f)]
    [InlineData(250_000f, 250_100f)]
    public void StripsPutEachBlockAndDashWhereTheRoadHasIt(float z0, float z1)
    {
        var kerb = GroundPattern.Strip(GroundPattern.Kerb, z0, z1, 2 * RoadRenderer.KerbBlock);
        var dash = GroundPattern.Strip(GroundPattern.Dash, z0, z1, RoadRenderer.DashPeriod);

        // Sample points a quarter block inside each block and dash, where rounding cannot decide.
        for (var z = MathF.Ceiling(z0) + 0.25f; z < z1; z += 0.5f)
        {
            var block = (long)MathF.Floor(z / RoadRenderer.KerbBlock);
            var red = (block & 1) == 0;
            Assert.Equal(red ? 0 : 1, GroundPattern.RowAt(Along(kerb, z0, z1, z)));

            var inPeriod = z - (MathF.Floor(z / RoadRenderer.DashPeriod) * RoadRenderer.DashPeriod);
            var marked = inPeriod < RoadRenderer.DashPeriod / 2;
            Assert.Equal(marked ? 0 : 1, GroundPattern.RowAt(Along(dash, z0, z1, z)));
        }

        // The coordinates stay small however far along: a float keeps the pattern's edges sharp.
        Assert.InRange(kerb.W, 0f, 1f);
        Assert.InRange(dash.W, 0f, 1f);
    }

    [Fact]
    public void PixelsHoldEachPatternsFirstHalfInTheTopRowAndAPlainWhiteColumn()
    {
        Color red = new(1, 2, 3, 255), white = new(4, 5, 6, 255), mark = new(7, 8, 9, 255), asphalt = new(10, 11, 12, 255), wet = new(13, 14, 15, 255);
        var rgba = GroundPattern.Pixels(red, white, mark, asphalt, wet);

        Assert.Equal(GroundPattern.Columns * GroundPattern.Rows * 4, rgba.Length);
        Assert.Equal(red, At(rgba, GroundPattern.Kerb, 0));
        Assert.Equal(white, At(rgba, GroundPattern.Kerb, 1));
        Assert.Equal(mark, At(rgba, GroundPattern.Dash, 0));
        Assert.Equal(asphalt, At(rgba, GroundPattern.Dash, 1));
        Assert.Equal(mark, At(rgba, GroundPattern.WetDash, 0));
        Assert.Equal(wet, At(rgba, GroundPattern.WetDash, 1));
        Assert.Equal(Color.White, At(rgba, GroundPattern.Plain, 0));
        Assert.Equal(Color.White, At(rgba, GroundPattern.Plain, 1));

        // A flat colour reads the plain column's texel centre.
        var solid = GroundPattern.Solid;
        Assert.Equal(GroundPattern.Plain, (int)(solid.X * GroundPattern.Columns));
        Assert.Equal(solid.X, solid.Z);
    }

    // The texture coordinate the rasteriser gives a point of the strip: linear between its ends on the ground.
    private static float Along(System.Numerics.Vector4 strip, float z0, float z1, float z) =>
        strip.W + ((strip.Y - strip.W) * (z - z0) / (z1 - z0));

    private static Color At(byte[] rgba, int x, int y)
    {
        var i = ((y * GroundPattern.Columns) + x) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
