using System.Buffers.Binary;
using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Art;

/// <summary>
/// The game's icon for desktops, menus and file managers: the player's first car on a stretch of road
/// between its kerbs, painted at each size by the same painters as the race (nothing scaled down from a
/// bigger picture but the car), and packed the ways Windows (.ico) and macOS (.icns) want it.
/// </summary>
public static class AppIcon
{
    /// <summary>The square sizes Linux desktops look for (hicolor theme), smallest first.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a Windows icon holds; 256 is the largest it takes.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    // macOS names each size by a four-letter type; the @2x types are the next size up again.
    private static readonly (string Type, int Size)[] MacTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The icon at <paramref name="size"/> pixels square as a PNG file.</summary>
    public static byte[] Png(int size)
    {
        if (size < 16 || size > 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 16 to 1024 pixels");
        }

        var picture = Paint(size).Bake();
        return PngWriter.Encode(picture.Width, picture.Height, picture.Rgba);
    }

    /// <summary>A Windows icon file holding <paramref name="pngs"/> (size, PNG bytes), each stored as its PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pngs)
    {
        const int Header = 6, Entry = 16;
        var offset = Header + (Entry * pngs.Count);
        var file = new byte[offset + pngs.Sum(p => p.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pngs.Count);
        for (var i = 0; i < pngs.Count; i++)
        {
            var (size, png) = pngs[i];
            if (size > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(pngs), size, "a Windows icon is at most 256 pixels");
            }

            var entry = file.AsSpan(Header + (Entry * i), Entry);
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>A macOS icon file from PNGs by size; every size macOS asks for (16 to 512) must be there.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var length = 8 + MacTypes.Sum(t => 8 + Needed(pngs, t.Size).Length);
        var file = new byte[length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        var at = 8;
        foreach (var (type, size) in MacTypes)
        {
            var png = Needed(pngs, size);
            System.Text.Encoding.ASCII.GetBytes(type, file.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }

        return file;
    }

    private static byte[] Needed(IReadOnlyDictionary<int, byte[]> pngs, int size) =>
        pngs.TryGetValue(size, out var png) ? png : throw new ArgumentException("the macOS icon needs a " + size + " px picture", nameof(pngs));

    // Laid out on a 128-unit square and scaled to the size, so every edge is painted crisp at that size.
    internal static Canvas Paint(int size)
    {
        var c = new Canvas(size, size);
        var k = size / 128f;
        var tile = Shapes.Rect(6 * k, 6 * k, 116 * k, 116 * k, 24 * k);
        c.Fill(tile.Move(0, 2 * k), ColorF.Black.WithAlpha(0.4f), soft: 3 * k);
        c.Fill(tile, Art.Paint.Vertical(6 * k, RoadTilePainter.Asphalt.Shade(1.25f), 122 * k, RoadTilePainter.Asphalt.Shade(0.8f)));

        // Kerbs down both sides, red and white blocks as on the road.
        var red = ColorF.Hex("#D93A3A");
        var white = ColorF.Hex("#F2F2F2");
        foreach (var x in new[] { 6f, 112f })
        {
            for (var block = 0; block < 8; block++)
            {
                var strip = Shapes.Rect(x * k, (block * 16 * k) - (4 * k), 10 * k, 16 * k).And(tile);
                c.Fill(strip, block % 2 == 0 ? red : white);
            }
        }

        // The lane dashes either side of the car's lane.
        foreach (var y in new[] { 4f, 48f, 92f })
        {
            c.Fill(Shapes.Rect(27 * k, y * k, 5 * k, 26 * k, 1.5f * k).And(tile), white.WithAlpha(0.85f));
            c.Fill(Shapes.Rect(96 * k, y * k, 5 * k, 26 * k, 1.5f * k).And(tile), white.WithAlpha(0.85f));
        }

        // The car fills most of the middle lane, front up.
        var car = CarPainter.PaintPlayer(1, 1);
        var scale = 112 * k / car.Height;
        c.DrawScaled(car, (size - (car.Width * scale)) / 2, (size - (car.Height * scale)) / 2, scale);
        return c;
    }
}
