using LaneChase.Desktop.Art;
using LaneChase.Desktop.Audio;

namespace LaneChase.Desktop.Window;

/// <summary>Where the window gets its pictures and sounds, both made at start-up in code.</summary>
public static class GameAssets
{
    public const int SampleRate = 44100;

    public static PaintedAtlas Atlas() => ArtPainter.PaintAll();

    public static IReadOnlyList<SynthClip> Clips() => SoundSynth.All(SampleRate);
}
