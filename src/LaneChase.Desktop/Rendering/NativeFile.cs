using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LaneChase.Desktop.Rendering;

/// <summary>A whole file read into memory outside the managed heap, for handing to native code; freed on dispose.</summary>
internal sealed unsafe class NativeFile : IDisposable
{
    // A font is under a megabyte; anything far bigger is not the font we ship.
    private const long MaxLength = 64L << 20;

    private NativeFile(byte* data, int length)
    {
        Data = data;
        Length = length;
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    public ReadOnlySpan<byte> Span => new(Data, Length);

    /// <summary>The file, or null with the reason it could not be read.</summary>
    public static NativeFile? Read(string path, out string? problem)
    {
        try
        {
            using SafeFileHandle handle = File.OpenHandle(path);
            var length = RandomAccess.GetLength(handle);
            if (length <= 0 || length > MaxLength)
            {
                problem = $"{length} bytes is not the size of a font";
                return null;
            }

            var data = (byte*)NativeMemory.Alloc((nuint)length);
            var read = 0;
            while (read < length)
            {
                var n = RandomAccess.Read(handle, new Span<byte>(data + read, (int)length - read), read);
                if (n <= 0)
                {
                    break;
                }

                read += n;
            }

            problem = null;
            return new NativeFile(data, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        if (Data != null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }
}
