/*
 * Exercises TrueTypeCheck.Problem, which answers null for a font it accepts and a reason for one
 * it refuses. Undamaged fonts must pass; the rows of Damaged and a run of truncations must not.
 * Each damaged row starts from one of two shared byte arrays and spoils it, by slicing it, or by
 * overwriting one field through FontBytes or the With helpers below. Those helpers find their
 * field by the TrueType layout: a 12-byte header, then 16-byte directory records, all numbers
 * big-endian.
 */
using System.Buffers.Binary;
using LaneChase.Desktop.Rendering;

namespace LaneChase.Tests.Desktop;

/// <summary>The look at a font file before the native loader trusts its offsets.</summary>
public sealed class FontFileTests
{
    /// <summary>
    /// Shared by all the cases, so the helpers below clone before they write; an edit made in place
    /// would leak into later tests.
    /// </summary>
    private static readonly byte[] Shipped = FontBytes.Shipped;
    private static readonly byte[] Segments = FontBytes.SegmentMapped;

    [Theory]
    [InlineData("DejaVuSans-Bold.ttf")]
    [InlineData("DejaVuSans.ttf")]
    public void TheShippedFontsPass(string name) =>
        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", name))));

    /// <summary>
    /// The baseline for the segment map rows: were this array refused undamaged, those rows would
    /// pass without proving anything about their edits.
    /// </summary>
    [Fact]
    public void TheShippedFontReadThroughItsSegmentMapPasses() => Assert.Null(TrueTypeCheck.Problem(Segments));

    /// <summary>
    /// The text of each row only labels it in a failure. Some rows spoil a relation rather than a
    /// single number: the zero line height copies the ascender (hhea + 4) over the descender (hhea
    /// + 6), so their difference is 0, and a glyph count of 40 (maxp + 4) leaves the untouched map
    /// naming glyphs beyond it.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged() => new()
    {
        { "empty", [] },
        { "cut to its first 20 000 bytes", Shipped[..20_000] },
        { "cut to its directory", Shipped[..200] },
        { "cut by a kilobyte", Shipped[..^1024] },
        { "not a font", "<html>not a font at all</html>"u8.ToArray() },
        { "a directory of 4 000 tables", WithUInt16(Shipped, 4, 4000) },
        { "a table far past the end", WithTableOffset(Shipped, 0, 0x7FFF_0000) },
        { "a glyph index past the outlines", WithLocaEntry(Shipped, 5, 0xFFFF) },
        { "a segment map whose search shift reads past it", FontBytes.WithUInt16(Segments, FontBytes.CharacterMap(Segments) + 12, 0xFFFE) },
        { "a segment map whose search range reads past it", FontBytes.WithUInt16(Segments, FontBytes.CharacterMap(Segments) + 8, 0xFFFE) },
        { "a segment map with more segments than it holds", FontBytes.WithUInt16(Segments, FontBytes.CharacterMap(Segments) + 6, 0xFFFE) },
        { "a segment map whose search halves its step for ever", FontBytes.WithUInt16(Segments, FontBytes.CharacterMap(Segments) + 10, 0xFFFF) },
        { "a segment map that names glyphs past the last", FontBytes.WithUInt16(Segments, FontBytes.Table(Segments, "maxp").Offset + 4, 40) },
        { "a group map with more groups than it holds", FontBytes.WithUInt16(Shipped, FontBytes.CharacterMap(Shipped) + 12, 0x7FFF) },
        { "a group map that names glyphs past the last", FontBytes.WithUInt16(Shipped, FontBytes.Table(Shipped, "maxp").Offset + 4, 40) },
        { "a character map of a kind the loader cannot read", FontBytes.WithUInt16(Shipped, FontBytes.CharacterMap(Shipped), 2) },
        { "a character map list longer than its table", FontBytes.WithUInt16(Shipped, FontBytes.Table(Shipped, "cmap").Offset + 2, 0xFFFF) },
        { "a line height of zero", FontBytes.WithUInt16(Shipped, FontBytes.Table(Shipped, "hhea").Offset + 6, FontBytes.U16(Shipped, FontBytes.Table(Shipped, "hhea").Offset + 4)) },
        { "horizontal metrics cut short", WithShorterTable(Shipped, "hmtx", 2) },
        { "a composite glyph that contains itself", WithComposite(Shipped, (glyph, part) => glyph) },
        { "a composite glyph with a part the font does not have", WithComposite(Shipped, (glyph, part) => 0x7FFF) },
        { "a composite glyph with a part of a negative number", WithComposite(Shipped, (glyph, part) => 0x8001) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithAReason(string what, byte[] file)
    {
        var problem = TrueTypeCheck.Problem(file);
        // A blank reason fails as well as null, since the caller needs something to report.
        Assert.False(string.IsNullOrWhiteSpace(problem), what);
    }

    [Fact]
    public void EveryTruncationOfTheFontIsRefused()
    {
        // The table directory sits at the front and the outlines at the back: any cut loses a table.
        for (var length = 0; length < Shipped.Length; length += 997)
        {
            // Lengths run 0, 997, 1994 and so on, staying below the full size, so the intact font
            // is never among them.
            Assert.NotNull(TrueTypeCheck.Problem(Shipped.AsSpan(0, length)));
        }
    }

    // The directory says the table is shorter than it is.
    private static byte[] WithShorterTable(byte[] file, string name, uint by)
    {
        var copy = (byte[])file.Clone();
        for (var t = 0; t < FontBytes.U16(copy, 4); t++)
        {
            // The tag opens the record, the offset is at +8 and the length at +12; record 2, for
            // example, starts at 12 + 32 = 44.
            var record = 12 + (16 * t);
            if (System.Text.Encoding.ASCII.GetString(copy, record, 4) == name)
            {
                var length = BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(record + 12));
                // The subtraction is unsigned, so the amount must not exceed the table's length.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(record + 12), length - by);
            }
        }

        return copy;
    }

    // The first composite glyph, with its first part's glyph number changed.
    private static byte[] WithComposite(byte[] file, Func<int, int, int> part)
    {
        var copy = (byte[])file.Clone();
        var loca = FontBytes.Table(copy, "loca").Offset;
        var glyf = FontBytes.Table(copy, "glyf").Offset;
        // The format field at head + 50 is 1 for 32-bit loca entries; otherwise they are 16-bit
        // and hold half the byte offset, so a stored 300 means 600.
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(copy.AsSpan(FontBytes.Table(copy, "head").Offset + 50)) == 1;
        var glyphs = FontBytes.U16(copy, FontBytes.Table(copy, "maxp").Offset + 4);
        for (var g = 0; g < glyphs; g++)
        {
            var from = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(loca + (4 * g))) : BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(loca + (2 * g))) * 2;
            // Loca has one entry more than there are glyphs, so this read of the next entry holds
            // for the last glyph too.
            var to = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(loca + (4 * g) + 4)) : BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(loca + (2 * g) + 2)) * 2;
            // Equal offsets mean a glyph without an outline; a negative contour count marks a
            // composite.
            if (to > from && BinaryPrimitives.ReadInt16BigEndian(copy.AsSpan(glyf + from)) < 0)
            {
                // Skips the 10-byte glyph header and the first part's 2-byte flags to reach its
                // glyph number.
                var at = glyf + from + 12;
                // The callback gets the composite's own number and the part's present one;
                // returning the first makes the glyph contain itself.
                BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), (ushort)part(g, BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(at))));
                return copy;
            }
        }

        // Failing here keeps an undamaged copy from being passed off as a damaged one.
        throw new ArgumentException("no composite glyph", nameof(file));
    }

    private static byte[] WithUInt16(byte[] file, int at, ushort value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] WithTableOffset(byte[] file, int table, uint offset)
    {
        // The table is chosen by its place in the directory, not by tag: for table 0 the offset
        // field is at byte 20.
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + (16 * table) + 8), offset);
        return copy;
    }

    private static byte[] WithLocaEntry(byte[] file, int glyph, uint value)
    {
        var copy = (byte[])file.Clone();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        int loca = -1;
        int head = -1;
        for (var t = 0; t < tables; t++)
        {
            var tag = System.Text.Encoding.ASCII.GetString(copy, 12 + (16 * t), 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(12 + (16 * t) + 8));
            loca = tag == "loca" ? offset : loca;
            head = tag == "head" ? offset : head;
        }

        if (BinaryPrimitives.ReadInt16BigEndian(copy.AsSpan(head + 50)) == 1)
        {
            // Scaled up so the long form also lands far out: 0xFFFF becomes 268,431,360 bytes,
            // while the short form below reaches 131,070.
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(loca + (4 * glyph)), value * 4096);
        }
        else
        {
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(loca + (2 * glyph)), (ushort)value);
        }

        return copy;
    }
}
