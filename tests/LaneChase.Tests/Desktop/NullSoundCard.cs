using System.Runtime.InteropServices;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Points this test process's ALSA at its null card, so the real sound device opens on any Linux machine
/// with ALSA's library, quietly, whether or not it has a sound card.
/// </summary>
internal static class NullSoundCard
{
    public static readonly Lazy<string?> WhyNot = new(() =>
        !OperatingSystem.IsLinux() ? "the null sound card is ALSA's, on Linux"
        : !NativeLibrary.TryLoad("libasound.so.2", out _) ? "ALSA's library (libasound.so.2) is not on this machine"
        : !NativeLibrary.TryLoad("libc.so.6", out _) ? "no C library to set ALSA's configuration path with"
        : null);

    private static readonly Lazy<bool> Pointed = new(() =>
    {
        var config = Path.Combine(AppContext.BaseDirectory, "null-sound-card.conf");
        File.WriteAllText(config, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        // ALSA reads the variable from the C library's environment, which .NET's own copy never reaches.
        var setenv = Marshal.GetDelegateForFunctionPointer<SetEnv>(NativeLibrary.GetExport(NativeLibrary.Load("libc.so.6"), "setenv"));
        return setenv("ALSA_CONFIG_PATH", config, 1) == 0;
    });

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public static void Use() => Assert.True(Pointed.Value, "setenv refused ALSA_CONFIG_PATH");
}
