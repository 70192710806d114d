namespace LaneChase.Desktop.Audio;

public static class SoundSynth
{
    public static IReadOnlyList<SynthClip> All(int sampleRate) => [];
}
