/*
 * Checks the painted app icon at pixel level, then takes apart the Windows and Mac icon containers
 * byte by byte. Both container tests draw on one shared dictionary of encoded PNGs, keyed by pixel
 * size, and compare what the container holds with it. The offsets are those of the ICO and ICNS
 * formats, the first little-endian and the second big-endian.
 */
using System.Buffers.Binary;
using System.Text;
using LaneChase.Desktop.Art;
using LaneChase.Tests.Platform;

namespace LaneChase.Tests.Art;

public sealed class AppIconTests
{
    /// <summary>
    /// Encoded once for the whole class. Tests must only read it; one that needs a different set
    /// makes a copy first.
    /// </summary>
    private static readonly Dictionary<int, byte[]> Pngs = AppIcon.Sizes.ToDictionary(s => s, AppIcon.Png);

    // The tile's rounded corners are clear, so a desktop's own ground shows there; the car is in the middle.
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void TheIconIsARoundedTileWithTheCarInTheMiddle(int size)
    {
        var icon = AppIcon.Paint(size).Bake();
        // Four bytes a pixel, rows from the top, with alpha as the fourth byte.
        byte Alpha(int x, int y) => icon.Rgba[(((y * size) + x) * 4) + 3];

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, 0));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        var (_, _, rgb) = PngFile.Decode(Pngs[size]);
        // The decoded picture has three bytes a pixel. At 16 px the centre is pixel (8 * 16) + 8 =
        // 136, so its red is at byte 408 and its blue at 410.
        var centre = ((size / 2 * size) + (size / 2)) * 3;
        Assert.True(rgb[centre] > 2 * rgb[centre + 2], "the car's red paint at the centre of the " + size + " px icon");
    }

    [Fact]
    public void TheWindowsIconHoldsEachSizeAsItsOwnPng()
    {
        var pngs = AppIcon.WindowsSizes.Select(s => (s, Pngs[s])).ToList();
        var ico = AppIcon.Ico(pngs);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(pngs.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < pngs.Count; i++)
        {
            // A 6-byte header comes first, then one 16-byte entry per picture: width in byte 0,
            // data length at 8, data offset from the start of the file at 12.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var size = pngs[i].s;
            // The width field is a single byte, so 256 does not fit and is written as 0. That is
            // also why a 512 px picture must be refused below.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(pngs[i].Item2, ico.AsSpan(offset, length).ToArray());
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Ico([(512, Pngs[512])]));
    }

    [Fact]
    public void TheMacIconNamesEverySizeByItsTypeAndAddsUp()
    {
        var icns = AppIcon.Icns(Pngs);
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["icp6"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic09"] = 512,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic13"] = 256,
            ["ic14"] = 512,
        };

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Skips the entry's 8-byte header, then 16 bytes into the PNG (signature, chunk length
            // and chunk name) to its width.
            found[type] = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16));
            // An entry's length includes its own header, so adding it lands on the next type.
            at += length;
        }

        Assert.Equal(expected, found);
        var missing = new Dictionary<int, byte[]>(Pngs);
        // Two entries, icp6 and ic12, need the 64 px picture.
        missing.Remove(64);
        Assert.Throws<ArgumentException>(() => AppIcon.Icns(missing));
    }
}
