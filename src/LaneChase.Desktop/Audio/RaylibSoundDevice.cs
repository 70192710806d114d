using System.Runtime.InteropServices;
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using Raylib_cs;

namespace LaneChase.Desktop.Audio;

/// <summary>
/// Plays the synthesized clips through Raylib's audio device: one-shots as sounds (an alias per voice, so
/// two players of one clip never cut each other off), loops as music streams fed every frame.
/// </summary>
public sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private static readonly sbyte[] WavType = { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };

    private readonly Dictionary<string, LoadedClip> clips = new(StringComparer.Ordinal);
    private readonly List<MusicVoice> streams = new();
    private readonly List<SoundVoice> sounds = new();
    private readonly ILog log;
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    private RaylibSoundDevice(ILog log) => this.log = log;

    /// <summary>The device with every clip loaded, or the silent one (said once in the log) where there is no sound device.</summary>
    public static ISoundDevice Open(IReadOnlyList<SynthClip> clips, ILog log)
    {
        // Without a sound card ALSA explains itself at length on standard error: that goes to the log file.
        Window.NativeLog.WhileSoundStarts(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("no sound device: the game runs silent");
            return new SilentSoundDevice();
        }

        var device = new RaylibSoundDevice(log);
        for (var i = 0; i < clips.Count; i++)
        {
            device.Load(clips[i]);
        }

        return device;
    }

    public ISoundVoice CreateVoice(string clip, bool loop)
    {
        if (!clips.TryGetValue(clip, out var loaded))
        {
            if (missing.Add(clip))
            {
                log.Warn($"sound \"{clip}\" was never made; its player stays silent");
            }

            return new SilentSoundDevice().CreateVoice(clip, loop);
        }

        if (loop || loaded.Loop)
        {
            Music music;
            fixed (sbyte* type = WavType)
            {
                music = Raylib.LoadMusicStreamFromMemory(type, (byte*)loaded.Data, loaded.Size);
            }

            music.Looping = true;
            var voice = new MusicVoice(music);
            streams.Add(voice);
            return voice;
        }

        var sound = new SoundVoice(Raylib.LoadSoundAlias(loaded.Sound));
        sounds.Add(sound);
        return sound;
    }

    /// <summary>Feeds the playing loops; call once a frame.</summary>
    public void Update()
    {
        for (var i = 0; i < streams.Count; i++)
        {
            streams[i].Feed();
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < streams.Count; i++)
        {
            Raylib.UnloadMusicStream(streams[i].Music);
        }

        for (var i = 0; i < sounds.Count; i++)
        {
            Raylib.UnloadSoundAlias(sounds[i].Sound);
        }

        foreach (var clip in clips.Values)
        {
            if (!clip.Loop)
            {
                Raylib.UnloadSound(clip.Sound);
            }

            Marshal.FreeHGlobal(clip.Data);
        }

        streams.Clear();
        sounds.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Load(SynthClip clip)
    {
        var bytes = WavFile.Encode(clip);

        // Music streams decode from this memory while they play, so it lives in native memory until disposal.
        var data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);

        // A loop only ever plays as a stream: a sound of it would hold the clip again in the device's
        // format (float stereo, four times the size) for nothing.
        Sound sound = default;
        if (!clip.Loop)
        {
            fixed (sbyte* type = WavType)
            {
                var wave = Raylib.LoadWaveFromMemory(type, (byte*)data, bytes.Length);
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
        }

        clips[clip.Name] = new LoadedClip(data, bytes.Length, sound, clip.Loop);
    }

    private sealed record LoadedClip(IntPtr Data, int Size, Sound Sound, bool Loop);

    private sealed class SoundVoice : ISoundVoice
    {
        private bool paused;

        public SoundVoice(Sound sound) => Sound = sound;

        public Sound Sound { get; }

        public bool IsPlaying => Raylib.IsSoundPlaying(Sound);

        public void Play(float volume)
        {
            paused = false;
            Raylib.SetSoundVolume(Sound, volume);
            Raylib.PlaySound(Sound);
        }

        public void Stop()
        {
            paused = false;
            Raylib.StopSound(Sound);
        }

        public void Pause()
        {
            paused |= Raylib.IsSoundPlaying(Sound);
            Raylib.PauseSound(Sound);
        }

        public void Resume()
        {
            if (paused)
            {
                paused = false;
                Raylib.ResumeSound(Sound);
            }
        }

        public void SetVolume(float volume) => Raylib.SetSoundVolume(Sound, volume);
    }

    private sealed class MusicVoice : ISoundVoice
    {
        private bool playing;
        private bool paused;

        public MusicVoice(Music music) => Music = music;

        public Music Music { get; }

        public bool IsPlaying => playing && Raylib.IsMusicStreamPlaying(Music);

        public void Play(float volume)
        {
            Raylib.StopMusicStream(Music);
            Raylib.SetMusicVolume(Music, volume);
            Raylib.PlayMusicStream(Music);
            playing = true;
            paused = false;
        }

        public void Stop()
        {
            Raylib.StopMusicStream(Music);
            playing = false;
            paused = false;
        }

        public void Pause()
        {
            Raylib.PauseMusicStream(Music);
            paused |= playing;
            playing = false;
        }

        public void Resume()
        {
            if (paused)
            {
                Raylib.ResumeMusicStream(Music);
                paused = false;
                playing = true;
            }
        }

        public void SetVolume(float volume) => Raylib.SetMusicVolume(Music, volume);

        public void Feed()
        {
            if (playing)
            {
                Raylib.UpdateMusicStream(Music);
            }
        }
    }
}
