namespace LaneChase.Engine.Audio;

/// <summary>One clip on the sound device.</summary>
public interface ISoundVoice
{
    bool IsPlaying { get; }

    void Play(float volume);

    void Stop();

    void Pause();

    void SetVolume(float volume);
}
