using LaneChase.Desktop.Art;
using LaneChase.Desktop.Rendering;

namespace LaneChase.Tests.Art;

/// <summary>Sprites are packed without their clear margin, and drawn so that no screen pixel reads otherwise.</summary>
public sealed class TrimTests
{
    // A 10 x 8 picture painting one block (x, y, w, h); what the packer keeps of it.
    public static TheoryData<string, (int, int, int, int), bool, (int, int, int, int)> Pictures() => new()
    {
        { "a sprite with a wide margin keeps one clear pixel round its paint", (3, 2, 4, 3), false, (2, 1, 6, 5) },
        { "paint up to an edge leaves nothing to add there", (0, 0, 2, 8), false, (0, 0, 3, 8) },
        { "a tile is kept whole, margin and all", (3, 2, 4, 3), true, (0, 0, 10, 8) },
        { "a picture that paints nothing is kept whole", (0, 0, 0, 0), false, (0, 0, 10, 8) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void ThePackedPartIsWhatIsPaintedAndOneClearPixelRoundIt(string why, (int, int, int, int) painted, bool tile, (int, int, int, int) kept)
    {
        const int w = 10;
        const int h = 8;
        var (px, py, pw, ph) = painted;
        var rgba = new byte[w * h * 4];
        for (var y = py; y < py + ph; y++)
        {
            for (var x = px; x < px + pw; x++)
            {
                rgba[(((y * w) + x) * 4) + 3] = 200;
            }
        }

        Assert.True(kept == AtlasPacker.Kept(new BakedPicture(w, h, tile, rgba)), why);
    }

    [Theory]
    [InlineData(10, 3, 5)]
    [InlineData(64, 0, 64)]
    [InlineData(160, 57, 40)]
    public void EveryScreenPixelOfAPackedPartReadsTheTexelTheWholePictureGaveIt(int full, int offset, int kept)
    {
        var crop = AtlasTexture.Crop(new AtlasFrame(100, 0, kept, 1, offset, 0, full, 1));
        for (var s = crop.X; s <= crop.Z; s += (crop.Z - crop.X) / 16)
        {
            // The whole quad reads from the first pixel's centre to the last one's; so does the part.
            var whole = 0.5f + (s * (full - 1));
            var part = offset + 0.5f + ((s - crop.X) / (crop.Z - crop.X) * (kept - 1));
            Assert.Equal(whole, part, 0.001f);
        }
    }

    [Fact]
    public void AWholeFrameCoversTheWholeQuad() =>
        Assert.Equal(Sprite.WholeQuad, AtlasTexture.Crop(new AtlasFrame(5, 6, 30, 40)));
}
