using System.IO.Hashing;
using LaneChase.Desktop.Art;
using LaneChase.Engine;

namespace LaneChase.Tests.Desktop;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lane-chase-atlas-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ThePaintedAtlasIsKeptAndReadBackAsItWasPainted()
    {
        // What a kill part-way through an earlier write left: it goes with the next write.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ".atlas-old.bin.0123.part"), "cut short");
        var painted = 0;
        var first = AtlasCache.GetOrPaint(folder, () => { painted++; return Small(); }, new MemoryLog());
        var second = AtlasCache.GetOrPaint(folder, () => { painted++; return Small(); }, new MemoryLog());

        Assert.Equal(1, painted);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        Assert.Equal(first.Rgba, second.Rgba);
        Assert.Equal(first.Frames["coin"], second.Frames["coin"]);
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void ACutShortOrForeignCacheFileIsPaintedOver()
    {
        AtlasCache.GetOrPaint(folder, Small, new MemoryLog());
        var file = Directory.GetFiles(folder).Single();
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length - 3)]);
        Assert.Null(AtlasCache.TryRead(file, out _));

        File.WriteAllText(file, "not an atlas");
        var painted = 0;
        AtlasCache.GetOrPaint(folder, () => { painted++; return Small(); }, new MemoryLog());

        Assert.Equal(1, painted);
        Assert.NotNull(AtlasCache.TryRead(file, out _));
    }

    [Theory]
    [InlineData(20 + 1 + 4 + 8 + 3, 0x80)] // the top bit of the first picture's width
    [InlineData(20 + 1 + 4 + 3, 0x80)] // the top bit of its x
    [InlineData(8, 0x01)] // the atlas's width
    [InlineData(-9, 0x10)] // a pixel
    [InlineData(-1, 0x01)] // the checksum itself
    public void OneFlippedBitIsSaidOnceAndTheCacheIsDeletedAndPaintedAgain(int at, int bit)
    {
        AtlasCache.GetOrPaint(folder, Small, new MemoryLog());
        var file = Directory.GetFiles(folder).Single();
        var bytes = File.ReadAllBytes(file);
        bytes[at < 0 ? bytes.Length + at : at] ^= (byte)bit;
        File.WriteAllBytes(file, bytes);

        var log = new MemoryLog();
        var painted = 0;
        var atlas = AtlasCache.GetOrPaint(folder, () => { painted++; return Small(); }, log);

        Assert.Equal(1, painted);
        Assert.Equal(Small().Rgba, atlas.Rgba);
        Assert.Equal(1, log.Count("is damaged"));
        Assert.NotNull(AtlasCache.TryRead(file, out _));

        var again = new MemoryLog();
        AtlasCache.GetOrPaint(folder, () => { painted++; return Small(); }, again);
        Assert.Equal(1, painted);
        Assert.Empty(again.Lines);
    }

    [Theory]
    [InlineData(0, 0, 0, 2)] // no width
    [InlineData(-1, 0, 2, 2)] // left of the atlas
    [InlineData(3, 0, 2, 2)] // past its right edge
    [InlineData(0, 1, 2, 2)] // past its bottom
    [InlineData(int.MaxValue, 0, 2, 2)] // an x that wraps when the width is added
    public void AFrameOutsideTheAtlasIsRefusedEvenWithAChecksumThatHolds(int x, int y, int width, int height)
    {
        var frames = new Dictionary<string, AtlasFrame> { ["coin"] = new(x, y, width, height, 0, 0, Math.Max(width, 1), Math.Max(height, 1)) };
        var file = Path.Combine(folder, "atlas-test.bin");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(file, Encoded(new PaintedAtlas(4, 2, new byte[32], frames)));

        Assert.Null(AtlasCache.TryRead(file, out var damage));
        Assert.Contains("outside the atlas", damage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Thousands of damaged caches, half of them with a checksum made to hold again so the frame checks are
    /// reached: the reader never throws, and what it accepts can be halved and drawn from.
    /// </summary>
    [Fact]
    public void DamagedCachesAreRefusedOrSoundAndNeverThrow()
    {
        var shipped = Encoded(Medium());
        var random = new Random(26);
        var file = Path.Combine(folder, "atlas-fuzz.bin");
        Directory.CreateDirectory(folder);
        var accepted = 0;
        for (var round = 0; round < 4000; round++)
        {
            var bytes = Mutated(shipped, random);
            if (round % 2 == 0 && bytes.Length > 8)
            {
                bytes = Sealed(bytes[..^8]);
            }

            File.WriteAllBytes(file, bytes);
            var atlas = AtlasCache.TryRead(file, out var damage);
            if (atlas == null)
            {
                Assert.False(string.IsNullOrEmpty(damage), "round " + round + ": refused without a reason");
                continue;
            }

            accepted++;
            foreach (var (name, frame) in atlas.Frames)
            {
                Assert.True(AtlasCache.Inside(frame, atlas.Width, atlas.Height), "round " + round + ": " + name + " " + frame);
            }

            var halved = AtlasDetail.Halve(atlas);
            Assert.Equal(atlas.Frames.Count, halved.Frames.Count);
        }

        Assert.True(accepted > 0, "no mutation left a sound cache: the frame checks were never reached");
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Bit flips, a byte set, a cut, bytes put in: a few at a time, as a failing disk or a careless copy does.
    private static byte[] Mutated(byte[] from, Random random)
    {
        var bytes = (byte[])from.Clone();
        for (var step = random.Next(1, 4); step > 0; step--)
        {
            var at = random.Next(bytes.Length);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)(random.Next(2) == 0 ? 0xFF : 0);
                    break;
                case 2:
                    // Header and frames, where a flip changes a size or a place.
                    bytes[random.Next(Math.Min(bytes.Length, 120))] ^= (byte)(1 << random.Next(8));
                    break;
                case 3:
                    bytes = bytes[..at];
                    break;
                default:
                    bytes = [.. bytes[..at], (byte)random.Next(256), .. bytes[at..]];
                    break;
            }

            if (bytes.Length == 0)
            {
                break;
            }
        }

        return bytes;
    }

    // The file as the cache writes it, read back through a real write.
    private byte[] Encoded(PaintedAtlas atlas)
    {
        var side = Path.Combine(folder, "encode");
        AtlasCache.GetOrPaint(side, () => atlas, new MemoryLog());
        var bytes = File.ReadAllBytes(Directory.GetFiles(side).Single());
        Directory.Delete(side, recursive: true);
        return bytes;
    }

    // What a careless tool would leave: damaged content behind a checksum made to match it.
    private static byte[] Sealed(byte[] body) => [.. body, .. BitConverter.GetBytes(XxHash64.HashToUInt64(body))];

    private static PaintedAtlas Medium()
    {
        var rgba = new byte[16 * 8 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i * 13);
        }

        return new PaintedAtlas(16, 8, rgba, new Dictionary<string, AtlasFrame>
        {
            ["coin"] = new(1, 0, 2, 2),
            ["car1"] = new(4, 0, 5, 7, 1, 1, 7, 9),
            ["tar"] = new(10, 3, 6, 5),
        });
    }

    private static PaintedAtlas Small()
    {
        var rgba = new byte[4 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // The 32 values run from 0 to 217 without wrapping, so all differ and a moved byte
            // shows.
            rgba[i] = (byte)(i * 7);
        }

        return new PaintedAtlas(4, 2, rgba, new Dictionary<string, AtlasFrame> { ["coin"] = new(1, 0, 2, 2), ["tar"] = new(0, 0, 1, 1) });
    }
}
