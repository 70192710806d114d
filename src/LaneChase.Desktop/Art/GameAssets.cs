using LaneChase.Desktop.Audio;

namespace LaneChase.Desktop.Art;

/// <summary>Where the window gets its pictures and sounds, both made at start-up in code.</summary>
public static class GameAssets
{
    // Every sound sits below 8 kHz (beeps, hums, a siren, filtered noise), so 32 kHz carries it whole; the
    // clips are held for the whole run, and at 44.1 kHz they took a third more memory for nothing heard.
    public const int SampleRate = 32000;

    public static PaintedAtlas Atlas() => ArtPainter.PaintAll();

    public static IReadOnlyList<SynthClip> Clips() => SoundSynth.All(SampleRate);
}
