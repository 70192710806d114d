/*
 * Checks the synthesised sounds as plain sample arrays, without playing them: names, lengths,
 * loudness, loop joins, pitch and repeatability. The clips are made once at 44100 samples a second
 * and shared by the tests, which fetch them by name through Find and measure them with Levels.
 * Expected drives both the list of names and the tests run on each sound, so a new sound needs a
 * row there. The last test checks the bytes that WavFile writes for a small clip of its own.
 */
using System.Buffers.Binary;
using LaneChase.Desktop.Audio;

namespace LaneChase.Tests.Art;

public sealed class SoundSynthTests
{
    private const int Rate = 44100;
    private static readonly IReadOnlyList<SynthClip> Clips = SoundSynth.All(Rate);

    public static TheoryData<string, bool> Expected() => new()
    {
        { "button", false },
        { "carCrash", false },
        { "carSkid", true },
        { "collect", false },
        { "engine", true },
        { "nitroBoost", true },
        { "raceCountDown", false },
        { "raceStart", false },
        { "startCar", false },
        { "win", false },
        { "police", true },
        { "locked", false },
        { "record", false },
        { "music", true },
    };

    [Fact]
    public void ThereAreExactlyTheFourteenSounds()
    {
        var names = new List<string>();
        foreach (var c in Clips)
        {
            names.Add(c.Name);
        }

        var expected = new List<string>();
        foreach (var row in Expected())
        {
            expected.Add((string)row[0]);
        }

        // Sorting both sides makes the order irrelevant, while a missing, extra or repeated name
        // still fails.
        Assert.Equal(expected.Order(), names.Order());
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void EachSoundIsHeardWithoutClipping(string name, bool loop)
    {
        var clip = Find(name);

        Assert.Equal(loop, clip.Loop);
        Assert.Equal(Rate, clip.SampleRate);
        // The shortest length allowed is 44100 / 50 = 882 samples, or 20 ms; the longest is 3
        // seconds, or 10 for the music.
        Assert.InRange(clip.Samples.Length, Rate / 50, name == "music" ? Rate * 10 : Rate * 3);
        var (peak, rms) = Levels(clip.Samples);
        Assert.True(rms > 0.03, name + " is all but silent: rms " + rms);
        // The small margin allows for rounding to 16-bit samples.
        Assert.True(peak <= SoundSynth.Ceiling + 0.001, name + " peaks at " + peak);
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void LoopsJoinWithoutAClickAndOneShotsEndInSilence(string name, bool loop)
    {
        var s = Find(name).Samples;
        if (loop)
        {
            // The jump from the last sample back to the first is no bigger than any step inside the loop.
            var biggest = 0;
            for (var i = 1; i < s.Length; i++)
            {
                biggest = Math.Max(biggest, Math.Abs(s[i] - s[i - 1]));
            }

            Assert.True(Math.Abs(s[0] - s[^1]) <= biggest, name + " clicks at the loop point");
        }
        else
        {
            // The cast to int comes first because Math.Abs on a short throws for -32768. The limit
            // of 330 is about one percent of full scale.
            Assert.InRange(Math.Abs((int)s[0]), 0, 330);
            Assert.InRange(Math.Abs((int)s[^1]), 0, 330);
        }
    }

    [Theory]
    [InlineData("raceCountDown", 0.01, 0.12, 660)]
    [InlineData("raceStart", 0.01, 0.36, 1320)]
    [InlineData("police", 0.05, 0.45, 700)]
    [InlineData("police", 0.55, 0.95, 950)]
    public void TonesSitAtTheirPitch(string name, double from, double to, double hertz)
    {
        // Rising zero crossings count the cycles of the fundamental: the harmonics here never add one.
        var s = Find(name).Samples;
        // The windows keep clear of the clip's start and, for the police siren, of the change
        // between its two tones.
        var a = (int)(from * Rate);
        var b = (int)(to * Rate);
        var rising = 0;
        for (var i = a + 1; i < b; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                rising++;
            }
        }

        // Crossings divided by seconds give hertz. For 660 over 0.11 seconds about 73 crossings
        // are expected, and 73 / 0.11 = 664 lies within the 3 percent allowed; one crossing more
        // or less moves the result by about 9.
        Assert.InRange(rising / (to - from), hertz * 0.97, hertz * 1.03);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("music")]
    public void TheBackgroundSitsUnderTheEffects(string background)
    {
        // Compares RMS, the average level, rather than peaks, since a short spike says little
        // about how loud a sound seems.
        var (_, under) = Levels(Find(background).Samples);
        foreach (var effect in new[] { "carCrash", "collect", "raceCountDown", "win", "record" })
        {
            var (_, rms) = Levels(Find(effect).Samples);
            Assert.True(under < rms, background + " is as loud as " + effect);
        }
    }

    [Fact]
    public void TheSameRateGivesTheSameSamplesAndAnotherRateKeepsTheLengths()
    {
        var again = SoundSynth.All(Rate);
        var half = SoundSynth.All(Rate / 2);

        for (var i = 0; i < Clips.Count; i++)
        {
            Assert.Equal(Clips[i].Samples, again[i].Samples);
            Assert.Equal(Clips[i].Name, half[i].Name);
            // Half the rate means half the samples for the same duration; one sample either way
            // allows for rounding. Clips are matched by index, so their order must not depend on
            // the rate.
            Assert.InRange(half[i].Samples.Length, (Clips[i].Samples.Length / 2) - 1, (Clips[i].Samples.Length / 2) + 1);
        }
    }

    [Fact]
    public void WavFileHasAPlainPcmHeaderAndTheSamplesInOrder()
    {
        // The samples include both ends of the 16-bit range and a negative one, so a wrong sign or
        // byte order would show.
        var clip = new SynthClip("t", 22050, [0, 1, -1, short.MaxValue, short.MinValue], false);

        var wav = WavFile.Encode(clip);

        // A 44-byte header, then five samples of two bytes each.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        // The RIFF size leaves out the first eight bytes, the tag and the size itself: 54 - 8 =
        // 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        // Format 1 is uncompressed PCM, and the next field is the channel count, here mono.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes in one channel. It equals Rate only by
        // coincidence.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), wav[36..40]);
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            Assert.Equal(clip.Samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
    }

    private static SynthClip Find(string name)
    {
        foreach (var c in Clips)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        // A misspelt or missing name fails the test with its name instead of returning null.
        throw new Xunit.Sdk.XunitException("no clip " + name);
    }

    private static (double Peak, double Rms) Levels(short[] s)
    {
        double peak = 0, sum = 0;
        foreach (var v in s)
        {
            // Dividing by 32768 maps samples to -1 up to just below 1, the scale on which the
            // ceiling is compared.
            var x = v / 32768.0;
            peak = Math.Max(peak, Math.Abs(x));
            sum += x * x;
        }

        return (peak, Math.Sqrt(sum / s.Length));
    }
}
