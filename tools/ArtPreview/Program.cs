/*
 * Runs painting and sound synthesis twice, prints the timings of both runs, and writes files from
 * the second run only. The output folder is the first argument, or the temp folder if there is
 * none. Sheet and MockScene turn the painted atlas into pictures for viewing, while the clips are
 * encoded as WAV files and summed up on the console.
 */
using System.Diagnostics;
using System.Globalization;
using LaneChase.ArtPreview;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Audio;
using LaneChase.Engine.Platform;

// Paints the atlas and synthesizes the sounds the way the game does at start-up, times both, and writes
// them out to look at and listen to: atlas.png, atlas.txt (the frame list) and one WAV per clip.
var outDir = args.Length > 0 ? args[0] : Path.GetTempPath();
Directory.CreateDirectory(outDir);
var inv = CultureInfo.InvariantCulture;

// The first run pays for JIT; the second is what a warm machine sees. Both are printed.
for (var run = 0; run < 2; run++)
{
    // Processor time adds up all threads of the process, so it can exceed the wall time when work
    // runs in parallel.
    var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    var sw = Stopwatch.StartNew();
    var atlas = ArtPainter.PaintAll();
    // Read before the processor time so that the process lookup doesn't count as painting.
    var paint = sw.Elapsed.TotalMilliseconds;
    var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
    sw.Restart();
    var clips = SoundSynth.All(44100);
    var synth = sw.Elapsed.TotalMilliseconds;
    // The placeholders are numbered by argument, not by place in the text: {7} is cpu, passed last
    // but printed second among the timings.
    Console.WriteLine(string.Format(inv, "run {0}: paint {1:F1} ms wall, {7:F0} ms cpu ({2} frames, {3}x{4}), synth {5:F1} ms ({6} clips)", run, paint, atlas.Frames.Count, atlas.Width, atlas.Height, synth, clips.Count, cpu));
    // Saving happens after both stopwatch readings, so file writing never enters the figures.
    if (run == 1)
    {
        PngWriter.Save(Path.Combine(outDir, "atlas.png"), atlas.Width, atlas.Height, atlas.Rgba);
        var asphalt = ((byte)0x3A, (byte)0x3D, (byte)0x42);
        Sheet.Save(Path.Combine(outDir, "sheet-cars.png"), atlas, ["car"], asphalt, 2);
        Sheet.Save(Path.Combine(outDir, "sheet-traffic.png"), atlas, ["opponent", "police", "coin", "fuel", "nitro", "sewer", "tar"], asphalt, 2);
        Sheet.Save(Path.Combine(outDir, "sheet-scenery.png"), atlas, ["city", "desert", "forest", "set."], ((byte)0x8A, (byte)0x8F, (byte)0x96), 1);
        Sheet.Save(Path.Combine(outDir, "sheet-road.png"), atlas, ["road", "verge", "rain", "busted"], ((byte)0x20, (byte)0x20, (byte)0x20), 1);
        Sheet.Save(Path.Combine(outDir, "sheet-fx.png"), atlas, ["fx."], asphalt, 1);
        Sheet.Save(Path.Combine(outDir, "sheet-icons.png"), atlas, ["icon."], ((byte)0x1E, (byte)0x24, (byte)0x33), 1);
        Sheet.Save(Path.Combine(outDir, "sheet-zoom.png"), atlas, ["car2.1", "car5.2", "police.lights.red"], asphalt, 3);
        MockScene.SaveAll(atlas, outDir);
        // Stays open until this block ends, after the clips are written; only then is the list
        // sure to be complete on disk.
        using var list = new StreamWriter(Path.Combine(outDir, "atlas.txt"));
        foreach (var (name, f) in atlas.Frames)
        {
            list.WriteLine(string.Format(inv, "{0} {1} {2} {3} {4}", name, f.X, f.Y, f.Width, f.Height));
        }

        foreach (var clip in clips)
        {
            File.WriteAllBytes(Path.Combine(outDir, clip.Name + ".wav"), WavFile.Encode(clip));
            var peak = 0;
            foreach (var s in clip.Samples)
            {
                // Widening to int first lets a sample of -32768 count as 32768, a peak of 1.00;
                // Math.Abs on a short would throw there.
                peak = Math.Max(peak, Math.Abs((int)s));
            }

            Console.WriteLine(string.Format(inv, "  {0}: {1:F2} s, peak {2:F2}, loop {3}", clip.Name, clip.Samples.Length / (double)clip.SampleRate, peak / 32768.0, clip.Loop));
        }
    }
}
