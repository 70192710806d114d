using LaneChase.Engine.Platform;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Captures by drawing the frame again into a render texture and reading it back (flipped: textures are
/// stored bottom up). Reading the screen itself gets the size wrong on high-DPI screens.
/// </summary>
public sealed class ScreenCapture : IDisposable
{
    private RenderTexture2D target;

    public unsafe Image Capture(int width, int height, Action draw)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
        }

        Raylib.BeginTextureMode(target);
        draw();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);

        // Translucent screen parts leave alpha below one in the texture; a picture of the screen is opaque.
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    /// <summary>Writes the frame as a PNG; false (and nothing written) when the path or its folder refuses.</summary>
    public bool SavePng(string path, int width, int height, Action draw)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }

        var image = Capture(width, height, draw);
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public unsafe RgbImage CaptureRgb(int width, int height, Action draw)
    {
        var image = Capture(width, height, draw);
        try
        {
            var rgb = new RgbImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, rgb.Pixels.Length).CopyTo(rgb.Pixels);
            return rgb;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
