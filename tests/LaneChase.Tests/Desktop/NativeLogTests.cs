using System.Runtime.InteropServices;
using LaneChase.Desktop.Native;
using LaneChase.Engine;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>The native libraries' own lines reach the log file, with their printf arguments filled in, and never the terminal.</summary>
[Collection(SceneCollection.Name)]
public sealed class NativeLogTests
{
    [Fact]
    public void RaylibsLinesArriveFormattedAsDetailAndItsErrorsAsErrors()
    {
        var log = new MemoryLog();
        NativeLog.Install(log);

        // No window needed: a missing file makes Raylib log a warning with the path as its argument.
        var image = Raylib.LoadImage("/nonexistent/lane-chase-probe.png");
        Raylib.TraceLog(TraceLogLevel.Error, "lane chase probe");

        Assert.Equal(0, image.Width);
        Assert.Contains("detail: raylib: WARNING: FILEIO: [/nonexistent/lane-chase-probe.png] Failed to open file", log.Lines);
        Assert.Contains("error: raylib: lane chase probe", log.Lines);
    }

    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", "X11: Failed to open display :9")]
    [InlineData("GLFW: Failed to initialize Window", "X11: Failed to open display :9")]
    [InlineData("GLFW: Failed to get monitor", null)]
    public void TheWindowingLibrarysFailureToStartStopsTheStartWithItsReason(string failure, string? stoppedFor)
    {
        // Raylib goes on after these lines into drawing calls never loaded: the host must hear of them first.
        var log = new MemoryLog();
        var stops = new List<string>();
        NativeLog.Install(log, stops.Add);

        Raylib.TraceLog(TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: Failed to open display :9");
        Raylib.TraceLog(TraceLogLevel.Warning, failure);
        NativeLog.Install(log);
        Raylib.TraceLog(TraceLogLevel.Warning, failure);

        Assert.Equal(stoppedFor == null ? Array.Empty<string>() : new[] { stoppedFor }, stops);
        Assert.Contains("detail: raylib: WARNING: " + failure, log.Lines);
    }

    [AlsaFact]
    public void AlsasLinesWhileSoundStartsGoToTheLogAndItsHandlerIsPutBackAfter()
    {
        var log = new MemoryLog();
        NativeLog.Install(log);
        var alsa = NativeLibrary.Load("libasound.so.2");
        var open = Marshal.GetDelegateForFunctionPointer<PcmOpen>(NativeLibrary.GetExport(alsa, "snd_pcm_open"));
        var setLocal = Marshal.GetDelegateForFunctionPointer<SetLocal>(NativeLibrary.GetExport(alsa, "snd_lib_error_set_local"));

        var result = 0;
        NativeLog.WhileSoundStarts(() => result = open(out _, "lane_chase_probe", 0, 0));
        Assert.Throws<InvalidOperationException>(() => NativeLog.WhileSoundStarts(() => throw new InvalidOperationException()));

        Assert.True(result < 0);
        Assert.Contains(log.Lines, l => l.StartsWith("detail: alsa: pcm.c:", StringComparison.Ordinal) && l.EndsWith(") Unknown PCM lane_chase_probe", StringComparison.Ordinal));
        Assert.Equal(0, setLocal(0));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint SetLocal(nint handler);

    /// <summary>A fact that needs ALSA's library; skipped where there is none (not Linux, or no ALSA installed).</summary>
    private sealed class AlsaFactAttribute : FactAttribute
    {
        public AlsaFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
            {
                Skip = "ALSA's library (libasound.so.2) is not on this machine";
            }
        }
    }
}
