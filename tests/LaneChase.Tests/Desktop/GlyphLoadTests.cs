using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The managed side of a font size taking in characters it has not held: the file read, checked, the
/// characters listed, rasterised and packed, as the font cache does it. Only the texture upload, which
/// needs a window, is left out; it is native.
/// </summary>
public sealed unsafe class GlyphLoadTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf");

    // A size's first texts, then the one that brings new characters to it; each as the cache measures it.
    public static TheoryData<int, bool, int[], int[]> Loads() => new()
    {
        // A text size, which takes whole classes: the digits, then the capitals and the marks.
        { 24, true, Codepoints("00:09"), Codepoints("GO! x2") },
        // The countdown's size, one character at a time.
        { 320, false, Codepoints("3"), Codepoints("2") },
        // Beyond ASCII, held one by one at any size.
        { 40, true, Codepoints("Cafe"), Codepoints("Café €") },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void LoadingNewCharactersIntoASizeMakesNoManagedGarbage(int px, bool byClass, int[] first, int[] next)
    {
        using var file = new NativeFile(FontPath);

        // Counted the second time through, on a set and scratch of its own: the first time counts what the
        // runtime does on the thread for a path's first call, which is no garbage of the load's.
        _ = Grow(file, px, byClass, first, next);
        var (w0, h0, w1, h1, made) = Grow(file, px, byClass, first, next);

        Assert.Equal(0, made);
        Assert.True(w1 * h1 > w0 * h0, $"the texture did not grow for the new characters: {w0}x{h0}, then {w1}x{h1}");
    }

    // A size's first load (which opens the file and binds the native calls), then the one that brings new
    // characters: both texture sizes, and what the second allocated.
    private static (int W0, int H0, int W1, int H1, long Made) Grow(NativeFile file, int px, bool byClass, int[] first, int[] next)
    {
        var scratch = new GlyphScratch();
        var set = new GlyphSet(byClass);
        Assert.True(set.AddMissing(first));
        var (w0, h0) = Load(file, px, set, scratch);

        Assert.True(set.AddMissing(next));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (w1, h1) = Load(file, px, set, scratch);
        return (w0, h0, w1, h1, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ASetBiggerThanTheScratchGrowsItAndPacksEveryGlyph()
    {
        using var file = new NativeFile(FontPath);
        var scratch = new GlyphScratch();
        var set = new GlyphSet(byClass: false);
        var many = Enumerable.Range(0x100, GlyphScratch.Room + 10).ToArray();
        set.AddMissing(many);

        var (width, height) = Load(file, 12, set, scratch);

        Assert.True(scratch.Codepoints.Length >= set.Count);
        for (var i = 0; i < set.Count; i++)
        {
            var (w, h) = scratch.Sizes[i];
            var (x, y) = scratch.Places[i];
            Assert.True(w == 0 || (x + w <= width && y + h <= height), $"glyph {i} at {x},{y} outside {width}x{height}");
        }
    }

    // One load as the font cache runs it, short of the texture: the texture size the glyphs were packed into.
    private static (int Width, int Height) Load(NativeFile file, int px, GlyphSet set, GlyphScratch scratch)
    {
        Assert.True(file.Read(out var problem), problem);
        try
        {
            Assert.Null(TrueTypeCheck.Problem(file.Span));
            scratch.Ensure(set.Count);
            var n = set.CopySorted(scratch.Codepoints);
            GlyphInfo* glyphs;
            fixed (int* cps = scratch.Codepoints)
            {
                glyphs = Raylib.LoadFontData(file.Data, file.Length, px, cps, n, FontType.Default);
            }

            Assert.True(glyphs != null);
            var size = GlyphAtlas.Layout(glyphs, n, scratch);
            Raylib.UnloadFontData(glyphs, n);
            return size;
        }
        finally
        {
            file.Release();
        }
    }

    private static int[] Codepoints(string text)
    {
        var list = new List<int>();
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            list.Add(char.ConvertToUtf32(text, i));
        }

        return list.ToArray();
    }
}
