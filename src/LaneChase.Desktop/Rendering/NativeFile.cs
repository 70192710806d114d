using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A whole file read into memory outside the managed heap, for handing to native code, as often as it is
/// needed: the file stays open between reads and the memory is freed after each, so a read makes no garbage
/// and keeps nothing resident.
/// </summary>
internal sealed unsafe class NativeFile : IDisposable
{
    // A font is under a megabyte; anything far bigger is not the font we ship.
    private const long MaxLength = 64L << 20;

    private readonly string path;
    private SafeFileHandle? handle;

    public NativeFile(string path) => this.path = path;

    public byte* Data { get; private set; }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => new(Data, Length);

    /// <summary>Reads the whole file, until <see cref="Release"/>; false with the reason it could not be read.</summary>
    public bool Read(out string? problem)
    {
        Release();
        try
        {
            handle ??= File.OpenHandle(path);
            var length = RandomAccess.GetLength(handle);
            if (length <= 0 || length > MaxLength)
            {
                problem = $"{length} bytes is not the size of a font";
                return false;
            }

            Data = (byte*)NativeMemory.Alloc((nuint)length);
            var read = 0;
            while (read < length)
            {
                var n = RandomAccess.Read(handle, new Span<byte>(Data + read, (int)length - read), read);
                if (n <= 0)
                {
                    break;
                }

                read += n;
            }

            Length = read;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next read opens the file afresh.
            handle?.Dispose();
            handle = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Frees the bytes of the last read.</summary>
    public void Release()
    {
        if (Data != null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }

        Length = 0;
    }

    public void Dispose()
    {
        Release();
        handle?.Dispose();
        handle = null;
    }
}
