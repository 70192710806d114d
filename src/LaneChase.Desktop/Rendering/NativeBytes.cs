using System.Runtime.InteropServices;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A scratch buffer in native memory, freed by its owner: for the megabyte-sized, short-lived buffers of a
/// font load, which as managed arrays would wait in the large object heap for a full collection.
/// </summary>
internal unsafe struct NativeBytes : IDisposable
{
    private byte* data;

    public NativeBytes(int length)
    {
        data = (byte*)NativeMemory.Alloc((nuint)length);
        Length = length;
    }

    public int Length { get; private set; }

    public readonly Span<byte> Span => data == null ? default : new Span<byte>(data, Length);

    public void Dispose()
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
            Length = 0;
        }
    }
}
