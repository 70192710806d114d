using LaneChase.Game.Replays;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The built game on the command line: a bot race recorded headless with --seed 5, then checked with
/// --verify-replay (one line, exit 0), a file with a byte flipped (exit 1), and one from other tables refused.
/// </summary>
public sealed class ReplayCommandTests
{
    [Fact]
    public void ARecordedBotRaceVerifiesAndAChangedOneDoesNot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "race.txt");
            File.WriteAllText(script, "click Race\nclick Arcade\nclick Node (1)\nclick Race\nwait 60\nquit\n");
            var data = Path.Combine(folder, "data");
            var (exit, _, errors) = GameProcess.Run(folder, TimeSpan.FromSeconds(90), "--headless", "--autoplay", "--seed", "5", "--script", script, "--data-dir", data);
            Assert.True(exit == 0, errors);
            var last = Path.Combine(data, "replays", ReplayLibrary.Last);
            Assert.True(File.Exists(last), "no replay was kept:\n" + errors);
            Assert.True(File.Exists(Path.Combine(data, "replays", ReplayLibrary.Arcade(1))));
            var claims = ReplayFile.Read(File.ReadAllBytes(last), out _, out _)!.Header;

            // The check prints its one line and nothing else, and leaves no file behind: not even a log line.
            var log = Path.Combine(folder, "state", "lane-chase", "log.txt");
            var logged = File.ReadAllText(log);
            var verify = GameProcess.Run(folder, TimeSpan.FromSeconds(60), "--verify-replay", last, "--headless");
            Assert.True(verify.ExitCode == 0, verify.Errors);
            Assert.Equal(ReplayVerifier.Line("Arcade", claims.distance, claims.time, claims.gold, claims.stats.end) + Environment.NewLine, verify.Output);
            Assert.Equal(string.Empty, verify.Errors);
            Assert.Equal(logged, File.ReadAllText(log));

            // The kept races listed, one of an older version among them named so.
            File.WriteAllBytes(Path.Combine(data, "replays", ReplayLibrary.Older(ReplayLibrary.Arcade(1))), Replay.ReplayFileTests.Fixture("format1-arcade-001.lcr"));
            var list = GameProcess.Run(folder, TimeSpan.FromSeconds(60), "--list-replays", "--data-dir", data);
            Assert.True(list.ExitCode == 0, list.Errors);
            var lines = list.Output.Trim().Split('\n');
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("arcade-001.lcr: Arcade level 1, ", lines[0]);
            Assert.DoesNotContain(ReplayLibrary.OlderVersion, lines[0]);
            Assert.StartsWith("last.lcr: Arcade level 1, ", lines[1]);
            Assert.StartsWith("older-arcade-001.lcr: Arcade level 1, ", lines[2]);
            Assert.EndsWith("(" + ReplayLibrary.OlderVersion + ")", lines[2]);

            var bytes = File.ReadAllBytes(last);
            bytes[bytes.Length / 2] ^= 0x01;
            var flipped = Path.Combine(folder, "flipped.lcr");
            File.WriteAllBytes(flipped, bytes);
            var bad = GameProcess.Run(folder, TimeSpan.FromSeconds(60), "--verify-replay", flipped, "--headless");
            Assert.Equal(1, bad.ExitCode);

            // A byte of the header makes the file unreadable; a byte of the tape is driven and fails its checksum.
            Assert.Matches("^replay (refused: |result )", bad.Output.Trim());

            var race = ReplayFile.Read(File.ReadAllBytes(last), out _, out _)!;
            race.Header.tableVersion ^= 0xFF;
            var other = Path.Combine(folder, "other.lcr");
            File.WriteAllBytes(other, ReplayFile.Write(race));
            var refused = GameProcess.Run(folder, TimeSpan.FromSeconds(60), "--replay", other, "--headless", "--data-dir", data);
            Assert.Equal(1, refused.ExitCode);
            Assert.Contains("replay refused: it was recorded with other tables", refused.Errors);

            var huge = Path.Combine(folder, "huge.lcr");
            using (var stream = File.Create(huge))
            {
                stream.SetLength(ReplayFile.MaxFileBytes + 1);
            }

            var tooBig = GameProcess.Run(folder, TimeSpan.FromSeconds(60), "--verify-replay", huge);
            Assert.Equal(1, tooBig.ExitCode);
            Assert.Contains("more than", tooBig.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
