using System.Runtime.InteropServices;

namespace LaneChase.Desktop.Native;

/// <summary>
/// Hands the C heap's free pages back to the system. Loading a font or a texture mallocs and frees
/// megabytes of scratch (glyph bitmaps, the packed atlas image), and glibc keeps those pages resident
/// unless asked; elsewhere this does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to hand back this way.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
