using System.Buffers.Binary;
using System.Text;

namespace LaneChase.Tests.Desktop;

/// <summary>Finding one's way in a TrueType file, for tests that damage one in a chosen place.</summary>
internal static class FontBytes
{
    public static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));

    /// <summary>
    /// The shipped font with only its 16-bit character maps left Unicode: the loader then reads the
    /// segment map (format 4) most fonts carry, instead of the group map (format 12) it finds last here.
    /// </summary>
    public static readonly byte[] SegmentMapped = WithoutFullUnicodeMaps(Shipped);

    /// <summary>Where table <paramref name="name"/> starts, and its length; (0, 0) when the font has none.</summary>
    public static (int Offset, int Length) Table(byte[] font, string name)
    {
        int tables = U16(font, 4);
        for (var t = 0; t < tables; t++)
        {
            var record = 12 + (16 * t);
            if (Encoding.ASCII.GetString(font, record, 4) == name)
            {
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
            }
        }

        return (0, 0);
    }

    /// <summary>Where the character map the loader reads starts: the last Unicode one the cmap table lists.</summary>
    public static int CharacterMap(byte[] font)
    {
        var (cmap, _) = Table(font, "cmap");
        var chosen = -1;
        for (var i = 0; i < U16(font, cmap + 2); i++)
        {
            var record = cmap + 4 + (8 * i);
            if (IsUnicode(font, record))
            {
                chosen = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            }
        }

        return chosen;
    }

    public static int U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

    public static byte[] WithUInt16(byte[] font, int at, int value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), (ushort)value);
        return copy;
    }

    private static bool IsUnicode(byte[] font, int record) =>
        U16(font, record) == 0 || (U16(font, record) == 3 && U16(font, record + 2) is 1 or 10);

    private static byte[] WithoutFullUnicodeMaps(byte[] font)
    {
        var copy = (byte[])font.Clone();
        var (cmap, _) = Table(copy, "cmap");
        for (var i = 0; i < U16(copy, cmap + 2); i++)
        {
            var record = cmap + 4 + (8 * i);
            var map = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(record + 4));
            if (IsUnicode(copy, record) && U16(copy, map) != 4)
            {
                // Platform 2 (ISO) is one the loader passes over.
                BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(record), 2);
            }
        }

        return copy;
    }
}
