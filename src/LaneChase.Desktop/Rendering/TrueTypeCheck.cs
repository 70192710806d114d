using System.Buffers;
using System.Buffers.Binary;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A look at a TrueType file before the native font loader reads it. That loader (stb_truetype, inside
/// Raylib) trusts every offset, length and count in the file, so a truncated or damaged font would send it
/// reading past the end, or round a glyph that names itself for ever. This walks every table it reads the
/// way it reads them: the table directory, the character map it picks and every lookup it can make in it,
/// the line metrics, the horizontal metrics, the glyph index and every glyph outline, composite glyphs
/// included. A font that passes is one the loader reads only inside the file.
/// </summary>
public static class TrueTypeCheck
{
    private const int DirectorySize = 12;
    private const int RecordSize = 16;

    // A composite glyph deeper than this, or of more points than this once its parts are put together, is no
    // font anyone drew: real ones nest two or three deep and hold a few hundred points.
    private const int MaxDepth = 8;
    private const int MaxPoints = 1 << 16;

    // A glyph's box may be at most this many line heights across: the loader sizes a bitmap from it.
    private const int MaxLinesAcross = 8;

    // The loader's binary search over the segments of a character map halves its step this many times at most.
    private const int MaxEntrySelector = 16;

    private const int Unknown = -1;
    private const int Walking = -2;

    // cmap, head, hhea, hmtx, loca, glyf, maxp, with the least length each must have to be read.
    private static readonly uint[] Required = [0x636D6170, 0x68656164, 0x68686561, 0x686D7478, 0x6C6F6361, 0x676C7966, 0x6D617870];
    private static readonly int[] MinLength = [4, 54, 36, 4, 4, 0, 6];

    /// <summary>Null when the file looks whole, else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectorySize)
        {
            return "too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != 0x00010000 && version != 0x74727565)
        {
            return "not a TrueType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        var directoryEnd = DirectorySize + ((long)tables * RecordSize);
        if (tables == 0 || directoryEnd > file.Length)
        {
            return "its table directory runs past the end of the file";
        }

        Span<(int Offset, int Length)> found = stackalloc (int, int)[Required.Length];
        found.Fill((-1, 0));
        for (var t = 0; t < tables; t++)
        {
            var record = file.Slice(DirectorySize + (t * RecordSize), RecordSize);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length)
            {
                return $"table {TagText(tag)} runs past the end of the file";
            }

            // The loader takes the first table of a name, as this does.
            var k = Array.IndexOf(Required, tag);
            if (k >= 0 && found[k].Offset < 0)
            {
                if (offset < directoryEnd)
                {
                    return $"table {TagText(tag)} lies inside the table directory";
                }

                found[k] = ((int)offset, (int)length);
            }
        }

        for (var k = 0; k < Required.Length; k++)
        {
            if (found[k].Offset < 0 || found[k].Length < MinLength[k])
            {
                return $"table {TagText(Required[k])} is missing or too short";
            }
        }

        var cmap = file.Slice(found[0].Offset, found[0].Length);
        var head = file.Slice(found[1].Offset, found[1].Length);
        var hhea = file.Slice(found[2].Offset, found[2].Length);
        var hmtx = file.Slice(found[3].Offset, found[3].Length);
        var loca = file.Slice(found[4].Offset, found[4].Length);
        var glyf = file.Slice(found[5].Offset, found[5].Length);
        var maxp = file.Slice(found[6].Offset, found[6].Length);

        int glyphs = U16(maxp, 4);
        if (glyphs == 0)
        {
            return "it has no glyphs";
        }

        // The loader's scale is the pixel height over the ascent less the descent.
        var lineHeight = S16(hhea, 4) - S16(hhea, 6);
        if (lineHeight <= 0)
        {
            return "its line height is not above zero";
        }

        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs || (4L * metrics) + (2L * (glyphs - metrics)) > hmtx.Length)
        {
            return "its horizontal metrics do not match its glyph count";
        }

        return CharacterMap(cmap, glyphs) ?? Outlines(head, loca, glyf, glyphs, lineHeight);
    }

    /// <summary>The Unicode map the loader picks (the last Unicode one listed) and every lookup it can make there.</summary>
    private static string? CharacterMap(ReadOnlySpan<byte> cmap, int glyphs)
    {
        int maps = U16(cmap, 2);
        if (4 + (8L * maps) > cmap.Length)
        {
            return "its character map lists more maps than it holds";
        }

        long chosen = -1;
        for (var i = 0; i < maps; i++)
        {
            var record = 4 + (8 * i);
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = U32(cmap, record + 4);
            }
        }

        if (chosen < 0)
        {
            return "it has no Unicode character map";
        }

        if (chosen + 2 > cmap.Length)
        {
            return "its character map lies outside its table";
        }

        var at = (int)chosen;
        return U16(cmap, at) switch
        {
            0 => ByteMap(cmap, at, glyphs),
            4 => SegmentMap(cmap, at, glyphs),
            6 => TrimmedMap(cmap, at, glyphs),
            12 or 13 => GroupMap(cmap, at, glyphs, U16(cmap, at) == 12),
            _ => "its character map is of a kind the loader cannot read",
        };
    }

    private static string? ByteMap(ReadOnlySpan<byte> cmap, int at, int glyphs)
    {
        if (at + 6L > cmap.Length)
        {
            return "its character map is cut short";
        }

        // The loader looks a character up when it is below the map's length less its header.
        var entries = U16(cmap, at + 2) - 6;
        if (at + 6L + Math.Max(entries, 0) > cmap.Length)
        {
            return "its character map runs past its table";
        }

        for (var i = 0; i < entries; i++)
        {
            if (cmap[at + 6 + i] >= glyphs)
            {
                return OutOfRange;
            }
        }

        return null;
    }

    private static string? TrimmedMap(ReadOnlySpan<byte> cmap, int at, int glyphs)
    {
        if (at + 10L > cmap.Length)
        {
            return "its character map is cut short";
        }

        int count = U16(cmap, at + 8);
        if (at + 10L + (2L * count) > cmap.Length)
        {
            return "its character map runs past its table";
        }

        for (var i = 0; i < count; i++)
        {
            if (U16(cmap, at + 10 + (2 * i)) >= glyphs)
            {
                return OutOfRange;
            }
        }

        return null;
    }

    private static string? GroupMap(ReadOnlySpan<byte> cmap, int at, int glyphs, bool runs)
    {
        if (at + 16L > cmap.Length)
        {
            return "its character map is cut short";
        }

        var groups = U32(cmap, at + 12);
        if (at + 16L + (12L * groups) > cmap.Length)
        {
            return "its character map runs past its table";
        }

        for (var g = 0; g < groups; g++)
        {
            var group = at + 16 + (12 * g);
            var first = U32(cmap, group);
            var last = U32(cmap, group + 4);
            var glyph = U32(cmap, group + 8);
            if (last < first)
            {
                return "its character map has a group that ends before it starts";
            }

            if ((runs ? glyph + (last - first) : glyph) >= glyphs)
            {
                return OutOfRange;
            }
        }

        return null;
    }

    /// <summary>
    /// The segment map of most fonts, looked up for every character it can answer exactly as the loader
    /// does it: its binary search trusts the header's search range, selector and shift, so each read is
    /// checked, and each glyph found must be one the font has.
    /// </summary>
    private static string? SegmentMap(ReadOnlySpan<byte> cmap, int at, int glyphs)
    {
        if (at + 14L > cmap.Length)
        {
            return "its character map is cut short";
        }

        int segments = U16(cmap, at + 6) >> 1;
        int range = U16(cmap, at + 8) >> 1;
        int selector = U16(cmap, at + 10);
        int shift = U16(cmap, at + 12) >> 1;
        if (segments == 0 || selector > MaxEntrySelector)
        {
            return "its character map's search header is out of range";
        }

        long ends = at + 14;
        long starts = ends + (2L * segments) + 2;
        long deltas = ends + (4L * segments) + 2;
        long offsets = ends + (6L * segments) + 2;
        for (var c = 0; c <= 0xFFFF; c++)
        {
            var search = ends;
            if (!Inside(cmap, search + (2L * shift)))
            {
                return BadSearch;
            }

            if (c >= U16(cmap, (int)(search + (2L * shift))))
            {
                search += 2L * shift;
            }

            search -= 2;
            var step = range;
            for (var e = selector; e > 0; e--)
            {
                step >>= 1;
                if (!Inside(cmap, search + (2L * step)))
                {
                    return BadSearch;
                }

                if (c > U16(cmap, (int)(search + (2L * step))))
                {
                    search += 2L * step;
                }
            }

            search += 2;
            var item = (ushort)((search - ends) >> 1);
            if (!Inside(cmap, starts + (2L * item)) || !Inside(cmap, ends + (2L * item)))
            {
                return BadSearch;
            }

            int start = U16(cmap, (int)(starts + (2L * item)));
            int end = U16(cmap, (int)(ends + (2L * item)));
            if (c < start || c > end)
            {
                continue;
            }

            var offsetAt = offsets + (2L * item);
            if (!Inside(cmap, offsetAt))
            {
                return BadSearch;
            }

            int offset = U16(cmap, (int)offsetAt);
            int glyph;
            if (offset == 0)
            {
                var deltaAt = deltas + (2L * item);
                if (!Inside(cmap, deltaAt))
                {
                    return BadSearch;
                }

                glyph = (ushort)(c + S16(cmap, (int)deltaAt));
            }
            else
            {
                var glyphAt = offsetAt + offset + (2L * (c - start));
                if (!Inside(cmap, glyphAt))
                {
                    return "its character map points past its table";
                }

                glyph = U16(cmap, (int)glyphAt);
            }

            if (glyph >= glyphs)
            {
                return OutOfRange;
            }
        }

        return null;
    }

    private const string OutOfRange = "its character map names a glyph the font does not have";
    private const string BadSearch = "its character map's search reads outside its table";

    private static string? Outlines(ReadOnlySpan<byte> head, ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, int lineHeight)
    {
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (longOffsets is not (0 or 1))
        {
            return "its glyph index format is unknown";
        }

        var entry = longOffsets == 1 ? 4 : 2;
        if ((long)(glyphs + 1) * entry > loca.Length)
        {
            return "its glyph index is shorter than its glyph count";
        }

        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            var at = Locate(loca, longOffsets == 1, g);
            if (at < previous || at > glyf.Length)
            {
                return $"glyph {g} lies outside the outline table";
            }

            previous = at;
        }

        // Each glyph's points once its parts are put together, worked out once each: a composite's parts
        // are looked at before it, and a part that leads back to the glyph is caught on the way.
        var points = ArrayPool<int>.Shared.Rent(glyphs);
        try
        {
            points.AsSpan(0, glyphs).Fill(Unknown);
            var outlines = new Outline(loca, glyf, longOffsets == 1, glyphs, (long)lineHeight * MaxLinesAcross);
            for (var g = 0; g < glyphs; g++)
            {
                if (outlines.Points(g, 0, points) is { } problem)
                {
                    return $"glyph {g}: {problem}";
                }
            }

            return null;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(points);
        }
    }

    private static long Locate(ReadOnlySpan<byte> loca, bool longOffsets, int glyph) => longOffsets
        ? BinaryPrimitives.ReadUInt32BigEndian(loca[(glyph * 4)..])
        : BinaryPrimitives.ReadUInt16BigEndian(loca[(glyph * 2)..]) * 2L;

    private readonly ref struct Outline(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, bool longOffsets, int glyphs, long maxAcross)
    {
        private readonly ReadOnlySpan<byte> loca = loca;
        private readonly ReadOnlySpan<byte> glyf = glyf;

        /// <summary>Checks glyph <paramref name="g"/> and leaves its point count in <paramref name="points"/>; null when it reads whole.</summary>
        public string? Points(int g, int depth, int[] points)
        {
            if (points[g] >= 0)
            {
                return null;
            }

            if (points[g] == Walking)
            {
                return "a composite glyph that contains itself";
            }

            var from = (int)Locate(loca, longOffsets, g);
            var to = (int)Locate(loca, longOffsets, g + 1);
            if (from == to)
            {
                // No outline: the loader draws nothing for it.
                points[g] = 0;
                return null;
            }

            var shape = glyf[from..to];
            if (shape.Length < 10)
            {
                return "its outline is too short for its header";
            }

            long xMin = S16(shape, 2), yMin = S16(shape, 4), xMax = S16(shape, 6), yMax = S16(shape, 8);
            if (xMax < xMin || yMax < yMin || xMax - xMin > maxAcross || yMax - yMin > maxAcross)
            {
                return "its box is inside out or far larger than a line";
            }

            int contours = S16(shape, 0);
            if (contours >= 0)
            {
                var simple = Simple(shape, contours);
                if (simple < 0)
                {
                    return "its points run past its outline";
                }

                points[g] = simple;
                return null;
            }

            if (depth >= MaxDepth)
            {
                return "its parts nest too deep";
            }

            points[g] = Walking;
            var total = 0L;
            var at = 10;
            while (true)
            {
                if (at + 4 > shape.Length)
                {
                    return "its parts run past its outline";
                }

                int flags = U16(shape, at);
                int part = S16(shape, at + 2);
                at += 4;
                if ((flags & 2) == 0)
                {
                    return "it places a part by matching points, which the loader cannot do";
                }

                at += (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                if (at > shape.Length)
                {
                    return "its parts run past its outline";
                }

                if (part < 0 || part >= glyphs)
                {
                    return "a part is a glyph the font does not have";
                }

                if (Points(part, depth + 1, points) is { } problem)
                {
                    return problem;
                }

                total += points[part];
                if (total > MaxPoints)
                {
                    return "its parts hold too many points";
                }

                if ((flags & 0x20) == 0)
                {
                    break;
                }
            }

            points[g] = (int)total;
            return null;
        }

        /// <summary>The points of a simple outline, read as the loader reads them; −1 when that runs past it.</summary>
        private static int Simple(ReadOnlySpan<byte> shape, int contours)
        {
            if (contours == 0)
            {
                return 0;
            }

            var at = 10 + (2 * contours);
            if (at + 2 > shape.Length)
            {
                return -1;
            }

            // Each contour must end after the last: the loader closes them in this order.
            var last = -1;
            for (var c = 0; c < contours; c++)
            {
                int end = U16(shape, 10 + (2 * c));
                if (end <= last)
                {
                    return -1;
                }

                last = end;
            }

            var count = last + 1;
            at += 2 + U16(shape, at);
            long coordinates = 0;
            var repeat = 0;
            var flags = 0;
            for (var i = 0; i < count; i++)
            {
                if (repeat == 0)
                {
                    if (at >= shape.Length)
                    {
                        return -1;
                    }

                    flags = shape[at++];
                    if ((flags & 8) != 0)
                    {
                        if (at >= shape.Length)
                        {
                            return -1;
                        }

                        repeat = shape[at++];
                    }
                }
                else
                {
                    repeat--;
                }

                coordinates += (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
                coordinates += (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
            }

            return at + coordinates > shape.Length ? -1 : count;
        }
    }

    private static bool Inside(ReadOnlySpan<byte> table, long at) => at >= 0 && at + 2 <= table.Length;

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    private static long U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);

    private static string TagText(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            var b = (byte)(tag >> (24 - (8 * i)));
            c[i] = b is >= 32 and < 127 ? (char)b : '?';
        }

        return new string(c);
    }
}
