using System.Runtime.InteropServices;
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using Raylib_cs;

namespace LaneChase.Desktop.Audio;

/// <summary>
/// Plays the synthesized clips through Raylib's audio device. Every clip is held once, as its 16-bit mono
/// samples in native memory; every player gets a stream of its own reading from them (so two players of one
/// clip never cut each other off), one-shots and loops alike.
/// </summary>
public sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly Dictionary<string, ClipRange> clips = new(StringComparer.Ordinal);
    private readonly List<StreamVoice> voices = new();
    private readonly ILog log;
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private short* samples;

    private RaylibSoundDevice(IReadOnlyList<SynthClip> list, ILog log)
    {
        this.log = log;

        // One block for every clip: the mixing thread reads it, and the synthesized arrays can go once it is filled.
        long total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            total += list[i].Samples.Length;
        }

        samples = (short*)NativeMemory.Alloc((nuint)Math.Max(total, 1), sizeof(short));
        var offset = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var clip = list[i];
            clip.Samples.CopyTo(new Span<short>(samples + offset, clip.Samples.Length));
            clips[clip.Name] = new ClipRange(offset, clip.Samples.Length, clip.SampleRate, clip.Loop);
            offset += clip.Samples.Length;
        }
    }

    /// <summary>The device with every clip loaded, or the silent one (said once in the log) where there is no sound device.</summary>
    public static ISoundDevice Open(IReadOnlyList<SynthClip> clips, ILog log)
    {
        // Without a sound card ALSA explains itself at length on standard error: that goes to the log file.
        Native.NativeLog.WhileSoundStarts(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("no sound device: the game runs silent");
            return new SilentSoundDevice();
        }

        return new RaylibSoundDevice(clips, log);
    }

    public ISoundVoice CreateVoice(string clip, bool loop)
    {
        if (!clips.TryGetValue(clip, out var range))
        {
            if (missing.Add(clip))
            {
                log.Warn($"sound \"{clip}\" was never made; its player stays silent");
            }

            return new SilentSoundDevice().CreateVoice(clip, loop);
        }

        var voice = StreamVoice.Load(samples + range.Offset, range.Length, range.SampleRate, loop || range.Loop);
        if (voice == null)
        {
            log.Warn($"sound \"{clip}\" got no stream on the sound device; its player stays silent");
            return new SilentSoundDevice().CreateVoice(clip, loop);
        }

        voices.Add(voice);
        return voice;
    }

    /// <summary>Stops the one-shots that have played out; call once a frame.</summary>
    public void Update()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            voices[i].Update();
        }
    }

    public void Dispose()
    {
        if (samples == null)
        {
            return;
        }

        for (var i = 0; i < voices.Count; i++)
        {
            voices[i].Dispose();
        }

        voices.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();

        // Only now: no stream is left that the mixing thread could still be reading the samples for.
        NativeMemory.Free(samples);
        samples = null;
    }

    private readonly record struct ClipRange(int Offset, int Length, int SampleRate, bool Loop);
}
