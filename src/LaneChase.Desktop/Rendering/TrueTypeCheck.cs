using System.Buffers.Binary;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A look at a TrueType file before the native font loader reads it: that loader trusts every offset in
/// the file, so a truncated or damaged font would send it reading past the end. Checks that the table
/// directory and every table lie inside the file, that the tables the loader needs are there and long
/// enough, and that each glyph's outline offset lies inside the outline table.
/// </summary>
public static class TrueTypeCheck
{
    private const int DirectorySize = 12;
    private const int RecordSize = 16;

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
        if (tables == 0 || DirectorySize + ((long)tables * RecordSize) > file.Length)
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

            var k = Array.IndexOf(Required, tag);
            if (k >= 0)
            {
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

        return CheckOutlines(file, found);
    }

    // cmap, head, hhea, hmtx, loca, glyf, maxp, with the least length each must have to be read.
    private static readonly uint[] Required = [0x636D6170, 0x68656164, 0x68686561, 0x686D7478, 0x6C6F6361, 0x676C7966, 0x6D617870];
    private static readonly int[] MinLength = [4, 54, 36, 4, 4, 0, 6];

    private static string? CheckOutlines(ReadOnlySpan<byte> file, ReadOnlySpan<(int Offset, int Length)> t)
    {
        var head = file.Slice(t[1].Offset, t[1].Length);
        var hhea = file.Slice(t[2].Offset, t[2].Length);
        var loca = file.Slice(t[4].Offset, t[4].Length);
        var glyf = t[5];
        var maxp = file.Slice(t[6].Offset, t[6].Length);

        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs || (long)metrics * 4 > t[3].Length)
        {
            return "its horizontal metrics do not match its glyph count";
        }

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
            long at = longOffsets == 1
                ? BinaryPrimitives.ReadUInt32BigEndian(loca[(g * 4)..])
                : BinaryPrimitives.ReadUInt16BigEndian(loca[(g * 2)..]) * 2L;
            if (at < previous || at > glyf.Length)
            {
                return $"glyph {g} lies outside the outline table";
            }

            previous = at;
        }

        return null;
    }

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
