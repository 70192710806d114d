using LaneChase.Desktop.Art;
using LaneChase.Engine;

namespace LaneChase.Tests.Desktop;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lane-chase-atlas-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ThePaintedAtlasIsKeptAndReadBackAsItWasPainted()
    {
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
        Assert.Null(AtlasCache.TryRead(file));

        File.WriteAllText(file, "not an atlas");
        var painted = 0;
        AtlasCache.GetOrPaint(folder, () => { painted++; return Small(); }, new MemoryLog());

        Assert.Equal(1, painted);
        Assert.NotNull(AtlasCache.TryRead(file));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static PaintedAtlas Small()
    {
        var rgba = new byte[4 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i * 7);
        }

        return new PaintedAtlas(4, 2, rgba, new Dictionary<string, AtlasFrame> { ["coin"] = new(1, 0, 2, 2), ["tar"] = new(0, 0, 1, 1) });
    }
}
