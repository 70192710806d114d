/*
 * Checks how AtlasDetail picks a number of halvings from a window size and builds a smaller atlas
 * with a frame table of its own. Most tests paint a tiny atlas by hand through Atlas and Put,
 * halve it, then read it back with Pixel. Frames are looked up by name in the result, because a
 * picture may sit somewhere else after halving. AssertApart then checks the new layout, and the
 * last test runs the same checks on the atlas the game paints.
 */
using LaneChase.Desktop.Art;

namespace LaneChase.Tests.Art;

/// <summary>The halved atlas a small window draws from: which windows get it, and that every picture keeps its own pixels.</summary>
public sealed class AtlasDetailTests
{
    /// <summary>
    /// The rows put the switch between widths 607 and 608 at height 1080. A landscape window such
    /// as 960 by 540 stays at full detail although it is low, and an empty 0 by 0 window asks for
    /// no halving.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(607, 1080, 1)]
    [InlineData(240, 240, 1)]
    [InlineData(270, 480, 1)]
    [InlineData(608, 1080, 0)]
    [InlineData(720, 1280, 0)]
    [InlineData(1080, 1920, 0)]
    [InlineData(960, 540, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(0, 0, 0)]
    public void OnlyAWindowAboutHalfThePaintedScreenDrawsFromHalvedPictures(int width, int height, int halvings) =>
        Assert.Equal(halvings, AtlasDetail.HalvingsFor(width, height));

    /// <summary>
    /// The odd width matters: red covers columns 0 to 2, so pairing columns blindly would blend its
    /// last one with green's first at column 3.
    /// </summary>
    [Fact]
    public void FramesPackedEdgeToEdgeShrinkWithoutTheirNeighboursPixels()
    {
        // Three pictures touching one another, one of odd size: red, green, blue, all opaque.
        var atlas = Atlas(8, 5, ("red", 0, 0, 3, 5, Red), ("green", 3, 0, 4, 4, Green), ("blue", 7, 0, 1, 5, Blue));

        var half = AtlasDetail.Halve(atlas);

        foreach (var (name, colour) in new[] { ("red", Red), ("green", Green), ("blue", Blue) })
        {
            var f = half.Frames[name];
            var painted = atlas.Frames[name];
            // Odd sizes round up, so no painted row or column is dropped: red goes from 3x5 to
            // 2x3, and blue from 1x5 to 1x3 rather than to zero width.
            Assert.Equal(((painted.Width + 1) / 2, (painted.Height + 1) / 2), (f.Width, f.Height));
            for (var y = f.Y; y < f.Y + f.Height; y++)
            {
                for (var x = f.X; x < f.X + f.Width; x++)
                {
                    // Exact equality is the point: a single neighbouring or clear pixel averaged
                    // in would shift the colour or lower the alpha from 255.
                    Assert.Equal(colour, Pixel(half, x, y));
                }
            }
        }

        AssertApart(half);
    }

    [Fact]
    public void AnEdgeHalvesToItsCoverageWithoutADarkFringe()
    {
        // A two by two block: one opaque white pixel, three clear ones carrying a painted neighbour's colour.
        var rgba = new byte[2 * 2 * 4];
        Put(rgba, 2, 0, 0, (255, 255, 255, 255));
        Put(rgba, 2, 1, 0, (255, 255, 255, 0));
        Put(rgba, 2, 0, 1, (255, 255, 255, 0));
        Put(rgba, 2, 1, 1, (255, 255, 255, 0));
        var clear = new byte[2 * 2 * 4];
        for (var i = 0; i < 4; i++)
        {
            Put(clear, 2, i % 2, i / 2, (10, 200, 30, 0));
        }

        var edge = AtlasDetail.Halve(new PaintedAtlas(2, 2, rgba, new Dictionary<string, AtlasFrame> { ["edge"] = new(0, 0, 2, 2) }));
        var empty = AtlasDetail.Halve(new PaintedAtlas(2, 2, clear, new Dictionary<string, AtlasFrame> { ["empty"] = new(0, 0, 2, 2) }));

        // One opaque pixel in four gives an alpha of 255 / 4 = 63.75, rounded to 64, while the
        // colour stays full white instead of being darkened along with the coverage.
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)64), Pixel(edge, 0, 0));
        // With no coverage at all the colour must still come through, not turn black, since
        // filtering can blend the colour of clear pixels into an edge.
        Assert.Equal(((byte)10, (byte)200, (byte)30, (byte)0), Pixel(empty, 0, 0));
    }

    [Fact]
    public void APictureKeptWholeKeepsEveryPaintedPixel()
    {
        var atlas = Atlas(6, 4, ("car1.1", 0, 0, 3, 4, Red), ("fx.dust", 3, 0, 3, 4, Blue));
        // A pixel of its own, so a shrunk copy would show.
        Put(atlas.Rgba, 6, 1, 1, (1, 2, 3, 4));

        // The second argument is asked by name which pictures stay whole: car1.1 is copied at 3x4,
        // while fx.dust halves to 2x2.
        var half = AtlasDetail.Halve(atlas, AtlasDetail.KeepsDetail);

        var car = half.Frames["car1.1"];
        Assert.Equal((3, 4), (car.Width, car.Height));
        // The marked pixel was put at (1, 1) and the car began at (0, 0), so it is one step in
        // from wherever the car's frame now begins.
        Assert.Equal(((byte)1, (byte)2, (byte)3, (byte)4), Pixel(half, car.X + 1, car.Y + 1));
        Assert.Equal(Red, Pixel(half, car.X, car.Y));
        Assert.Equal((2, 2), (half.Frames["fx.dust"].Width, half.Frames["fx.dust"].Height));
        AssertApart(half);
    }

    [Theory]
    [InlineData("car3.2", true)]
    [InlineData("icon.play", false)]
    [InlineData("opponent.truck", false)]
    [InlineData("fx.start.4", false)]
    [InlineData("city.office", false)]
    public void OnlyTheGarageCarsKeepTheirDetail(string name, bool kept) => Assert.Equal(kept, AtlasDetail.KeepsDetail(name));

    [Fact]
    public void TheGamesAtlasHalvesToUnderHalfItsPixelsWithEveryPictureInItsOwnPlace()
    {
        // Built here rather than shared as a class fixture, so only this test pays for painting
        // the full atlas.
        var painted = new AtlasFixture().Atlas;

        var half = AtlasDetail.At(painted, 1);
        var again = AtlasDetail.At(painted, 1);

        Assert.Equal(painted.Frames.Keys.Order(), half.Frames.Keys.Order());
        // Halving both sides would leave a quarter of the pixels; the looser bound of a half
        // leaves room for gaps, rounding up and imperfect packing.
        Assert.True(half.Rgba.Length * 2 < painted.Rgba.Length, $"{half.Width}x{half.Height} from {painted.Width}x{painted.Height}");
        Assert.Equal(half.Rgba, again.Rgba);
        AssertApart(half);
        // Zero halvings must hand back the very same object, not an equal copy.
        Assert.Same(painted, AtlasDetail.At(painted, 0));
    }

    private static readonly (byte, byte, byte, byte) Red = (220, 30, 30, 255);
    private static readonly (byte, byte, byte, byte) Green = (30, 200, 40, 255);
    private static readonly (byte, byte, byte, byte) Blue = (20, 40, 230, 255);

    /// <summary>
    /// Pixels outside the listed frames stay zero, thus fully clear. Frames are expected to lie
    /// within the given size, as nothing here clips them.
    /// </summary>
    private static PaintedAtlas Atlas(int width, int height, params (string Name, int X, int Y, int W, int H, (byte, byte, byte, byte) Colour)[] frames)
    {
        var rgba = new byte[width * height * 4];
        var table = new Dictionary<string, AtlasFrame>(StringComparer.Ordinal);
        foreach (var (name, x0, y0, w, h, colour) in frames)
        {
            table[name] = new AtlasFrame(x0, y0, w, h);
            for (var y = y0; y < y0 + h; y++)
            {
                for (var x = x0; x < x0 + w; x++)
                {
                    Put(rgba, width, x, y, colour);
                }
            }
        }

        return new PaintedAtlas(width, height, rgba, table);
    }

    private static void Put(byte[] rgba, int width, int x, int y, (byte R, byte G, byte B, byte A) c)
    {
        // Four bytes a pixel, row by row: in a texture 2 wide, pixel (1, 1) starts at byte ((1 *
        // 2) + 1) * 4 = 12.
        var o = ((y * width) + x) * 4;
        (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (c.R, c.G, c.B, c.A);
    }

    private static (byte, byte, byte, byte) Pixel(PaintedAtlas atlas, int x, int y)
    {
        var o = ((y * atlas.Width) + x) * 4;
        return (atlas.Rgba[o], atlas.Rgba[o + 1], atlas.Rgba[o + 2], atlas.Rgba[o + 3]);
    }

    // Every frame inside the texture, and no two touching: bilinear filtering at one's edge never reads another.
    private static void AssertApart(PaintedAtlas atlas)
    {
        var frames = atlas.Frames.ToList();
        foreach (var (name, f) in frames)
        {
            Assert.True(f.X >= 0 && f.Y >= 0 && f.X + f.Width <= atlas.Width && f.Y + f.Height <= atlas.Height, $"{name} outside the texture");
        }

        for (var i = 0; i < frames.Count; i++)
        {
            for (var j = i + 1; j < frames.Count; j++)
            {
                var (a, b) = (frames[i].Value, frames[j].Value);
                // The strict comparison demands at least one free column or row: a frame at X 0
                // and 2 wide fails against one at X 2 in the same rows, and passes against one at
                // X 3.
                var apart = a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;
                Assert.True(apart, $"{frames[i].Key} and {frames[j].Key} touch");
            }
        }
    }
}
