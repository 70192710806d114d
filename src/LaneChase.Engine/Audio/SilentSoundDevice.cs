namespace LaneChase.Engine.Audio;

/// <summary>No audio: voices only keep their state, so the game runs the same without a sound device.</summary>
public sealed class SilentSoundDevice : ISoundDevice
{
    public ISoundVoice CreateVoice(string clip, bool loop) => new SilentVoice();

    private sealed class SilentVoice : ISoundVoice
    {
        public bool IsPlaying { get; private set; }

        public void Play(float volume) => IsPlaying = true;

        public void Stop() => IsPlaying = false;

        public void Pause() => IsPlaying = false;

        public void SetVolume(float volume)
        {
        }
    }
}
