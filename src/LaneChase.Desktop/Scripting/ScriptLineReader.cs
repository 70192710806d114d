namespace LaneChase.Desktop.Scripting;

/// <summary>
/// Reads a script a line at a time, keeping at most <see cref="MaxLength"/> characters of each: a script of
/// one endless line must not take the memory of a whole file to be refused.
/// </summary>
public sealed class ScriptLineReader
{
    public const int MaxLength = 4096;

    private readonly TextReader reader;
    private readonly char[] block = new char[8192];
    private readonly char[] line = new char[MaxLength];
    private int at;
    private int filled;

    public ScriptLineReader(TextReader reader) => this.reader = reader;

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
                filled = reader.Read(block, 0, block.Length);
                at = 0;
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
}
