namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The screens' drawing commands of one frame in the order they are drawn, with the codepoints of their
/// texts. Refilled every frame into the same arrays: no garbage once they have grown.
/// </summary>
public sealed class UiDrawList
{
    // Made with room for the busiest screen, so no frame grows them the first time it shows.
    private UiDraw[] draws = new UiDraw[512];
    private int[] codepoints = new int[8192];
    private int used;

    public int Count { get; private set; }

    public ref readonly UiDraw this[int index] => ref draws[index];

    /// <summary>The characters of a text command.</summary>
    public ReadOnlySpan<int> CodepointsOf(in UiDraw draw) => codepoints.AsSpan(draw.First, draw.Count);

    public void Clear()
    {
        Count = 0;
        used = 0;
    }

    public void Add(in UiDraw draw)
    {
        if (Count == draws.Length)
        {
            Array.Resize(ref draws, draws.Length * 2);
        }

        draws[Count++] = draw;
    }

    /// <summary>Keeps the characters of a text to come; returns where they start.</summary>
    public int AddCodepoints(ReadOnlySpan<int> text)
    {
        if (used + text.Length > codepoints.Length)
        {
            Array.Resize(ref codepoints, Math.Max(used + text.Length, codepoints.Length * 2));
        }

        var first = used;
        text.CopyTo(codepoints.AsSpan(used));
        used += text.Length;
        return first;
    }

    /// <summary>Makes this list a copy of another, for drawing the same commands again later.</summary>
    public void CopyFrom(UiDrawList other)
    {
        Clear();
        for (var i = 0; i < other.Count; i++)
        {
            Add(other[i]);
        }

        AddCodepoints(other.codepoints.AsSpan(0, other.used));
    }
}
