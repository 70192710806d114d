using System.Runtime.InteropServices;

namespace LaneChase.Desktop.Native;

/// <summary>
/// What a path names, asked of the system without opening it: opening a pipe waits for a writer that may
/// never come, and a device such as /dev/zero never ends, so a file the game reads whole must be a regular
/// one before it is opened. Links are followed, as opening would.
/// </summary>
public static unsafe partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;

    private static bool noStatx = !OperatingSystem.IsLinux();

    public enum EKind
    {
        Missing,
        Regular,
        Folder,

        /// <summary>A pipe, a socket or a device.</summary>
        Special,
    }

    public static EKind Of(string path)
    {
        if (!noStatx)
        {
            try
            {
                return Linux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A libc older than statx: the library's own look, which cannot tell a pipe from a file.
                noStatx = true;
            }
        }

        return Directory.Exists(path) ? EKind.Folder : File.Exists(path) ? EKind.Regular : EKind.Missing;
    }

    /// <summary>How a kind reads in a line: "a folder", "a pipe or a device".</summary>
    public static string Describe(EKind kind) => kind switch
    {
        EKind.Missing => "not there",
        EKind.Folder => "a folder",
        EKind.Special => "a pipe, a socket or a device",
        _ => "a file",
    };

    private static EKind Linux(string path)
    {
        if (path.Length == 0 || path.Contains('\0'))
        {
            return EKind.Missing;
        }

        // The kernel's statx record is laid out the same on every architecture, unlike stat's.
        var record = stackalloc byte[256];
        if (Statx(AtCurrentFolder, path, 0, WantType, record) != 0)
        {
            var error = Marshal.GetLastPInvokeError();

            // Any other failure (no permission to look) leaves the open to fail and say why.
            return error is NoEntry or NotAFolder ? EKind.Missing : EKind.Regular;
        }

        var type = *(ushort*)(record + ModeOffset) & TypeBits;
        return type switch
        {
            RegularType => EKind.Regular,
            FolderType => EKind.Folder,
            _ => EKind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* record);
}
