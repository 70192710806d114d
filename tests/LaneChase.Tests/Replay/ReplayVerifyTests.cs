using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using Xunit.Abstractions;

namespace LaneChase.Tests.Replay;

/// <summary>A recorded race driven again in a fresh scene comes to the same figures, to the last bit; a changed one does not.</summary>
[Collection(SceneCollection.Name)]
public sealed class ReplayVerifyTests
{
    private readonly ITestOutputHelper output;

    public ReplayVerifyTests(ITestOutputHelper output) => this.output = output;

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData(5, GameManager.EGameMode.Endless, 40)]
    [InlineData(9, GameManager.EGameMode.Endless, 15)]
    [InlineData(5, GameManager.EGameMode.Arcade, 1000)]
    public void RacesOneAfterAnotherInOneRunEachVerifyInAFreshScene(int seed, GameManager.EGameMode mode, float driveSeconds)
    {
        var probe = new ReplayProbe(seed, mode);
        probe.Play(races: 3, driveSeconds: driveSeconds);
        Assert.Equal(3, probe.Races.Count);
        foreach (var file in probe.Races)
        {
            var verdict = ReplayVerifier.Verify(file, Content, new MemoryLog());
            output.WriteLine(verdict.Line + " (" + file.Length + " bytes) " + verdict.Why);
            Assert.True(verdict.Matches, verdict.Why);
            Assert.StartsWith("replay result mode=" + mode, verdict.Line);
        }
    }

    [Fact]
    public void ARaceWithAPauseAndASecondChanceVerifiesAndPlaysBackToTheSameEnd()
    {
        var probe = new ReplayProbe(5) { WatchVideos = true, PauseAt = 12 };
        probe.Play(races: 1, driveSeconds: 25);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;

        // Two losses (the second chance taken) and the pause are all on the tape.
        var reader = new RaceTapeReader();
        reader.Start(race.Tape, race.TapeLength);
        var presses = new List<ETapeEvent>();
        while (reader.Next())
        {
            presses.AddRange(reader.Events.ToArray());
        }

        Assert.Contains(ETapeEvent.Pause, presses);
        Assert.Contains(ETapeEvent.Resume, presses);
        Assert.Contains(ETapeEvent.SecondChance, presses);
        var verdict = ReplayVerifier.Verify(probe.Races[0], Content, new MemoryLog());
        Assert.True(verdict.Matches, verdict.Why);
    }

    [Fact]
    public void InputsChangedUnderAFreshChecksumDriveAnotherRace()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;

        // A second of hard left where the player went straight or right, the file made again around it.
        var reader = new RaceTapeReader();
        reader.Start(race.Tape, race.TapeLength);
        var tape = new RaceTape(1 << 20);
        while (reader.Next())
        {
            foreach (var e in reader.Events)
            {
                tape.Note(e);
            }

            tape.OpenFrame(reader.Dt);
            var swerve = reader.FramesRead is > 600 and < 660;
            tape.Steer(swerve ? ESteer.Left : reader.Ask, swerve ? -1 : reader.Target, reader.Brake);
        }

        tape.Close();
        race.SetTape(tape.Bytes.ToArray(), tape.Length);
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());

        Assert.False(verdict.Matches);
        Assert.Contains("other figures", verdict.Why);
        Assert.StartsWith("replay result mode=Endless distance=", verdict.Line);
    }

    [Fact]
    public void AClaimEditedByHandDoesNotMatchTheRace()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;
        race.Header.gold += 500;

        var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());
        Assert.False(verdict.Matches);
        Assert.Contains("gold=" + (race.Header.gold - 500), verdict.Line);
    }

    [Fact]
    public void AFlippedByteInTheFileIsCaught()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var file = probe.Races[0];
        file[file.Length / 2] ^= 0x10;

        var verdict = ReplayVerifier.Verify(file, Content, new MemoryLog());
        Assert.False(verdict.Matches);

        // A byte of the header makes the file unreadable; a byte of the tape fails its checksum.
        var caught = verdict.Line.StartsWith("replay refused: ", StringComparison.Ordinal) || (verdict.Why ?? string.Empty).Contains("checksum", StringComparison.Ordinal);
        Assert.True(caught, verdict.Line + " / " + verdict.Why);
    }

    [Fact]
    public void ARaceFromOtherTablesIsRefusedAndSaysSo()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;
        race.Header.tableVersion ^= 1;

        var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());
        Assert.False(verdict.Matches);
        Assert.StartsWith("replay refused: it was recorded with other tables", verdict.Line);
    }
}
