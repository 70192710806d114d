/*
 * Replaces the sound output with voices that only track their state and write each operation into
 * the device's one journal, which lets tests check the order across clips.
 */
using LaneChase.Engine.Audio;

namespace LaneChase.Tests.Services;

/// <summary>Writes every voice operation into one journal, in order.</summary>
internal sealed class RecordingSoundDevice : ISoundDevice
{
    public List<string> Journal { get; } = new();

    public ISoundVoice CreateVoice(string clip, bool loop) => new Voice(this, clip);

    private sealed class Voice : ISoundVoice
    {
        private readonly RecordingSoundDevice device;
        private readonly string clip;
        /// <summary>
        /// True only for a voice that was playing when it was paused, so that Resume cannot start
        /// one that was silent.
        /// </summary>
        private bool paused;

        public Voice(RecordingSoundDevice device, string clip)
        {
            this.device = device;
            this.clip = clip;
        }

        public bool IsPlaying { get; private set; }

        public float Volume { get; private set; } = 1;

        public void Play(float volume)
        {
            IsPlaying = true;
            paused = false;
            Volume = volume;
            // The volume is rounded to a whole number, so full volume reads "engine.play@1".
            device.Journal.Add($"{clip}.play@{volume:0}");
        }

        public void Stop()
        {
            IsPlaying = false;
            // Forgets the pause, so a voice stopped while paused stays silent on a later Resume.
            paused = false;
            device.Journal.Add(clip + ".stop");
        }

        public void Pause()
        {
            // A second Pause finds IsPlaying already false; a plain assignment would lose the mark
            // and the voice would not resume.
            paused |= IsPlaying;
            IsPlaying = false;
            device.Journal.Add(clip + ".pause");
        }

        public void Resume()
        {
            IsPlaying |= paused;
            paused = false;
            device.Journal.Add(clip + ".resume");
        }

        public void SetVolume(float volume)
        {
            Volume = volume;
            device.Journal.Add($"{clip}.volume={volume:0}");
        }
    }
}
