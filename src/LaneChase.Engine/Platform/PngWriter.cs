/*
 * Turns raw pixel bytes into a complete PNG held in memory. Both public encoders pass their
 * channel count to the private one, which writes the signature, then the header, image data and
 * end chunks in that order. WriteChunk frames each of them and checksums it through Crc and the
 * table built at type initialisation. Save hands the finished bytes to the file writer, so a size
 * mismatch throws before the disk is touched.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LaneChase.Engine.Platform;

/// <summary>
/// Writes 8-bit RGBA or RGB pictures as PNG: one IDAT, each row filtered with Sub (small and quick). The
/// game's screenshot share and the art tools both write through it.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, 4);

    /// <summary>A screen capture: three channels, no transparency.</summary>
    public static byte[] Encode(RgbImage image) => Encode(image.Width, image.Height, image.Pixels, 3);

    private static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels)
    {
        // Pixels must be tightly packed, with no row padding: 2 by 2 RGBA needs exactly 16 bytes.
        if (width <= 0 || height <= 0 || pixels.Length != width * height * channels)
        {
            throw new ArgumentException("the pixels do not match the size", nameof(pixels));
        }

        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB. Bytes 10 to 12 stay zero: deflate, standard
        // filtering, no interlace.
        header[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(output, "IHDR"u8, header);

        using (var packed = new MemoryStream())
        {
            // Must be disposed before packed is read, since closing it flushes the last block and
            // the zlib checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = width * channels;
                var row = new byte[stride + 1];
                row[0] = 1;
                for (var y = 0; y < height; y++)
                {
                    var src = pixels.Slice(y * stride, stride);
                    for (var i = 0; i < stride; i++)
                    {
                        // Subtracts the unfiltered byte one pixel to the left, or 0 for the first
                        // pixel. The cast wraps modulo 256, so 10 - 20 is stored as 246.
                        row[i + 1] = (byte)(src[i] - (i >= channels ? src[i - channels] : 0));
                    }

                    z.Write(row);
                }
            }

            WriteChunk(output, "IDAT"u8, packed.ToArray());
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>Written whole through a new scratch file, so a link under the name is replaced, never written through.</summary>
    public static void Save(string path, int width, int height, ReadOnlySpan<byte> rgba) =>
        Storage.SafeFile.Write(path, Encode(width, height, rgba));

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length; the running value carries from one
        // call to the next and is inverted only at the end.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Reflected CRC-32, low bit first: 128 shifts down to 1 in seven rounds, and the
                // eighth makes entry 128 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
