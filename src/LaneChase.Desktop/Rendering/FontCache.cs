using System.Numerics;
using LaneChase.Engine;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// DejaVu Sans Bold loaded at a ladder of pixel sizes (each a quarter above the last) on first use, with a
/// bilinear filter: text is drawn at its size or a little below a loaded one, so it stays sharp at any
/// window size while hover growth and resizing never load a font per frame. Characters go to Raylib as
/// codepoints from a reused buffer, never as strings.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    private const float Step = 1.25f;
    private const int MinSize = 10;
    private const int MaxSize = 320;

    // Text this big is titles, counters and the countdown, all plain ASCII; the accents and marks at these
    // sizes would double a texture that software GL keeps in memory.
    private const int AsciiOnlyAbove = 100;
    private const int AsciiCount = 127 - 32;

    private readonly string path;
    private readonly ILog log;
    private readonly Dictionary<int, Font> fonts = new();
    private readonly int[] codepointSet;
    private readonly int[] asciiSet;
    private int[] scratch = new int[128];
    private bool failed;

    public FontCache(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        codepointSet = Codepoints();
        asciiSet = codepointSet[..AsciiCount];
    }

    /// <summary>Width in pixels of text drawn at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, out Font font, out int count)
    {
        font = For(size);
        count = ToCodepoints(text);
        var scale = size / font.BaseSize;
        var width = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = Raylib.GetGlyphIndex(font, scratch[i]);
            var advance = font.Glyphs[index].AdvanceX;
            width += (advance == 0 ? font.Recs[index].Width : advance) * scale;
        }

        return width;
    }

    /// <summary>A line of text with its top left at a point; the codepoints are those of the last <see cref="Measure"/>.</summary>
    public void DrawMeasured(Font font, int count, Vector2 topLeft, float size, Color colour)
    {
        fixed (int* p = scratch)
        {
            Raylib.DrawTextCodepoints(font, p, count, topLeft, size, 0, colour);
        }
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        fonts.Clear();
    }

    private Font For(float size)
    {
        var rung = MinSize;
        while (rung < size && rung < MaxSize)
        {
            rung = (int)MathF.Ceiling(rung * Step);
        }

        if (fonts.TryGetValue(rung, out var font))
        {
            return font;
        }

        if (!failed && File.Exists(path))
        {
            var set = rung > AsciiOnlyAbove ? asciiSet : codepointSet;
            fixed (int* cps = set)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* file = bytes)
                {
                    font = Raylib.LoadFontEx((sbyte*)file, rung, cps, set.Length);
                }
            }

            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                DropGlyphImages(font);
                Window.NativeHeap.Trim();
                fonts[rung] = font;
                return font;
            }
        }

        if (!failed)
        {
            failed = true;
            log.Warn($"font {path} could not be loaded; using Raylib's built-in font");
        }

        font = Raylib.GetFontDefault();
        fonts[rung] = font;
        return font;
    }

    // Raylib keeps every glyph's bitmap next to the atlas texture it packed them into; drawing needs only
    // the texture and the rectangles.
    private static void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (scratch.Length < text.Length)
        {
            scratch = new int[Math.Max(text.Length, scratch.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                scratch[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                scratch[n++] = c;
            }
        }

        return n;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation, arrows and marks a screen may use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x266A, 0x25B6, 0x23F8 });
        return list.ToArray();
    }
}
