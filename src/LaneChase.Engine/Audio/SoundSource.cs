namespace LaneChase.Engine.Audio;

/// <summary>A sound player on a node: play from the start, stop, pause, volume, loop.</summary>
public sealed class SoundSource : Behaviour
{
    private ISoundVoice? voice;
    private ISoundDevice? voiceDevice;
    private float volume = 1f;

    public string Clip { get; set; } = string.Empty;

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    public bool IsPlaying => voice != null && voice.IsPlaying;

    /// <summary>How often it was started; tests and the bench read it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume it was last started with.</summary>
    public float LastPlayVolume { get; private set; }

    /// <summary>Starts the clip from its beginning; a player already sounding restarts.</summary>
    public void Play()
    {
        PlayCount++;
        LastPlayVolume = volume;
        Voice().Play(volume);
    }

    public void Stop() => voice?.Stop();

    public void Pause() => voice?.Pause();

    /// <summary>A paused player goes on from where it was held; a stopped one stays silent.</summary>
    public void Resume() => voice?.Resume();

    /// <summary>
    /// Makes the voice now, on the present device, so the first play mid-race neither loads a clip nor
    /// allocates. A host that changes the device prepares again; a voice of an older device is replaced.
    /// </summary>
    public void Prepare() => Voice();

    private ISoundVoice Voice()
    {
        var device = Services.Sound;
        if (voice == null || voiceDevice != device)
        {
            voice?.Stop();
            voice = device.CreateVoice(Clip, Loop);
            voiceDevice = device;
        }

        return voice;
    }
}
