using LaneChase.Engine.Platform;
using Raylib_cs;

namespace LaneChase.Desktop.Window;

/// <summary>The window as the game's screen: its render size in pixels and a capture of the frame.</summary>
public sealed class RaylibScreen : IScreen
{
    private readonly Func<RgbImage> capture;

    public RaylibScreen(string cacheFolder, Func<RgbImage> capture)
    {
        CacheFolder = cacheFolder;
        this.capture = capture;
    }

    public int Width => Math.Max(1, Raylib.GetRenderWidth());

    public int Height => Math.Max(1, Raylib.GetRenderHeight());

    public string CacheFolder { get; }

    public RgbImage Capture() => capture();
}
