namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The characters one font size holds. At text sizes it grows by whole classes (digits, capitals, small
/// letters, the other ASCII marks; anything else one by one), so the font is loaded again only a few times:
/// a counter ticking from 9 to 10 never reloads it. At display sizes every glyph costs tens of kilobytes
/// and only a few are ever drawn (the countdown's three digits), so there it grows one character at a time;
/// below the largest sizes the digits still come together, since a counter drawn that big on a large window
/// would otherwise load its font again at each new digit.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Room from the start for every printable ASCII character and a few others: a set that fills never grows its table.</summary>
    public const int Room = 128;

    private readonly HashSet<int> codepoints = new(Room);
    private readonly bool byClass;
    private readonly bool digitsTogether;

    public GlyphSet(bool byClass = true, bool digitsTogether = false)
    {
        this.byClass = byClass;
        this.digitsTogether = byClass || digitsTogether;
        codepoints.Add(' ');
    }

    public int Count => codepoints.Count;

    /// <summary>Control characters (line breaks among them) are never drawn, so they count as held.</summary>
    public bool Contains(int codepoint) => codepoint < 32 || codepoint == 127 || codepoints.Contains(codepoint);

    /// <summary>Adds the class of every character of <paramref name="text"/> not yet held; true when any was added.</summary>
    public bool AddMissing(ReadOnlySpan<int> text)
    {
        var grew = false;
        foreach (var c in text)
        {
            if (Contains(c))
            {
                continue;
            }

            grew = true;
            var kind = KindOf(c);
            if (kind == Kind.Other || !(byClass || (kind == Kind.Digit && digitsTogether)))
            {
                codepoints.Add(c);
                continue;
            }

            for (var k = 32; k <= 126; k++)
            {
                if (KindOf(k) == kind)
                {
                    codepoints.Add(k);
                }
            }
        }

        return grew;
    }

    /// <summary>The held characters in ascending order, for loading the font.</summary>
    public int[] ToSortedArray()
    {
        var all = new int[codepoints.Count];
        CopySorted(all);
        return all;
    }

    /// <summary>
    /// The held characters in ascending order into <paramref name="into"/>, which has room for
    /// <see cref="Count"/>; how many were written. Fills a caller's scratch, so a font load makes no array.
    /// </summary>
    public int CopySorted(Span<int> into)
    {
        if (into.Length < codepoints.Count)
        {
            throw new ArgumentException($"room for {into.Length} characters, {codepoints.Count} held", nameof(into));
        }

        var n = 0;
        foreach (var c in codepoints)
        {
            into[n++] = c;
        }

        into[..n].Sort();
        return n;
    }

    private static Kind KindOf(int c) => c switch
    {
        >= '0' and <= '9' => Kind.Digit,
        >= 'A' and <= 'Z' => Kind.Capital,
        >= 'a' and <= 'z' => Kind.Small,
        >= 32 and <= 126 => Kind.Mark,
        _ => Kind.Other,
    };

    private enum Kind
    {
        Digit,
        Capital,
        Small,
        Mark,
        Other,
    }
}
