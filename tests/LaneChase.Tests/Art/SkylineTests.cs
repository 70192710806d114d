/*
 * Checks the packer that places rectangles one after another in a strip of fixed width and reports
 * the height used. The same packings run through a new Skyline and through one that was used and
 * then Reset, and a longer mixed run looks only for overlaps. Order matters, since each place
 * depends on the rectangles before it.
 */
using LaneChase.Desktop.Art;

namespace LaneChase.Tests.Art;

public sealed class SkylineTests
{
    // Rectangles placed in order into a given width, and the rows the packing should take.
    public static TheoryData<int, (int W, int H)[], int> Packings() => new()
    {
        { 2048, [(512, 100), (512, 100), (512, 100), (512, 100)], 100 },
        // The short ones fill the step beside the tall one rather than start a row below it.
        { 100, [(60, 100), (40, 50), (40, 50)], 100 },
        { 100, [(60, 100), (40, 30), (40, 30), (40, 30), (100, 10)], 110 },
        // A rectangle wider than any gap goes over the highest step it spans.
        { 100, [(50, 40), (50, 20), (100, 10)], 50 },
        { 64, [(64, 64)], 64 },
    };

    /// <summary>
    /// In the third packing three 40x30 pictures stack to 90 beside the 60x100 one; the last, 100
    /// wide, must rest on the higher step at 100 and so ends at 110.
    /// </summary>
    [Theory]
    [MemberData(nameof(Packings))]
    public void PlacesFillTheStepsAndNeverOverlap(int width, (int W, int H)[] sizes, int rows)
    {
        var skyline = new Skyline(width);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in sizes)
        {
            var (x, y) = skyline.Place(w, h);
            Assert.InRange(x, 0, width - w);
            Assert.True(y >= 0);
            foreach (var p in placed)
            {
                var apart = x + w <= p.X || p.X + p.W <= x || y + h <= p.Y || p.Y + p.H <= y;
                Assert.True(apart, $"({x},{y}) {w}x{h} overlaps ({p.X},{p.Y}) {p.W}x{p.H}");
            }

            placed.Add((x, y, w, h));
        }

        Assert.Equal(rows, skyline.Height);
    }

    [Theory]
    [MemberData(nameof(Packings))]
    public void AReusedSkylinePacksAsANewOne(int width, (int W, int H)[] sizes, int rows)
    {
        // Both the width and the steps left by these 30 pictures must be gone after Reset, or the
        // places below would differ.
        var used = new Skyline(37);
        for (var i = 0; i < 30; i++)
        {
            used.Place(5 + (i % 11), 3 + (i % 7));
        }

        var fresh = new Skyline(width);
        used.Reset(width);
        foreach (var (w, h) in sizes)
        {
            Assert.Equal(fresh.Place(w, h), used.Place(w, h));
        }

        Assert.Equal(rows, used.Height);
    }

    [Fact]
    public void ManyMixedPicturesStayApart()
    {
        var skyline = new Skyline(256);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < 200; i++)
        {
            // The remainders give a repeatable mix of widths from 8 to 97 and heights from 8 to
            // 77, so each fits the width of 256.
            var (w, h) = (8 + (i * 37 % 90), 8 + (i * 53 % 70));
            var (x, y) = skyline.Place(w, h);
            foreach (var p in placed)
            {
                Assert.True(x + w <= p.X || p.X + p.W <= x || y + h <= p.Y || p.Y + p.H <= y, $"picture {i} overlaps");
            }

            placed.Add((x, y, w, h));
        }
    }

    [Fact]
    public void APictureWiderThanTheAtlasIsRefused()
    {
        // One pixel too wide is enough to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Skyline(100).Place(101, 1));
    }
}
