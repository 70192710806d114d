/*
 * Checks that TrueTypeCheck.Problem returns null for the shipped fonts and a reason for damaged
 * ones. The damaged files are made from the shipped bold font, by cutting it or by overwriting one
 * big-endian field in a copy. The With helpers clone the array first, because all cases share the
 * same Shipped bytes.
 */
using System.Buffers.Binary;
using LaneChase.Desktop.Rendering;

namespace LaneChase.Tests.Desktop;

/// <summary>The look at a font file before the native loader trusts its offsets.</summary>
public sealed class FontFileTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));

    [Theory]
    [InlineData("DejaVuSans-Bold.ttf")]
    [InlineData("DejaVuSans.ttf")]
    public void TheShippedFontsPass(string name) =>
        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", name))));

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
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithAReason(string what, byte[] file)
    {
        var problem = TrueTypeCheck.Problem(file);
        Assert.False(string.IsNullOrWhiteSpace(problem), what);
    }

    /// <summary>
    /// The odd step of 997 makes the cuts fall at every alignment. Length 0 is included, the full
    /// length is not.
    /// </summary>
    [Fact]
    public void EveryTruncationOfTheFontIsRefused()
    {
        // The table directory sits at the front and the outlines at the back: any cut loses a table.
        for (var length = 0; length < Shipped.Length; length += 997)
        {
            Assert.NotNull(TrueTypeCheck.Problem(Shipped.AsSpan(0, length)));
        }
    }

    private static byte[] WithUInt16(byte[] file, int at, ushort value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// The table records follow a 12-byte header and take 16 bytes each, with the offset 8 bytes
    /// in: table 0 has it at byte 20.
    /// </summary>
    private static byte[] WithTableOffset(byte[] file, int table, uint offset)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + (16 * table) + 8), offset);
        return copy;
    }

    /// <summary>
    /// Finds the loca and head tables through the directory; the font must have both.
    /// </summary>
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

        // This field of head gives the width of the loca entries: 1 means four bytes, otherwise
        // two.
        if (BinaryPrimitives.ReadInt16BigEndian(copy.AsSpan(head + 50)) == 1)
        {
            // 0xFFFF times 4096 is about 268 million, far past the outlines, and still fits a
            // uint.
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(loca + (4 * glyph)), value * 4096);
        }
        else
        {
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(loca + (2 * glyph)), (ushort)value);
        }

        return copy;
    }
}
