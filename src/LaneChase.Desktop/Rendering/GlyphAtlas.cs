using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A font of one pixel size built from its glyph bitmaps, packed here into a texture sized for exactly
/// those glyphs. Raylib's own atlas packer guesses its image size and writes past it when a few large
/// glyphs overflow the guess, so it is never used; only its glyph rasteriser is.
/// </summary>
internal static unsafe class GlyphAtlas
{
    // Transparent texels around each glyph, so the bilinear filter never reaches a neighbour.
    public const int Padding = 2;

    /// <summary>
    /// The font of <paramref name="codepoints"/> at <paramref name="px"/> pixels. Its glyph table and
    /// rectangles come from Raylib's allocator, so <see cref="Raylib.UnloadFont"/> frees them as its own;
    /// the packing works in <paramref name="scratch"/>, so a load makes no managed garbage.
    /// </summary>
    public static bool TryLoad(NativeFile file, int px, ReadOnlySpan<int> codepoints, GlyphScratch scratch, out Font font)
    {
        font = default;
        var n = codepoints.Length;
        if (n == 0)
        {
            return false;
        }

        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(file.Data, file.Length, px, cps, n, FontType.Default);
        }

        if (glyphs == null)
        {
            return false;
        }

        var (width, height) = Layout(glyphs, n, scratch);
        var sizes = scratch.Sizes.AsSpan(0, n);
        var places = scratch.Places.AsSpan(0, n);
        var size = (nuint)width * (nuint)height * 2;
        var pixels = (byte*)NativeMemory.AllocZeroed(size);
        for (nuint k = 0; k < size; k += 2)
        {
            pixels[k] = 255;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (var i = 0; i < n; i++)
        {
            var (w, h) = sizes[i];
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, w, h);
            var source = (byte*)glyphs[i].Image.Data;
            for (var row = 0; row < h; row++)
            {
                var to = (((y + row) * width) + x) * 2;
                for (var col = 0; col < w; col++)
                {
                    pixels[to + (col * 2) + 1] = source[(row * w) + col];
                }
            }

            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var atlas = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texture = Raylib.LoadTextureFromImage(atlas);
        NativeMemory.Free(pixels);

        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, n);
            Raylib.MemFree(recs);
            return false;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        font = new Font
        {
            BaseSize = px,
            GlyphCount = n,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    /// <summary>
    /// The texture size for <paramref name="n"/> rasterised glyphs, with each glyph's bitmap size and place
    /// left in <paramref name="scratch"/>.
    /// </summary>
    internal static (int Width, int Height) Layout(GlyphInfo* glyphs, int n, GlyphScratch scratch)
    {
        scratch.Ensure(n);
        var sizes = scratch.Sizes.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            var image = glyphs[i].Image;

            // A space comes back as a blank bitmap; it is never drawn, only advanced over.
            sizes[i] = image.Data != null && glyphs[i].Value != ' ' ? (image.Width, image.Height) : (0, 0);
        }

        return GlyphPacking.Pack(sizes, Padding, scratch.Places.AsSpan(0, n), scratch.Order, scratch.Skyline);
    }
}
