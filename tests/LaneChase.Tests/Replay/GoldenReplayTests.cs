using System.Runtime.CompilerServices;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using Xunit.Abstractions;

namespace LaneChase.Tests.Replay;

/// <summary>
/// Races recorded once and kept beside the tests (Replay/Golden): every later build must drive each to the
/// end it claims, to the bit, until the simulation version is bumped on purpose, when they are recorded
/// again with the one command in that folder's README.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class GoldenReplayTests
{
    /// <summary>What records them again: a changed simulation makes every one of them fail until then.</summary>
    public const string RecordCommand = "LANE_CHASE_RECORD_GOLDEN=1 dotnet test --filter \"FullyQualifiedName~GoldenReplayTests\"";

    private const string RecordVariable = "LANE_CHASE_RECORD_GOLDEN";

    // Each kept race: its file, the run's seed, what kind of race it is and how it is played.
    private static readonly (string File, int Seed, RandomRaces.Setup Kind, float Seconds)[] Kept =
    {
        ("keys-help-endless.lcr", 11, new("Endless", true, GameManager.EControl.Touch, RandomRaces.EHands.Keys), 40),
        ("keys-tilt-arcade.lcr", 12, new("Arcade", false, GameManager.EControl.Tilt, RandomRaces.EHands.Keys), 40),
        ("stick-touch-daily.lcr", 13, new("daily", false, GameManager.EControl.Touch, RandomRaces.EHands.Stick), 40),
        ("finger-touch-endless.lcr", 14, new("Endless", false, GameManager.EControl.Touch, RandomRaces.EHands.Pointer), 40),
        ("everything-help-tilt-daily.lcr", 15, new("daily", true, GameManager.EControl.Tilt, RandomRaces.EHands.All), 40),
    };

    private readonly ITestOutputHelper output;

    public GoldenReplayTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var k in Kept)
        {
            data.Add(k.File);
        }

        return data;
    }

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [MemberData(nameof(Files))]
    public void AGoldenReplayStillDrivesToWhatItClaims(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Replay", "Golden", name);
        Assert.True(File.Exists(path), name + " is missing: record the golden replays with " + RecordCommand);
        var file = File.ReadAllBytes(path);
        var race = ReplayFile.Read(file, out var problem, out _);
        Assert.True(race != null, name + ": " + problem);
        Assert.True(
            race!.Header.simulation == SimulationVersion.Current,
            $"{name} was recorded by simulation {race.Header.simulation} and this build drives {SimulationVersion.Current}: record the golden replays again with {RecordCommand}");

        var verdict = ReplayVerifier.Verify(file, Content, new MemoryLog());
        output.WriteLine(name + ": " + verdict.Line + " (" + file.Length + " bytes)");
        Assert.True(verdict.Matches, name + ": " + verdict.Why);
    }

    [RecordGoldenFact]
    public void RecordTheGoldenReplaysAgain()
    {
        var folder = Path.Combine(Path.GetDirectoryName(SourceFile())!, "Golden");
        foreach (var k in Kept)
        {
            var races = new RandomRaces(k.Seed);
            RandomRaces.Raced? raced = null;
            for (var attempt = 0; raced == null && attempt < 20; attempt++)
            {
                raced = races.Next(k.Seconds, letGoAfter: (int)(k.Seconds * 60 / 2), kind: k.Kind);
            }

            Assert.True(raced != null, k.File + ": every attempt left the race");
            File.WriteAllBytes(Path.Combine(folder, k.File), raced!.Value.File);
            output.WriteLine(k.File + ": " + raced.Value.File.Length + " bytes, " + raced.Value.Setup);
        }
    }

    private static string SourceFile([CallerFilePath] string path = "") => path;

    /// <summary>Runs only when asked for by <see cref="RecordVariable"/>: it rewrites the golden files in the source tree.</summary>
    private sealed class RecordGoldenFactAttribute() : OptInFactAttribute(RecordVariable, "records the golden replays again");
}
