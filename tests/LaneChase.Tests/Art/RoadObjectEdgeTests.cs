/*
 * Collects the opaque pixels along a picture's outline and checks which colours make up that edge.
 * Edge walks the frame, keeps the pixels that NextToClear finds near the outside, and counts them
 * by colour; the test then compares each count with the total.
 */
using LaneChase.Desktop.Art;
using LaneChase.Game.Scenes;

namespace LaneChase.Tests.Art;

/// <summary>
/// Pickups and hazards tell themselves apart by their edge, not their colour alone: the outermost opaque
/// pixels of a pickup are a white rim, those of a hazard black and yellow stripes.
/// </summary>
public sealed class RoadObjectEdgeTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    [Theory]
    [InlineData(PictureNames.Coin, true)]
    [InlineData(PictureNames.Fuel, true)]
    [InlineData(PictureNames.Nitro, true)]
    [InlineData(PictureNames.Sewer, false)]
    [InlineData(PictureNames.Tar, false)]
    public void PickupsWearAWhiteRimAndHazardsAStripedOne(string name, bool pickup)
    {
        // The three colours need not add up to the total: shades between them, such as grey, count
        // only in all. The limits are therefore shares of the total, whatever the picture's size.
        var (white, yellow, black, all) = Edge(name);

        if (pickup)
        {
            Assert.True(white > all * 0.55, $"{name}: {white} of {all} edge pixels white");
            Assert.True(yellow + black < all * 0.1, $"{name}: {yellow + black} of {all} edge pixels striped");
        }
        else
        {
            Assert.True(yellow > all * 0.25 && black > all * 0.25, $"{name}: {yellow} yellow and {black} black of {all} edge pixels");
            Assert.True(white < all * 0.05, $"{name}: {white} of {all} edge pixels white");
        }
    }

    /// <summary>Opaque pixels with a clear one beside them, sorted by colour.</summary>
    private (int White, int Yellow, int Black, int All) Edge(string name)
    {
        var atlas = fixture.Atlas;
        Assert.True(atlas.TryGet(name, out var f));
        int white = 0, yellow = 0, black = 0, all = 0;
        for (var y = f.Y; y < f.Y + f.Height; y++)
        {
            for (var x = f.X; x < f.X + f.Width; x++)
            {
                // Opaque starts at an alpha of 200 and clear lies below 90. Soft pixels in between
                // are neither, so blended colours do not enter the count.
                if (Alpha(atlas, x, y) < 200 || !NextToClear(atlas, f, x, y))
                {
                    continue;
                }

                var i = ((y * atlas.Width) + x) * 4;
                var (r, g, b) = (atlas.Rgba[i], atlas.Rgba[i + 1], atlas.Rgba[i + 2]);
                all++;
                white += r > 215 && g > 215 && b > 215 ? 1 : 0;
                yellow += r > 190 && g > 150 && b < 110 ? 1 : 0;
                black += r < 60 && g < 60 && b < 60 ? 1 : 0;
            }
        }

        // Ensures the shares rest on more than a handful of pixels.
        Assert.True(all > 20, name + " has no edge");
        return (white, yellow, black, all);
    }

    private static bool NextToClear(PaintedAtlas atlas, AtlasFrame f, int x, int y)
    {
        // Looks two pixels each way, so a single soft pixel between paint and clear space does not
        // hide the edge.
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                // Beyond the frame counts as clear. This is tested before the alpha is read, so a
                // neighbour's pixels, or an index outside the array, are never reached.
                if (nx < f.X || ny < f.Y || nx >= f.X + f.Width || ny >= f.Y + f.Height || Alpha(atlas, nx, ny) < 90)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static byte Alpha(PaintedAtlas atlas, int x, int y) => atlas.Rgba[(((y * atlas.Width) + x) * 4) + 3];
}
