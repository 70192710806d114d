namespace LaneChase.Engine.Platform;

/// <summary>The screen: its size in pixels, a capture of what is on it and the cache folder for files made from it.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>The folder for temporary files such as a shared screenshot.</summary>
    string CacheFolder { get; }

    /// <summary>What the screen shows now, as RGB pixels of the screen's size.</summary>
    RgbImage Capture();
}
