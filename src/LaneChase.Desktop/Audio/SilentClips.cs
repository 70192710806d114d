namespace LaneChase.Desktop.Audio;

/// <summary>
/// Stand-in clips until the synthesized sounds land: every sound the game plays, as a short soft tone
/// (the loops a quiet hum), so the audio path can be heard working end to end.
/// </summary>
public static class SilentClips
{
    private static readonly string[] Names =
    {
        "button", "carCrash", "carSkid", "collect", "engine", "nitroBoost", "raceCountDown", "raceStart", "startCar", "win", "police",
    };

    public static IReadOnlyList<SynthClip> All(int sampleRate)
    {
        var clips = new List<SynthClip>();
        foreach (var name in Names)
        {
            var loop = name is "carSkid" or "engine" or "nitroBoost" or "police";
            var length = loop ? sampleRate : sampleRate / 10;
            var samples = new short[length];
            var hz = loop ? 70.0 : 660.0;
            for (var i = 0; i < length; i++)
            {
                var fade = loop ? 1.0 : 1.0 - ((double)i / length);
                samples[i] = (short)(Math.Sin(2 * Math.PI * hz * i / sampleRate) * 2000 * fade);
            }

            clips.Add(new SynthClip(name, sampleRate, samples, loop));
        }

        return clips;
    }
}
