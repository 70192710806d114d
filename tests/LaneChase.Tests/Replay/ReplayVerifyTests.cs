/*
 * Checks that the verifier drives a recorded race again to the same figures and refuses one that
 * was altered. A ReplayProbe lets the bot race in a test world and hands over each finished race
 * as file bytes. A test verifies those bytes directly, or reads them, edits the recording and
 * writes it again; writing makes a matching checksum, so the refusal must then come from the
 * verifier's own comparisons. Retape, Shift and Cut make the edits to the tape and the trace.
 */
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

    /// <summary>
    /// Resolved from the folder of the test binaries, so the working directory of the test run does
    /// not matter.
    /// </summary>
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData(5, GameManager.EGameMode.Endless, 40)]
    [InlineData(9, GameManager.EGameMode.Endless, 15)]
    [InlineData(5, GameManager.EGameMode.Arcade, 1000)]
    public void RacesOneAfterAnotherInOneRunEachVerifyInAFreshScene(int seed, GameManager.EGameMode mode, float driveSeconds)
    {
        var probe = new ReplayProbe(seed, mode);
        // The three races follow one another in the same world, yet each is verified on its own.
        // Anything carried over from an earlier race without being recorded would make a later one
        // fail.
        probe.Play(races: 3, driveSeconds: driveSeconds);
        // Play gives up after 30 minutes of game frames, so it can return fewer races than asked
        // for, and the loop below would then check too little.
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
        // The pause at 12 seconds falls while the bot still drives; it lets go at 25, which brings
        // on the losses.
        var probe = new ReplayProbe(5) { WatchVideos = true, PauseAt = 12 };
        probe.Play(races: 1, driveSeconds: 25);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;

        // Two losses (the second chance taken) and the pause are all on the tape.
        var reader = new RaceTapeReader();
        reader.Start(race.Tape, race.TapeLength);
        var presses = new List<ETapeEvent>();
        while (reader.Next())
        {
            // Events holds the current frame's presses only, so they are gathered before the next
            // call to Next.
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

        // A second of the finger far to the left of where the player had it, the file made again around it.
        var tape = Retape(race, (frame, input) =>
        {
            // Frames 601 to 659, 59 in all, which is just under a second at 60 frames a second.
            if (frame is > 600 and < 660)
            {
                // Relative to this frame's own touch, which Retape copies in anew each time, so
                // the offset does not add up: a finger held at 500 is at 100 throughout.
                input.Keys.Touch(new System.Numerics.Vector2(input.Keys.FirstTouch.X - 400, input.Keys.FirstTouch.Y));
                input.PressControl = true;
            }
        });
        // Retape hands the tape back still open, so it is closed here before its bytes are taken.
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
        // The verdict reports what the drive earned, not what the header claims: a race with 120
        // gold that claims 620 must still give gold=120.
        Assert.Contains("gold=" + (race.Header.gold - 500), verdict.Line);
    }

    [Fact]
    public void AFlippedByteInTheFileIsCaught()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var file = probe.Races[0];
        // The middle of the file lies in the packed race. The flipped bit may break the unpacking
        // or merely yield other bytes, hence the two accepted outcomes below.
        file[file.Length / 2] ^= 0x10;

        var verdict = ReplayVerifier.Verify(file, Content, new MemoryLog());
        Assert.False(verdict.Matches);

        // A byte of the header makes the file unreadable; a byte of the tape fails its checksum.
        var caught = verdict.Line.StartsWith("replay refused: ", StringComparison.Ordinal) || (verdict.Why ?? string.Empty).Contains("checksum", StringComparison.Ordinal);
        Assert.True(caught, verdict.Line + " / " + verdict.Why);
    }

    /// <summary>
    /// Each row holds a label, an edit made in place on the recording, and a part of the reason
    /// expected. The first row moves samples from 100 on, so the race must be long enough to have
    /// more than a hundred.
    /// </summary>
    public static TheoryData<string, Action<RaceRecording>, string> Forgeries() => new()
    {
        { "a ghost moved a lane", race => Shift(race.Trace, 100, 2f), "its trace (the ghost's path) is not the path the race drives" },
        { "a ghost a metre further on", race => Shift(race.Trace, 0, 0, 1f), "its trace (the ghost's path) is not the path the race drives" },
        { "a ghost cut short", race => Cut(race.Trace, 10), "its trace (the ghost's path) is not the path the race drives" },
        { "more near misses", race => race.Header.stats.nearMisses++, "it claims other near misses" },
        { "a tape longer than claimed", race => race.Header.frames -= 5, "its tape holds more frames than the" },
        { "a tape shorter than claimed", race => race.Header.frames += 5, "frames, not the" },
        { "a claim past any race", race => race.Header.frames = RaceTape.MaxFrames + 1, "more than any race is recorded for" },
        { "another simulation", race => race.Header.simulation = SimulationVersion.Current + 1, "recorded with a newer version of the game" },
        { "an older simulation", race => race.Header.simulation = 0, "recorded with an older version of the game" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AFileEditedUnderAFreshChecksumIsRefusedWithTheDifferenceNamed(string name, Action<RaceRecording> edit, string why)
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;
        // Makes room for the row that takes five off frames, so endFrame does not end up past it.
        // With both at 1800, endFrame drops to 1795, which still fits once frames is 1795.
        if (race.Header.endFrame > race.Header.frames - 5)
        {
            race.Header.endFrame = race.Header.frames - 5;
        }

        edit(race);

        var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());
        Assert.False(verdict.Matches, name);
        Assert.Contains(why, verdict.Why);
    }

    [Fact]
    public void AnyOneSampleOfTheTraceMovedByAMillimetreOrMoreUnderAFreshChecksumIsRefused()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 20);
        var file = probe.Races[0];
        var random = new Random(11);
        for (var round = 0; round < 40; round++)
        {
            // Read afresh in each round, so that one moved sample is the only difference and
            // shifts do not pile up.
            var race = ReplayFile.Read(file, out _, out _)!;
            var at = random.Next(race.Trace.Count);
            // From 0.001 to 1.999 metres, to either side. A move along the road uses the size
            // alone, so it always goes forward.
            var by = (random.Next(1, 2000) / 1000f) * (random.Next(2) == 0 ? -1 : 1);
            var across = random.Next(2) == 0;
            Shift(race.Trace, at, across ? by : 0, across ? 0 : Math.Abs(by), only: true);

            var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());
            Assert.False(verdict.Matches, $"sample {at} moved {(across ? "across" : "along")} by {by} m");
            Assert.Contains("its trace", verdict.Why);
        }
    }

    [Fact]
    public void AFileOfEndlessRepeatsIsRefusedBeforeItIsDriven()
    {
        // A megabyte of "the frame before, 128 times more" claims a short race: the tape is read one frame
        // past the claim and refused, never driven for its hundred million frames.
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 10);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;
        var bomb = new byte[1 << 20];
        // The real tape stays in front, so the frames the header claims read normally and the
        // repeats only begin after them.
        race.Tape.AsSpan(0, race.TapeLength).CopyTo(bomb);
        bomb.AsSpan(race.TapeLength).Fill(0xFF);
        race.SetTape(bomb, bomb.Length);

        var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());
        Assert.False(verdict.Matches);
        Assert.Contains("its tape holds more frames than the", verdict.Why);
    }

    [Fact]
    public void ARaceFromOtherTablesIsRefusedAndSaysSo()
    {
        var probe = new ReplayProbe(5);
        probe.Play(races: 1, driveSeconds: 30);
        var race = ReplayFile.Read(probe.Races[0], out _, out _)!;
        // Flipping one bit always gives a different version, whatever the current one is.
        race.Header.tableVersion ^= 1;

        var verdict = ReplayVerifier.Verify(ReplayFile.Write(race), Content, new MemoryLog());
        Assert.False(verdict.Matches);
        Assert.StartsWith("replay refused: it was recorded with other tables", verdict.Line);
    }

    /// <summary>The race's tape written again frame by frame, each frame's input first handed to <paramref name="change"/>.</summary>
    internal static RaceTape Retape(RaceRecording race, Action<int, RaceInput> change)
    {
        // Events are noted before the Frame call they belong to, the order in which the tape
        // expects them. The frame times are passed on as read, so without a change the new tape
        // describes the same race.
        var reader = new RaceTapeReader();
        reader.Start(race.Tape, race.TapeLength);
        var tape = new RaceTape(1 << 20);
        var input = new RaceInput();
        while (reader.Next())
        {
            foreach (var e in reader.Events)
            {
                tape.Note(e);
            }

            // Copied into an input of its own, so the change cannot disturb the state the reader
            // carries from frame to frame.
            input.CopyFrom(reader.Input);
            change(reader.FramesRead, input);
            tape.Frame(reader.Dt, input);
        }

        return tape;
    }

    // Moves the samples from one on (or that one only) across and along the road.
    private static void Shift(RaceTrace trace, int from, float dx, float dd = 0, bool only = false)
    {
        var copy = new RaceTrace(trace.Capacity);
        for (var i = 0; i < trace.Count; i++)
        {
            // With from at 2, only moves sample 2 alone; otherwise sample 2 and all after it move.
            var moved = only ? i == from : i >= from;
            copy.Add(trace.DistanceAt(i) + (moved ? dd : 0), trace.XAt(i) + (moved ? dx : 0));
        }

        // The result goes back into the same trace object, so the recording that holds it sees the
        // edit.
        trace.Clear();
        trace.CopyFrom(copy);
    }

    /// <summary>
    /// Drops the last samples from the trace in place. Asking for as many as it holds, or more,
    /// leaves it empty.
    /// </summary>
    private static void Cut(RaceTrace trace, int samples)
    {
        var copy = new RaceTrace(trace.Capacity);
        copy.CopyFrom(trace);
        trace.Clear();
        for (var i = 0; i < copy.Count - samples; i++)
        {
            trace.Add(copy.DistanceAt(i), copy.XAt(i));
        }
    }
}
