namespace LaneChase.Engine.Platform;

/// <summary>A screen of a fixed size that captures black; for tests and headless runs.</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public string CacheFolder { get; set; } = Path.GetTempPath();

    public RgbImage Capture() => new(Width, Height);
}
