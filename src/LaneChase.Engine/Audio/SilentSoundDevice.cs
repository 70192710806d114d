namespace LaneChase.Engine.Audio;

/// <summary>No audio: voices only keep their state, so the game runs the same without a sound device.</summary>
public sealed class SilentSoundDevice : ISoundDevice
{
    public ISoundVoice CreateVoice(string clip, bool loop) => new SilentVoice();

    private sealed class SilentVoice : ISoundVoice
    {
        private bool paused;

        public bool IsPlaying { get; private set; }

        public void Play(float volume) => (IsPlaying, paused) = (true, false);

        public void Stop() => (IsPlaying, paused) = (false, false);

        public void Pause() => (IsPlaying, paused) = (false, IsPlaying || paused);

        public void Resume() => (IsPlaying, paused) = (IsPlaying || paused, false);

        public void SetVolume(float volume)
        {
        }
    }
}
