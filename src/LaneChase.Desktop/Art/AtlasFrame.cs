namespace LaneChase.Desktop.Art;

/// <summary>
/// Where one picture sits in the atlas, in pixels from the top left. A sprite's clear margin is cut away
/// when it is packed, but for one clear pixel round what is painted: the frame is the part kept, and
/// <see cref="OffsetX"/>, <see cref="OffsetY"/>, <see cref="FullWidth"/> and <see cref="FullHeight"/> say
/// where that part lay in the picture as painted, so it is drawn exactly where the whole picture would be.
/// </summary>
public readonly record struct AtlasFrame(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int FullWidth, int FullHeight)
{
    /// <summary>A picture packed whole.</summary>
    public AtlasFrame(int x, int y, int width, int height)
        : this(x, y, width, height, 0, 0, width, height)
    {
    }

    public bool Trimmed => Width != FullWidth || Height != FullHeight;
}
