using LaneChase.Bench;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;

namespace LaneChase.Tests.Bench;

/// <summary>
/// The server load counts a verdict as wrong against what it expects of each file: these hold that the
/// files are what it takes them for, by the game's own check, or its zero would say nothing.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LoadRunsTests
{
    private const int Date = 20270104;

    private static readonly Lazy<List<LoadRuns.Run>> Recorded = new(() => LoadRuns.Record(3, Date, 2, TextWriter.Null));

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void TheLoadsRacesAreOfEveryBoardAllDifferentAndEachVerifies()
    {
        var runs = Recorded.Value;

        Assert.Equal(2, runs.Count(r => r.Claims.dailyDate == Date));
        Assert.Equal(2, runs.Count(r => !r.Claims.IsDaily && r.Claims.mode == GameManager.EGameMode.Endless));
        Assert.Equal(2, runs.Count(r => r.Claims.mode == GameManager.EGameMode.Arcade && r.Claims.won));

        // The service takes the same file twice as one run: the load's distinct runs must be distinct files.
        Assert.Equal(runs.Count, runs.Select(r => Convert.ToHexString(r.File)).Distinct().Count());
        foreach (var run in runs)
        {
            var verdict = ReplayVerifier.Verify(run.File, Content, new MemoryLog());
            Assert.True(verdict.Matches, verdict.Why);
        }
    }

    [Theory]
    [InlineData(LoadRuns.EKind.EditedGold, new[] { EVerdict.Mismatch })]
    [InlineData(LoadRuns.EKind.FlippedByte, new[] { EVerdict.Changed, EVerdict.Unreadable })]
    [InlineData(LoadRuns.EKind.OtherRules, new[] { EVerdict.OtherRules })]
    public void EachForgeryIsRefusedByTheGamesCheckForWhatTheLoadExpects(LoadRuns.EKind kind, EVerdict[] refused)
    {
        foreach (var (run, salt) in Recorded.Value.Select((r, i) => (r, i)))
        {
            var forged = LoadRuns.Forge(run, kind, salt);

            var verdict = ReplayVerifier.Verify(forged.File, Content, new MemoryLog());

            Assert.False(verdict.Matches, kind + " of a " + run.Claims.mode + " race was taken");
            Assert.Contains(verdict.Kind, refused);
        }
    }
}
