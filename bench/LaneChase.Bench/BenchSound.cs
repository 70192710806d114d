using System.Runtime.InteropServices;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Audio;
using LaneChase.Engine;
using LaneChase.Engine.Audio;

namespace LaneChase.Bench;

/// <summary>
/// The game's sounds on Raylib's device in the bench's own process, as the window opens them after its first
/// frame. A machine without a sound card gets ALSA's null card (the children get it the same way).
/// </summary>
internal static class BenchSound
{
    public static ISoundDevice Open(ILog log)
    {
        if (ChildProcesses.NullAudio(Directory.CreateTempSubdirectory("lane-chase-bench-sound").FullName) is { } config && NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            // ALSA reads the C library's environment, which .NET's own copy never reaches.
            var setenv = Marshal.GetDelegateForFunctionPointer<SetEnv>(NativeLibrary.GetExport(libc, "setenv"));
            setenv("ALSA_CONFIG_PATH", config, 1);
        }

        return RaylibSoundDevice.Open(GameAssets.Clips(), log);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
