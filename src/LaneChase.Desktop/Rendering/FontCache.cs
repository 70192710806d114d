using System.IO.Hashing;
using System.Numerics;
using LaneChase.Engine;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// DejaVu Sans Bold loaded at a ladder of pixel sizes (each a quarter above the last) on first use, with a
/// bilinear filter: text is drawn at its size or a little below a loaded one, so it stays sharp at any
/// window size while hover growth and resizing never load a font per frame. Each size holds only the
/// characters drawn at it (see <see cref="GlyphSet"/>): software GL keeps every font texture in memory, and
/// a full character set at the countdown's size alone would take 8 MB. Characters go to Raylib as
/// codepoints from a reused buffer, never as strings.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    private const float Step = 1.25f;
    private const int MinSize = 10;
    private const int MaxSize = 320;

    // Above this a size loads only the characters drawn at it, one by one...
    private const int ByClassUpTo = 100;

    // ...but for the digits, which come together up to here: a HUD counter on a large window.
    private const int DigitsTogetherUpTo = 200;

    // Every rung of the ladder from 10 to 320 pixels fits: a new size never grows the table.
    private const int Rungs = 32;

    private readonly string path;
    private readonly ILog log;
    private readonly Dictionary<int, Rung> rungs = new(Rungs);
    private readonly List<Font> retired = new(Rungs);
    private readonly NativeFile file;
    private readonly GlyphScratch glyphs = new();
    private int[] scratch = new int[128];
    private bool failed;
    private string? problem;
    private ulong checkedHash;
    private bool checkedOnce;

    public FontCache(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        file = new NativeFile(path);

        // Every size of the ladder made now, its textures loaded only on first use: a size first drawn
        // mid-race then makes no tables in that frame.
        for (var px = MinSize; ; px = Next(px))
        {
            rungs[px] = new Rung(px <= ByClassUpTo, px <= DigitsTogetherUpTo);
            if (px >= MaxSize)
            {
                break;
            }
        }
    }

    /// <summary>Font textures made so far: a size's first use, and each time a character new to it is drawn.</summary>
    public int Loads { get; private set; }

    /// <summary>Width in pixels of text drawn at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, out Font font, out int count)
    {
        count = ToCodepoints(text);
        var rung = For(size, count);
        font = rung.Font;
        var scale = size / font.BaseSize;
        var width = 0f;
        for (var i = 0; i < count; i++)
        {
            width += rung.Advance(scratch[i]) * scale;
        }

        return width;
    }

    /// <summary>The codepoints of the last <see cref="Measure"/>.</summary>
    public ReadOnlySpan<int> Measured(int count) => scratch.AsSpan(0, count);

    /// <summary>A line of text with its top left at a point; the codepoints are those of the last <see cref="Measure"/>.</summary>
    public void DrawMeasured(Font font, int count, Vector2 topLeft, float size, Color colour)
    {
        fixed (int* p = scratch)
        {
            Raylib.DrawTextCodepoints(font, p, count, topLeft, size, 0, colour);
        }
    }

    /// <summary>The font of a size loaded before, as it is now (it holds every character it held then).</summary>
    public Font Current(int baseSize) => rungs.TryGetValue(baseSize, out var rung) && rung.Font.Texture.Id != 0 ? rung.Font : Raylib.GetFontDefault();

    /// <summary>Frees the fonts a grown size replaced, once everything drawn with them has been drawn.</summary>
    public void ReleaseRetired()
    {
        if (retired.Count == 0)
        {
            return;
        }

        // Text drawn with the old textures may still wait in Raylib's batch: draw it before they go.
        Rlgl.DrawRenderBatchActive();
        foreach (var font in retired)
        {
            Raylib.UnloadFont(font);
        }

        retired.Clear();
        Native.NativeHeap.Trim();
    }

    public void Dispose()
    {
        ReleaseRetired();
        long bytes = 0;
        var loaded = 0;
        foreach (var rung in rungs.Values)
        {
            if (rung.Font.Texture.Id == 0)
            {
                continue;
            }

            loaded++;
            bytes += rung.Font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? 0 : (long)rung.Font.Texture.Width * rung.Font.Texture.Height * 2;
        }

        log.Info($"fonts: {loaded} sizes loaded, {bytes / 1024} KB of glyph texture");
        foreach (var rung in rungs.Values)
        {
            if (rung.Font.Texture.Id != 0)
            {
                Raylib.UnloadFont(rung.Font);
            }
        }

        rungs.Clear();
        file.Dispose();
    }

    private Rung For(float size, int count)
    {
        var px = MinSize;
        while (px < size && px < MaxSize)
        {
            px = Next(px);
        }

        if (!rungs.TryGetValue(px, out var rung))
        {
            rung = new Rung(px <= ByClassUpTo, px <= DigitsTogetherUpTo);
            rungs[px] = rung;
        }

        if (rung.Glyphs.AddMissing(scratch.AsSpan(0, count)) || !rung.Loaded)
        {
            Load(px, rung);
        }

        return rung;
    }

    private static int Next(int px) => (int)MathF.Ceiling(px * Step);

    private void Load(int px, Rung rung)
    {
        rung.Loaded = true;
        Loads++;
        Font font = default;
        var loaded = false;
        if (!failed)
        {
            // The file and the packed pixels live outside the managed heap, and the packing works in the
            // cache's own scratch: a font load mid-race leaves nothing behind for a collection to walk.
            if (file.Read(out problem))
            {
                // The check walks every glyph and every lookup of the character map: bytes it has passed
                // once are not walked again at every new size.
                var hash = XxHash3.HashToUInt64(file.Span);
                problem = checkedOnce && hash == checkedHash ? null : TrueTypeCheck.Problem(file.Span);
                if (problem == null)
                {
                    checkedHash = hash;
                    checkedOnce = true;
                }

                glyphs.Ensure(rung.Glyphs.Count);
                var n = rung.Glyphs.CopySorted(glyphs.Codepoints);
                loaded = problem == null && GlyphAtlas.TryLoad(file, px, glyphs.Codepoints.AsSpan(0, n), glyphs, out font);
            }

            file.Release();
        }

        if (!loaded)
        {
            Fail(rung);
            return;
        }

        // Text composed this frame with the old font may not be drawn yet: it goes once the frame's text is.
        if (rung.Font.Texture.Id != 0 && rung.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            retired.Add(rung.Font);
        }

        rung.Font = font;
        rung.Forget();
        Native.NativeHeap.Trim();
    }

    private void Fail(Rung rung)
    {
        if (!failed)
        {
            failed = true;
            log.Warn($"font {path} could not be loaded ({problem ?? "the loader refused it"}); using Raylib's built-in font");
        }

        // A size already loaded keeps its font, short of the newest characters.
        if (rung.Font.Texture.Id == 0)
        {
            rung.Font = Raylib.GetFontDefault();
            rung.Forget();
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

    private sealed class Rung(bool byClass, bool digitsTogether)
    {
        // The advance of each character below this is kept once asked: measuring a label every frame then
        // costs no call into the native library per character.
        private const int Kept = 256;

        private readonly float[] advances = new float[Kept];

        public readonly GlyphSet Glyphs = new(byClass, digitsTogether);
        public Font Font;
        public bool Loaded;

        /// <summary>How far a character moves the pen, in pixels of this size's font.</summary>
        public float Advance(int codepoint)
        {
            if ((uint)codepoint < Kept && advances[codepoint] > 0)
            {
                return advances[codepoint];
            }

            var index = Raylib.GetGlyphIndex(Font, codepoint);
            var advance = Font.Glyphs[index].AdvanceX;
            var width = advance == 0 ? Font.Recs[index].Width : advance;
            if ((uint)codepoint < Kept && width > 0)
            {
                advances[codepoint] = width;
            }

            return width;
        }

        /// <summary>The font changed: its advances are asked afresh.</summary>
        public void Forget() => Array.Clear(advances);
    }
}
