using System.Runtime.InteropServices;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Asks whether a window can be had before Raylib tries: when its windowing library finds no display,
/// Raylib goes on to set up drawing without one and the process dies in C. On Linux that means an X
/// display (Raylib's build talks X11, so Wayland desktops serve it through XWayland); elsewhere there
/// is always a desktop.
/// <para>
/// The probe's connection is held until the window is open. A virtual server (Xvfb) resets when its last
/// client leaves, and with -terminate it ends: closing the probe at once would leave the windowing
/// library's own connection arriving at a server that is resetting or gone.
/// </para>
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    private readonly delegate* unmanaged[Cdecl]<nint, int> close;
    private nint connection;

    private DisplayProbe(string? whyNoDisplay, nint connection, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        WhyNoDisplay = whyNoDisplay;
        this.connection = connection;
        this.close = close;
    }

    /// <summary>Null when a window can open, else why not, in a player's words.</summary>
    public string? WhyNoDisplay { get; }

    /// <summary>Whether the probe still holds its connection to the display.</summary>
    public bool Holding => connection != 0;

    /// <summary>Looks for the display once and, when there is one, keeps a connection to it open until disposed.</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null, 0, null);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe("no display (DISPLAY is not set)", 0, null);
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return new DisplayProbe("no X11 library (libX11.so.6) to open a window with", 0, null);
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return new DisplayProbe("the X11 library has no XOpenDisplay", 0, null);
        }

        var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        return connection == 0
            ? new DisplayProbe($"the display {display} cannot be reached", 0, null)
            : new DisplayProbe(null, connection, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    /// <summary>Lets the connection go: once the window holds its own, or when no window will open.</summary>
    public void Dispose()
    {
        var held = connection;
        connection = 0;
        if (held != 0)
        {
            _ = close(held);
        }
    }
}
