using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using LaneChase.Engine;
using Raylib_cs;

namespace LaneChase.Desktop.Native;

/// <summary>
/// Sends what the native libraries say about themselves to the log file, so that the terminal shows the
/// game's own lines: Raylib's trace log through its callback, and ALSA's complaints about missing sound
/// cards (some thirty lines on standard error while the audio device opens on a machine without one)
/// through ALSA's handler for the opening thread. Raylib's errors still reach the terminal.
/// </summary>
public static unsafe class NativeLog
{
    // Raylib's own limit for a trace line is far below this; longer lines are cut and marked.
    private const int LineBytes = 1024;

    private const int RaylibWarning = 4;
    private const int RaylibError = 5;
    private const int RaylibFatal = 6;

    private static readonly object Gate = new();
    // Raylib's build does not stop when its windowing library fails: these lines are followed by drawing
    // calls through pointers never loaded.
    private const string NoPlatform = "GLFW: Failed to initialize GLFW";
    private const string NoWindowLine = "GLFW: Failed to initialize Window";
    private const string GlfwError = "GLFW: Error: ";

    private static ILog? target;
    private static Action<string>? noWindow;
    private static string? lastGlfwError;
    private static bool alsaLooked;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, byte*, nint, int> vsnprintf;
    private static delegate* unmanaged[Cdecl]<nint, nint> alsaSetLocal;
    private static delegate* unmanaged[Cdecl]<int, byte*> alsaStrerror;

    /// <summary>Routes Raylib's trace log to <paramref name="log"/> from now on, its account of the machine included; call before the window opens.</summary>
    /// <param name="onNoWindow">
    /// Called, with the windowing library's reason, when it cannot start or cannot open the window: it must not
    /// return into Raylib, which would go on to draw without a window.
    /// </param>
    public static void Install(ILog log, Action<string>? onNoWindow = null)
    {
        target = log;
        noWindow = onNoWindow;
        lastGlfwError = null;
        LookUpFormatter();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
    }

    /// <summary>
    /// Once the window is up and sound has started: from here on only Raylib's warnings and errors, so that a
    /// texture or a font size loaded mid-race makes no log line (nor the garbage of one) for its success.
    /// </summary>
    public static void StartUpDone() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Runs <paramref name="opening"/> (the audio device's start) with ALSA's lines on this thread going to the log file.</summary>
    public static void WhileSoundStarts(Action opening)
    {
        LookUpAlsa();
        if (alsaSetLocal == null || target == null)
        {
            opening();
            return;
        }

        var previous = alsaSetLocal((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, nint, void>)&OnAlsaLine);
        try
        {
            opening();
        }
        finally
        {
            alsaSetLocal(previous);
        }
    }

    /// <summary>A printf-style message and its argument list as text; without a C library, the bare format.</summary>
    internal static string Format(byte* format, nint args)
    {
        if (format == null)
        {
            return string.Empty;
        }

        if (vsnprintf == null)
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? string.Empty;
        }

        var buffer = stackalloc byte[LineBytes];

        // One byte short of the buffer, which stays zero: Windows' formatter does not end a cut line itself.
        buffer[LineBytes - 1] = 0;
        var wanted = vsnprintf(buffer, LineBytes - 1, format, args);
        var length = new ReadOnlySpan<byte>(buffer, LineBytes).IndexOf((byte)0);
        var text = Encoding.UTF8.GetString(buffer, length);
        return wanted < 0 || wanted >= LineBytes - 1 ? text + "…" : text;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into C: a managed exception there ends the process with no trace.
        try
        {
            var log = target;
            if (log == null)
            {
                return;
            }

            var line = Format((byte*)text, (nint)args);
            switch (level)
            {
                case >= RaylibFatal:
                    // Raylib stops the program after a fatal line when it prints it itself; so do we.
                    log.Error("raylib cannot go on: " + line);
                    Environment.Exit(1);
                    break;
                case RaylibError:
                    log.Error("raylib: " + line);
                    break;
                case RaylibWarning:
                    log.Detail("raylib: WARNING: " + line);
                    if (line.StartsWith(GlfwError, StringComparison.Ordinal))
                    {
                        var description = line.IndexOf("Description: ", StringComparison.Ordinal);
                        lastGlfwError = description < 0 ? line[GlfwError.Length..] : line[(description + 13)..];
                    }
                    else if ((line == NoPlatform || line == NoWindowLine) && noWindow is { } stop)
                    {
                        stop(lastGlfwError ?? line);
                    }

                    break;
                default:
                    log.Detail("raylib: INFO: " + line);
                    break;
            }
        }
        catch (Exception)
        {
            // A line that could not be logged is dropped.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaLine(byte* file, int line, byte* function, int error, byte* format, nint args)
    {
        try
        {
            var text = "alsa: " + Marshal.PtrToStringUTF8((nint)file) + ":" + line.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + ":(" + Marshal.PtrToStringUTF8((nint)function) + ") " + Format(format, args);
            if (error != 0 && alsaStrerror != null)
            {
                text += ": " + Marshal.PtrToStringUTF8((nint)alsaStrerror(error));
            }

            target?.Detail(text);
        }
        catch (Exception)
        {
            // As above: never throw into C.
        }
    }

    private static void LookUpFormatter()
    {
        lock (Gate)
        {
            if (vsnprintf == null)
            {
                vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, byte*, nint, int>)Export(CLibrary(), "vsnprintf", "_vsnprintf");
            }
        }
    }

    // Looked up only when sound starts: loading the library earlier would delay the first frame.
    private static void LookUpAlsa()
    {
        LookUpFormatter();
        lock (Gate)
        {
            if (alsaLooked)
            {
                return;
            }

            alsaLooked = true;

            // ALSA is only there on Linux; its default handler hands each line to the handler of the thread.
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            {
                alsaSetLocal = (delegate* unmanaged[Cdecl]<nint, nint>)Export(alsa, "snd_lib_error_set_local");
                alsaStrerror = (delegate* unmanaged[Cdecl]<int, byte*>)Export(alsa, "snd_strerror");
            }
        }
    }

    private static nint CLibrary()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "msvcrt.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/usr/lib/libSystem.B.dylib" }
            : new[] { "libc.so.6", "libc.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                return handle;
            }
        }

        return 0;
    }

    private static nint Export(nint library, params string[] names)
    {
        if (library == 0)
        {
            return 0;
        }

        foreach (var name in names)
        {
            if (NativeLibrary.TryGetExport(library, name, out var address))
            {
                return address;
            }
        }

        return 0;
    }
}
