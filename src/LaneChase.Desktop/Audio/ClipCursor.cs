namespace LaneChase.Desktop.Audio;

/// <summary>
/// Where one voice is in its clip. The game's thread starts plays and asks whether the last one ended; the
/// sound device's mixing thread reads the samples. Each field has one writer, so neither side ever waits.
/// </summary>
public sealed class ClipCursor
{
    private readonly bool loop;

    // Plays asked for; written by the game's thread only.
    private int started;

    // The play being read, the last play read to its end, and the next sample: the mixing thread's own.
    private int serving;
    private int ended;
    private int position;

    public ClipCursor(bool loop) => this.loop = loop;

    /// <summary>The last play started has been read to its end, or none was ever started; a loop ends only if it is empty.</summary>
    public bool HasEnded => Volatile.Read(ref ended) == started;

    /// <summary>Game thread: the next read starts from the first sample, whatever the last play was doing.</summary>
    public void Restart() => Volatile.Write(ref started, unchecked(started + 1));

    /// <summary>Mixing thread: fills <paramref name="output"/> from the clip, silence once a one-shot is through.</summary>
    public void Read(ReadOnlySpan<short> clip, Span<short> output)
    {
        var play = Volatile.Read(ref started);
        if (play != serving)
        {
            serving = play;
            position = 0;
        }

        var written = 0;
        while (written < output.Length && ended != serving)
        {
            var count = Math.Min(output.Length - written, clip.Length - position);
            clip.Slice(position, count).CopyTo(output[written..]);
            written += count;
            position += count;
            if (position < clip.Length)
            {
                continue;
            }

            position = 0;

            // An empty loop would go round for ever without writing a sample: it sounds as silence instead.
            if (!loop || clip.IsEmpty)
            {
                Volatile.Write(ref ended, serving);
            }
        }

        output[written..].Clear();
    }
}
