namespace LaneChase.Engine.Audio;

/// <summary>One clip on the sound device.</summary>
public interface ISoundVoice
{
    bool IsPlaying { get; }

    void Play(float volume);

    void Stop();

    void Pause();

    /// <summary>Goes on from where a pause held it; a voice that was not paused is left as it is.</summary>
    void Resume();

    void SetVolume(float volume);
}
