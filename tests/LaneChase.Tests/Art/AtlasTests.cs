/*
 * Checks the fully painted atlas: each expected name has a visible frame, frames do not overlap,
 * sprites and tiles have the borders that filtering needs, and painting is repeatable. The tests
 * share the single atlas held by the fixture, so they must only read it. The tile test measures
 * seams with Seam and InnerStep, which both rest on LineDiff. Coordinates are those of the whole
 * atlas, so each loop starts at the frame's own X and Y.
 */
using LaneChase.Desktop.Art;
using LaneChase.Game.Scenes;

namespace LaneChase.Tests.Art;

public sealed class AtlasTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    private PaintedAtlas Atlas => fixture.Atlas;

    /// <summary>
    /// Static because xUnit reads member data without an instance of the class; each name becomes a
    /// test case of its own.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in AtlasFixture.AllNames())
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPictureTheSceneNamesHasAPaintedFrame(string name)
    {
        Assert.True(Atlas.TryGet(name, out var f), name + " has no frame");

        Assert.InRange(f.Width, 1, Atlas.Width);
        Assert.InRange(f.Height, 1, Atlas.Height);
        Assert.True(f.X >= 0 && f.Y >= 0 && f.X + f.Width <= Atlas.Width && f.Y + f.Height <= Atlas.Height, name + " lies outside the atlas");

        // Not blank: a fair number of clearly visible pixels, even in the faintest effect frame.
        var seen = 0;
        for (var y = f.Y; y < f.Y + f.Height; y++)
        {
            for (var x = f.X; x < f.X + f.Width; x++)
            {
                // An alpha of 64 is about a quarter of full opacity, so faint smoke or glow still
                // counts while a nearly clear haze does not.
                if (fixture.AlphaAt(x, y) >= 64)
                {
                    seen++;
                }
            }
        }

        Assert.True(seen >= 16, name + " is all but blank: " + seen + " visible pixels");
    }

    [Fact]
    public void EachEffectsPlainNameIsItsFirstFrame()
    {
        foreach (var (fx, _) in AtlasFixture.Effects)
        {
            // The whole frame records are compared, so the plain name must point at the same
            // rectangle as frame 0, not at a second copy of its pixels.
            Assert.Equal(Atlas.Frames[PictureNames.FxFrame(fx, 0)], Atlas.Frames[fx]);
        }
    }

    [Fact]
    public void DistinctFramesNeverShareAPixel()
    {
        var rects = new List<(string Name, AtlasFrame F)>();
        foreach (var (name, f) in Atlas.Frames)
        {
            // Several names may share one rectangle, as an effect's plain name and its frame 0 do.
            // Such aliases are kept once, or they would be reported as overlapping.
            if (!rects.Exists(r => r.F == f))
            {
                rects.Add((name, f));
            }
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].F, rects[j].F);
                // Touching is allowed here: a frame ending at column 10 (X + Width) is apart from
                // one that starts at X 10.
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, rects[i].Name + " overlaps " + rects[j].Name);
            }
        }
    }

    [Fact]
    public void SpritesKeepAClearBorderSoFilteringNeverPullsInANeighbour()
    {
        foreach (var name in new[] { PictureNames.PlayerCar(1, 1), PictureNames.Coin, PictureNames.IconPause })
        {
            var f = Atlas.Frames[name];
            // Runs from one column left of the frame to one column right of it, so the corners are
            // covered too. The rows read lie just outside the frame, which therefore cannot sit at
            // the very top or bottom of the atlas.
            for (var x = f.X - 1; x <= f.X + f.Width; x++)
            {
                Assert.Equal(0, fixture.AlphaAt(x, f.Y - 1));
                Assert.Equal(0, fixture.AlphaAt(x, f.Y + f.Height));
            }
        }
    }

    /// <summary>
    /// The flag says whether the tile must also join side to side; those marked false are checked
    /// only from top to bottom.
    /// </summary>
    public static TheoryData<string, bool> Tiles() => new()
    {
        { PictureNames.RoadAsphalt, true },
        { PictureNames.VergeCity, true },
        { PictureNames.VergeDesert, true },
        { PictureNames.VergeForest, true },
        { PictureNames.RoadKerb, false },
        { PictureNames.RoadLane, false },
        { PictureNames.ForestFence, false },
    };

    /// <summary>
    /// A seam passes if it is at most twice the mean step inside the tile, plus 3. The fixed 3
    /// keeps a nearly flat tile from failing over a tiny difference: with a mean step of 0.5, a
    /// seam of up to 4 passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tiles))]
    public void TilesJoinAcrossTheirEdges(string name, bool acrossToo)
    {
        var f = Atlas.Frames[name];

        // The step from the last row back to the first must look like any step inside the tile.
        Assert.True(Seam(f, vertical: true) <= (InnerStep(f, vertical: true) * 2) + 3, name + " shows a seam top to bottom");
        if (acrossToo)
        {
            Assert.True(Seam(f, vertical: false) <= (InnerStep(f, vertical: false) * 2) + 3, name + " shows a seam side to side");
        }

        // The border around a tile repeats its far edge, so a filtered texture wraps without a line.
        for (var x = f.X; x < f.X + f.Width; x++)
        {
            Assert.Equal(Pixel(x, f.Y + f.Height - 1), Pixel(x, f.Y - 1));
            Assert.Equal(Pixel(x, f.Y), Pixel(x, f.Y + f.Height));
        }
    }

    [Fact]
    public void PaintingTwiceGivesTheSameAtlas()
    {
        var again = ArtPainter.PaintAll();

        Assert.Equal(Atlas.Width, again.Width);
        Assert.Equal(Atlas.Height, again.Height);
        Assert.Equal(Atlas.Frames.Count, again.Frames.Count);
        Assert.True(Atlas.Rgba.AsSpan().SequenceEqual(again.Rgba), "the pixels differ between runs");
    }

    private (byte, byte, byte, byte) Pixel(int x, int y)
    {
        var i = ((y * Atlas.Width) + x) * 4;
        return (Atlas.Rgba[i], Atlas.Rgba[i + 1], Atlas.Rgba[i + 2], Atlas.Rgba[i + 3]);
    }

    /// <summary>Mean channel difference between the last and the first line of the tile.</summary>
    private double Seam(AtlasFrame f, bool vertical) =>
        vertical ? LineDiff(f, f.Height - 1, 0, true) : LineDiff(f, f.Width - 1, 0, false);

    /// <summary>Mean channel difference between neighbouring lines inside the tile.</summary>
    private double InnerStep(AtlasFrame f, bool vertical)
    {
        // There is one step fewer than there are lines, so the tile needs at least two lines; with
        // one, 0 / 0 gives NaN and the seam check fails.
        var count = vertical ? f.Height : f.Width;
        var sum = 0.0;
        for (var i = 0; i < count - 1; i++)
        {
            sum += LineDiff(f, i, i + 1, vertical);
        }

        return sum / (count - 1);
    }

    /// <summary>
    /// The numbers a and b are rows when vertical is true and columns otherwise, counted from the
    /// frame's corner. The sum is averaged over pixels and all four channels, so lines that differ
    /// by 8 in red alone give 2.
    /// </summary>
    private double LineDiff(AtlasFrame f, int a, int b, bool vertical)
    {
        var length = vertical ? f.Width : f.Height;
        var sum = 0.0;
        for (var k = 0; k < length; k++)
        {
            var pa = vertical ? Pixel(f.X + k, f.Y + a) : Pixel(f.X + a, f.Y + k);
            var pb = vertical ? Pixel(f.X + k, f.Y + b) : Pixel(f.X + b, f.Y + k);
            sum += Math.Abs(pa.Item1 - pb.Item1) + Math.Abs(pa.Item2 - pb.Item2) + Math.Abs(pa.Item3 - pb.Item3) + Math.Abs(pa.Item4 - pb.Item4);
        }

        return sum / (length * 4);
    }
}
