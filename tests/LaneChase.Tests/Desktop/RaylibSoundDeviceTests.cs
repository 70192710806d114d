using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LaneChase.Desktop.Audio;
using LaneChase.Desktop.Native;
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The real sound device, on ALSA's null card: it takes samples as fast as the mixer makes them, so a clip
/// plays out in moments. What the mixer hands the card is counted as it goes.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed unsafe class RaylibSoundDeviceTests : IDisposable
{
    // The card's own rate, so the mix holds the clip sample for sample; the level is a steady half scale,
    // so every mixed frame of a clip can be told from silence.
    private const int Rate = 48000;
    private const short Level = 16384;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static long mixedFrames;
    private static long loudFrames;
    private static long doubledFrames;

    private readonly MemoryLog log = new();
    private readonly ISoundDevice device;

    public RaylibSoundDeviceTests()
    {
        NullSoundCard.Use();
        NativeLog.Install(log);
        device = RaylibSoundDevice.Open(
            [Steady("shot", Rate / 4, loop: false), Steady("hum", Rate / 10, loop: true)],
            log);
        Assert.True(device is RaylibSoundDevice, "the null card did not open:\n" + string.Join('\n', log.Lines));
        (mixedFrames, loudFrames, doubledFrames) = (0, 0, 0);
        Raylib.AttachAudioMixedProcessor(&CountMixedFrames);
    }

    public static TheoryData<string> PlayStates() =>
    [
        "play",
        "play stop",
        "play pause",
        "play pause resume",
        "play pause pause resume",
        "play pause stop resume",
        "pause resume",
        "play stop resume",
        "play stop pause resume",
        "play play stop play",
    ];

    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&CountMixedFrames);
        ((IDisposable)device).Dispose();
    }

    [NullSoundCardFact]
    public void AOneShotReachesTheMixWholeThenStopsSoundingAndPlaysAgainFromTheStart()
    {
        var shot = device.CreateVoice("shot", loop: false);

        for (var play = 1; play <= 2; play++)
        {
            shot.Play(1f);
            WaitUntil(() => !shot.IsPlaying, "the one-shot still sounds");

            // It says it has ended once its last samples are in the mix; the mixer's count of them is
            // complete a period later.
            var mixed = Interlocked.Read(ref mixedFrames);
            WaitUntil(() => Interlocked.Read(ref mixedFrames) > mixed + Rate, "the mixer stopped");
            Assert.True(Rate / 4 == Interlocked.Read(ref loudFrames), $"play {play}: {Interlocked.Read(ref loudFrames)} frames mixed of {Rate / 4}");
            Interlocked.Exchange(ref loudFrames, 0);
        }
    }

    [NullSoundCardFact]
    public void TwoPlayersOfOneClipSoundTogetherAndStoppingOneLeavesTheOther()
    {
        var first = device.CreateVoice("hum", loop: true);
        var second = device.CreateVoice("hum", loop: true);
        first.Play(1f);
        second.Play(1f);

        WaitUntil(() => Interlocked.Read(ref doubledFrames) > Rate, "the two players were never heard at once");
        first.Stop();
        Interlocked.Exchange(ref loudFrames, 0);
        WaitUntil(() => Interlocked.Read(ref loudFrames) > Rate, "the second player went quiet with the first");

        Assert.True(second.IsPlaying);
        Assert.False(first.IsPlaying);
    }

    [NullSoundCardTheory]
    [MemberData(nameof(PlayStates))]
    public void ALoopKeepsThePlayStateTheSilentDeviceKeeps(string steps)
    {
        var real = device.CreateVoice("hum", loop: true);
        var silent = new SilentSoundDevice().CreateVoice("hum", loop: true);

        foreach (var step in steps.Split(' '))
        {
            foreach (var voice in new[] { real, silent })
            {
                Act(voice, step);
            }

            ((RaylibSoundDevice)device).Update();
            Assert.True(silent.IsPlaying == real.IsPlaying, $"after \"{step}\" of \"{steps}\": silent {silent.IsPlaying}, real {real.IsPlaying}");
        }
    }

    [NullSoundCardFact]
    public void AClipNeverMadeIsSaidOnceAndItsPlayersKeepTheirStateSilently()
    {
        var first = device.CreateVoice("siren", loop: false);
        var second = device.CreateVoice("siren", loop: true);
        first.Play(1f);

        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
        Assert.Single(log.Lines, l => l.Contains("\"siren\"", StringComparison.Ordinal));
    }

    private static SynthClip Steady(string name, int length, bool loop) =>
        new(name, Rate, Enumerable.Repeat(Level, length).ToArray(), loop);

    private static void Act(ISoundVoice voice, string step)
    {
        switch (step)
        {
            case "play": voice.Play(1f); break;
            case "stop": voice.Stop(); break;
            case "pause": voice.Pause(); break;
            case "resume": voice.Resume(); break;
            default: throw new ArgumentException("no such step: " + step);
        }
    }

    private void WaitUntil(Func<bool> done, string why)
    {
        var until = DateTime.UtcNow + Patience;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, why);
            ((RaylibSoundDevice)device).Update();
            Thread.Sleep(1);
        }
    }

    // The mixer's output, interleaved stereo: a frame with one player in it sits near one level, with two near twice.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CountMixedFrames(void* buffer, uint frames)
    {
        var mix = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        long loud = 0;
        long doubled = 0;
        for (var i = 0; i < mix.Length; i += 2)
        {
            var level = MathF.Abs(mix[i]);
            loud += level > 0.05f ? 1 : 0;
            doubled += level > 0.55f ? 1 : 0;
        }

        Interlocked.Add(ref mixedFrames, frames);
        Interlocked.Add(ref loudFrames, loud);
        Interlocked.Add(ref doubledFrames, doubled);
    }
}
