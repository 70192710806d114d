namespace LaneChase.Desktop.Scripting;

/// <summary>
/// Reads a script a line at a time, keeping at most <see cref="MaxLength"/> characters of each and reading
/// at most <see cref="MaxTotal"/> characters in all: a script of one endless line must not take the memory
/// of a whole file to be refused, and an endless one must not hold the start for ever.
/// </summary>
public sealed class ScriptLineReader
{
    public const int MaxLength = 4096;

    /// <summary>32 million characters: far past any script, and read in a fraction of a second.</summary>
    public const int MaxTotal = 1 << 25;

    private readonly TextReader reader;
    private readonly int maxTotal;
    private readonly char[] block = new char[8192];
    private readonly char[] line = new char[MaxLength];
    private int at;
    private int filled;
    private long total;

    public ScriptLineReader(TextReader reader, int maxTotal = MaxTotal)
    {
        this.reader = reader;
        this.maxTotal = maxTotal;
    }

    /// <summary>True once the reader stopped at <see cref="MaxTotal"/> with more text behind it.</summary>
    public bool Capped { get; private set; }

    /// <summary>The next line without its line feed, or null at the end; <paramref name="cut"/> when it was longer.</summary>
    public string? ReadLine(out bool cut)
    {
        cut = false;
        var length = 0;
        var any = false;
        while (true)
        {
            if (at == filled)
            {
                at = 0;
                filled = Fill();
                if (filled <= 0)
                {
                    filled = 0;
                    return any ? new string(line, 0, length) : null;
                }
            }

            any = true;
            var c = block[at++];
            if (c == '\n')
            {
                return new string(line, 0, length);
            }

            if (length < MaxLength)
            {
                line[length++] = c;
            }
            else
            {
                cut = true;
            }
        }
    }

    private int Fill()
    {
        if (Capped)
        {
            return 0;
        }

        if (total >= maxTotal)
        {
            // At the cap: one more character says whether anything was left unread.
            Capped = reader.Read(block, 0, 1) > 0;
            return 0;
        }

        var n = reader.Read(block, 0, (int)Math.Min(block.Length, maxTotal - total));
        total += Math.Max(n, 0);
        return n;
    }
}
