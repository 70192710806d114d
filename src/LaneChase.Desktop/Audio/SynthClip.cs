namespace LaneChase.Desktop.Audio;

/// <summary>One synthesized sound: mono 16-bit samples and whether it loops.</summary>
public sealed record SynthClip(string Name, int SampleRate, short[] Samples, bool Loop);
