/*
 * Packs lists of glyph sizes with GlyphPacking.Pack and checks the places and texture size it
 * returns, with no font or window needed. One overload returns its own places, the other writes
 * them into arrays and a Skyline owned by the caller, and both must give the same layout. The
 * named sets feed the geometry test and are walked again by the test that reuses scratch.
 */
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Rendering;

namespace LaneChase.Tests.Desktop;

/// <summary>Font textures sized for the glyphs they hold: every glyph inside, none overlapping.</summary>
public sealed class GlyphPackingTests
{
    public static TheoryData<string, (int W, int H)[]> Sets() => new()
    {
        { "three countdown digits at 320 px", [(180, 236), (176, 240), (182, 236)] },
        { "a space and two letters", [(0, 0), (40, 52), (38, 52)] },
        { "one tall glyph among small ones", [(6, 8), (7, 9), (300, 410), (5, 7), (6, 6)] },
        { "a whole small font", Enumerable.Range(0, 95).Select(i => (4 + (i % 7), 9 + (i % 5))).ToArray() },
        { "nothing drawable", [(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryGlyphLiesInsideTheTextureWithItsPaddingAndNoneOverlap(string what, (int W, int H)[] sizes)
    {
        const int pad = GlyphAtlas.Padding;
        var layout = GlyphPacking.Pack(sizes, pad);
        Assert.True(layout.Width > 0 && layout.Height > 0, what);
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            // A glyph with no width, such as a space, draws nothing, so its place is not checked.
            if (w == 0)
            {
                continue;
            }

            var (x, y) = layout.Places[i];
            Assert.True(x >= pad && y >= pad && x + w + pad <= layout.Width && y + h + pad <= layout.Height, $"{what}: glyph {i} at {x},{y} outside {layout.Width}x{layout.Height}");
            for (var j = 0; j < i; j++)
            {
                var (ow, oh) = sizes[j];
                if (ow == 0)
                {
                    continue;
                }

                var (ox, oy) = layout.Places[j];
                // Being clear on one axis is enough. Each glyph keeps its own padding, so
                // neighbours stand at least twice the padding apart.
                var apart = x + w + pad <= ox - pad || ox + ow + pad <= x - pad || y + h + pad <= oy - pad || oy + oh + pad <= y - pad;
                Assert.True(apart, $"{what}: glyphs {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void TheTextureIsNotMuchBiggerThanTheGlyphs()
    {
        (int W, int H)[] digits = [(180, 236), (176, 240), (182, 236), (150, 236)];
        var layout = GlyphPacking.Pack(digits, GlyphAtlas.Padding);
        var glyphs = digits.Sum(d => (d.W + 4) * (d.H + 4));
        // With four pixels added each way the digits take 44160 + 43920 + 44640 + 36960 = 169680
        // pixels, so the texture may have at most 339360.
        Assert.InRange(layout.Width * layout.Height, glyphs, glyphs * 2);
    }

    [Fact]
    public void PackingIntoReusedScratchGivesEachSetTheLayoutItGetsAloneAndMakesNoGarbage()
    {
        // A big set first, so every later, smaller one lands on places and a skyline left from it.
        var places = new (int X, int Y)[128];
        var order = new long[128];
        var skyline = new Skyline(1);
        (int W, int H)[] big = Enumerable.Range(0, 120).Select(i => (20 + (i % 9), 30 + (i % 4))).ToArray();
        GlyphPacking.Pack(big, GlyphAtlas.Padding, places, order, skyline);

        foreach (var row in Sets())
        {
            var (what, sizes) = ((string)row[0], ((int W, int H)[])row[1]);
            var alone = GlyphPacking.Pack(sizes, GlyphAtlas.Padding);
            // The count starts after the other overload has run, since that one allocates the
            // places it returns.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var (width, height) = GlyphPacking.Pack(sizes, GlyphAtlas.Padding, places, order, skyline);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Equal((alone.Width, alone.Height), (width, height));
            // Only the first places belong to this set; those after them are still the big set's.
            Assert.True(alone.Places.AsSpan().SequenceEqual(places.AsSpan(0, sizes.Length)), what);
        }
    }

    [Fact]
    public void ScratchTooSmallForTheSetIsRefused()
    {
        (int W, int H)[] sizes = [(4, 4), (5, 5), (6, 6)];
        // Only the places array is too short here, two for three glyphs; the order array has room
        // for all three.
        Assert.Throws<ArgumentException>(() => GlyphPacking.Pack(sizes, GlyphAtlas.Padding, new (int, int)[2], new long[3], new Skyline(1)));
    }
}
