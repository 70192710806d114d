using LaneChase.Desktop.Art;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// What loading one font size works in, kept by the font cache from load to load: the characters, their
/// bitmap sizes, the packing order, their places and the skyline. Made with room for every printable ASCII
/// character and as many again, so loading new characters into a size makes no garbage; a set bigger
/// than any before grows it, once.
/// </summary>
internal sealed class GlyphScratch
{
    public const int Room = 256;

    public int[] Codepoints { get; private set; } = new int[Room];

    public (int W, int H)[] Sizes { get; private set; } = new (int, int)[Room];

    public (int X, int Y)[] Places { get; private set; } = new (int, int)[Room];

    public long[] Order { get; private set; } = new long[Room];

    public Skyline Skyline { get; } = new(1);

    /// <summary>Room for <paramref name="glyphs"/> glyphs.</summary>
    public void Ensure(int glyphs)
    {
        if (Codepoints.Length >= glyphs)
        {
            return;
        }

        var room = Math.Max(glyphs, Codepoints.Length * 2);
        Codepoints = new int[room];
        Sizes = new (int, int)[room];
        Places = new (int, int)[room];
        Order = new long[room];
    }
}
