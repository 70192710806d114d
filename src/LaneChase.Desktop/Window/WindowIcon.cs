using LaneChase.Desktop.Art;
using Raylib_cs;

namespace LaneChase.Desktop.Window;

/// <summary>
/// The game's icon on its own window, for the taskbars and window switchers that take it from there (X11
/// and Windows; macOS takes the bundle's, Wayland the desktop entry's).
/// </summary>
internal static class WindowIcon
{
    /// <summary>Large enough for a switcher, small enough to paint in a few milliseconds.</summary>
    public const int Size = 64;

    /// <summary>The icon's pixels: plain arithmetic, so it is painted on a worker while the window opens.</summary>
    public static byte[] Paint() => AppIcon.Paint(Size).Bake().Rgba;

    /// <summary>Gives the window the painted icon; on the window's thread.</summary>
    public static unsafe void Set(byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            // The window system copies the pixels, so the array may go once the call is back.
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
