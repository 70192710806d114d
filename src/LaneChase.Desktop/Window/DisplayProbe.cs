using System.Runtime.InteropServices;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Asks whether a window can be had before Raylib tries: when its windowing library finds no display,
/// Raylib goes on to set up drawing without one and the process dies in C. On Linux that means an X
/// display (Raylib's build talks X11, so Wayland desktops serve it through XWayland); elsewhere there
/// is always a desktop.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can open, else why not, in a player's words.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "no X11 library (libX11.so.6) to open a window with";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "the X11 library has no XOpenDisplay";
        }

        var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (connection == 0)
        {
            return $"the display {display} cannot be reached";
        }

        _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        return null;
    }
}
