/*
 * Tests how ClipCursor copies a short clip into buffers of different sizes. The Read helper feeds
 * it the ten-sample Clip and returns the filled buffer; the tests check what was heard and when
 * HasEnded turns true. A cursor counts as ended until Restart is called, so tests that expect
 * sound call it first. A one-shot ends with its last sample and a loop wraps round, but an empty
 * clip ends both.
 */
using LaneChase.Desktop.Audio;

namespace LaneChase.Tests.Desktop;

/// <summary>What the mixing thread reads from a clip: the whole of it, from the start, and silence after.</summary>
public sealed class ClipCursorTests
{
    // Every sample distinct and none zero, so a skipped, repeated or silenced sample shows.
    private static readonly short[] Clip = Enumerable.Range(1, 10).Select(i => (short)(i * 100)).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(64)]
    public void AOneShotIsReadWholeThenSilenceAndEndsWithTheReadThatHoldsItsLastSample(int chunk)
    {
        var cursor = new ClipCursor(loop: false);
        cursor.Restart();

        var heard = new List<short>();
        var endedAfter = -1;
        // Stops about one chunk past the clip; a cursor that has not ended by then leaves
        // endedAfter at −1, and the check below fails.
        for (var read = 0; heard.Count < Clip.Length + chunk; read++)
        {
            Assert.False(cursor.HasEnded, $"ended before read {read}");
            heard.AddRange(Read(cursor, chunk));
            if (cursor.HasEnded)
            {
                endedAfter = heard.Count;
                break;
            }
        }

        Assert.Equal(Clip, heard.Take(Clip.Length));
        Assert.All(heard.Skip(Clip.Length), s => Assert.Equal(0, s));
        // Rounds the clip length up to whole chunks: for chunk 3, (10 + 3 - 1) / 3 * 3 = 12, so
        // the fourth read ends it; for chunk 64 the first read does.
        Assert.Equal((Clip.Length + chunk - 1) / chunk * chunk, endedAfter);
        Assert.All(Read(cursor, chunk), s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(25)]
    public void ALoopGoesRoundWithoutAGapOrARepeatAndNeverEnds(int chunk)
    {
        var cursor = new ClipCursor(loop: true);
        cursor.Restart();

        var heard = new List<short>();
        // With chunk 25 the first read passes the clip's end twice, after samples 10 and 20, and
        // heard[25] must be Clip[5], which is 600.
        while (heard.Count < Clip.Length * 3)
        {
            heard.AddRange(Read(cursor, chunk));
            Assert.False(cursor.HasEnded);
        }

        for (var i = 0; i < heard.Count; i++)
        {
            Assert.Equal(Clip[i % Clip.Length], heard[i]);
        }
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(false, 12)]
    [InlineData(true, 4)]
    [InlineData(true, 12)]
    public void PlayingAgainStartsFromTheFirstSampleWhereverTheLastPlayWas(bool loop, int readBefore)
    {
        var cursor = new ClipCursor(loop);
        cursor.Restart();
        // Four samples stop inside the clip. Twelve pass its end: the one-shot has ended, while
        // the loop is two samples into its second round.
        Read(cursor, readBefore);

        cursor.Restart();

        Assert.False(cursor.HasEnded);
        Assert.Equal(Clip.Take(6), Read(cursor, 6));
    }

    [Fact]
    public void APlayStartedAfterTheLastEndedCountsAsSoundingBeforeTheMixerReadsIt()
    {
        var cursor = new ClipCursor(loop: false);
        cursor.Restart();
        Read(cursor, Clip.Length);
        Assert.True(cursor.HasEnded);

        cursor.Restart();

        // No read comes between Restart and this check, so Restart itself must clear the ended
        // state.
        Assert.False(cursor.HasEnded);
    }

    [Fact]
    public void ACursorNeverStartedIsEndedAndSilent()
    {
        // A loop does not end by playing, so HasEnded can be true here just because nothing was
        // started.
        var cursor = new ClipCursor(loop: true);

        Assert.True(cursor.HasEnded);
        Assert.All(Read(cursor, 8), s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyClipIsSilenceThatEndsRatherThanAReadThatNeverReturns(bool loop)
    {
        var cursor = new ClipCursor(loop);
        cursor.Restart();
        var output = new short[8];
        // Filled with 7 so that the zeros checked below must come from the read.
        Array.Fill(output, (short)7);

        // A loop that goes back to the start would find no sample to copy here, so the cursor has
        // to end instead of going round again.
        cursor.Read(ReadOnlySpan<short>.Empty, output);

        Assert.All(output, s => Assert.Equal(0, s));
        Assert.True(cursor.HasEnded);
    }

    private static short[] Read(ClipCursor cursor, int count)
    {
        // Stale samples in the buffer, as the mixer's own scratch would hold: every one must be written.
        var output = new short[count];
        Array.Fill(output, (short)-1);
        cursor.Read(Clip, output);
        return output;
    }
}
