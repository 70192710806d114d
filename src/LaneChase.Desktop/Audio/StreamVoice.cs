using System.Runtime.InteropServices;
using LaneChase.Engine.Audio;
using Raylib_cs;

namespace LaneChase.Desktop.Audio;

/// <summary>
/// One player's voice: a stream of its own on the device, which the mixing thread fills straight from the
/// clip's 16-bit samples as it needs them. Nothing of the clip is copied into the device's format, and the
/// mixer asks for exactly the samples it plays, so a one-shot is heard to its last sample.
/// </summary>
internal sealed unsafe class StreamVoice : ISoundVoice, IDisposable
{
    private readonly short* samples;
    private readonly int length;
    private readonly ClipCursor cursor;

    // The device holds a pointer to this delegate's thunk: the field keeps it alive as long as the stream.
    private readonly FillCallback fill;
    private AudioStream stream;
    private bool playing;
    private bool paused;

    private StreamVoice(AudioStream stream, short* samples, int length, bool loop)
    {
        this.stream = stream;
        this.samples = samples;
        this.length = length;
        cursor = new ClipCursor(loop);
        fill = Fill;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillCallback(void* buffer, uint frames);

    public bool IsPlaying => playing && !cursor.HasEnded;

    /// <summary>A voice over <paramref name="length"/> mono samples, or null where the device has no stream to give.</summary>
    public static StreamVoice? Load(short* samples, int length, int sampleRate, bool loop)
    {
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return null;
        }

        var voice = new StreamVoice(stream, samples, length, loop);
        Raylib.SetAudioStreamCallback(stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(voice.fill));
        return voice;
    }

    public void Play(float volume)
    {
        cursor.Restart();
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.PlayAudioStream(stream);
        playing = true;
        paused = false;
    }

    public void Stop()
    {
        Raylib.StopAudioStream(stream);
        playing = false;
        paused = false;
    }

    public void Pause()
    {
        paused |= IsPlaying;
        playing = false;
        Raylib.PauseAudioStream(stream);
    }

    public void Resume()
    {
        if (paused)
        {
            paused = false;
            playing = true;
            Raylib.ResumeAudioStream(stream);
        }
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    /// <summary>Once a frame: a one-shot read to its end stops, so the mixer no longer asks it for silence.</summary>
    public void Update()
    {
        if (playing && cursor.HasEnded)
        {
            playing = false;
            Raylib.StopAudioStream(stream);
        }
    }

    /// <summary>Once unloaded the mixer never calls the voice again (it unhooks the stream under its own lock).</summary>
    public void Dispose()
    {
        if (stream.Buffer == IntPtr.Zero)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        playing = false;
        paused = false;
    }

    // Runs on the mixing thread, with the device's lock held: no allocation, no call back into Raylib.
    private void Fill(void* buffer, uint frames) =>
        cursor.Read(new ReadOnlySpan<short>(samples, length), new Span<short>(buffer, (int)frames));
}
