namespace LaneChase.Tests.Desktop;

/// <summary>One flipped bit in the picture cache once crashed every windowed start, and the cache was never rewritten.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowCacheTests
{
    [WindowFact]
    public void AWindowStartsOverADamagedPictureCacheSaysSoOnceAndPaintsItAgain()
    {
        var home = Path.Combine(Path.GetTempPath(), "lane-chase-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            string[] args = ["--frames", "5", "--mute", "--data-dir", Path.Combine(home, "data")];
            var first = GameProcess.Run(home, TimeSpan.FromSeconds(90), args);
            Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Errors}");
            var cache = Assert.Single(Directory.GetFiles(Path.Combine(home, "cache", "lane-chase"), "atlas-*.bin"));

            // The top bit of the first picture's width: after the 20-byte header, the name's length and the name, then x and y.
            var bytes = File.ReadAllBytes(cache);
            bytes[20 + 1 + bytes[20] + 8 + 3] ^= 0x80;
            File.WriteAllBytes(cache, bytes);

            var damaged = GameProcess.Run(home, TimeSpan.FromSeconds(90), args);
            Assert.True(damaged.ExitCode == 0, $"exit {damaged.ExitCode}\n{damaged.Errors}");
            Assert.Single(damaged.Errors.Split('\n'), l => l.Contains("is damaged", StringComparison.Ordinal));

            var again = GameProcess.Run(home, TimeSpan.FromSeconds(90), args);
            Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Errors}");
            Assert.DoesNotContain("is damaged", again.Errors, StringComparison.Ordinal);
            Assert.NotEqual(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(home, "cache", "lane-chase"), "atlas-*.bin"))));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
