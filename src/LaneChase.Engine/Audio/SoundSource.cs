namespace LaneChase.Engine.Audio;

/// <summary>A sound player on a node: play from the start, stop, pause, volume, loop.</summary>
public sealed class SoundSource : Behaviour
{
    private ISoundVoice? voice;
    private ISoundDevice? voiceDevice;
    private float volume = 1f;
    private float gain = 1f;

    public string Clip { get; set; } = string.Empty;

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume * gain);
        }
    }

    /// <summary>The player's own level under <see cref="Volume"/> (a volume setting), 0 to 1: what is heard is the two multiplied.</summary>
    public float Gain
    {
        get => gain;
        set
        {
            gain = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            voice?.SetVolume(volume * gain);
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
        Voice().Play(volume * gain);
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
