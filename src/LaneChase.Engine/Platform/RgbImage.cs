namespace LaneChase.Engine.Platform;

/// <summary>Pixels with three 8-bit channels, rows from the top.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
