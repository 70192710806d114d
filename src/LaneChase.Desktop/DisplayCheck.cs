using System.Runtime.InteropServices;

namespace LaneChase.Desktop;

/// <summary>
/// Whether a window can open here. The windowing library reaches the desktop through X11 and, when it cannot,
/// carries on into a native crash instead of failing, so the game asks the display first.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplay = "no display: run under a desktop session, or with --headless";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: the windowing library could not reach a display either.
            return false;
        }
    }

    // A null name opens the display that DISPLAY names.
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
