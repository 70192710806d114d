/*
 * Checks the rules for keeping replays and the shelf that stores them. ReplayLibrary decides from
 * race headers alone whether a run beats the kept one and under which name it is stored, so those
 * tests need no recorded race. The shelf tests write small byte arrays, first to a FileShelf
 * without a folder and last to one in a temporary folder.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;

namespace LaneChase.Tests.Replay;

/// <summary>What is kept: the last race, the best Endless run, each level's best win and a week of daily bests.</summary>
public sealed class ReplayLibraryTests
{
    [Theory]
    [InlineData(GameManager.EGameMode.Endless, false, 100f, 90f, true)]
    [InlineData(GameManager.EGameMode.Endless, false, 90f, 90f, false)]
    [InlineData(GameManager.EGameMode.Arcade, true, 40f, 50f, true)]
    [InlineData(GameManager.EGameMode.Arcade, true, 60f, 50f, false)]
    public void ABestIsReplacedOnlyByABetterRun(GameManager.EGameMode mode, bool won, float time, float keptTime, bool beats)
    {
        // The two headers differ only in time, so time alone decides: longer wins in Endless,
        // shorter in Arcade, and a tie keeps the old run.
        var next = new RaceHeader { mode = mode, won = won, time = time, intervalArcadeTime = 120, gold = 0, targetGold = 100 };
        var kept = new RaceHeader { mode = mode, won = won, time = keptTime, intervalArcadeTime = 120, gold = 0, targetGold = 100 };
        Assert.Equal(beats, ReplayLibrary.Beats(next, kept));
        Assert.True(ReplayLibrary.Beats(next, null));
    }

    [Fact]
    public void InArcadeMoreStarsBeatAQuickerRun()
    {
        var slowAllStars = new RaceHeader { mode = GameManager.EGameMode.Arcade, won = true, time = 100, intervalArcadeTime = 120, gold = 100, targetGold = 100 };
        var quickTwoStars = new RaceHeader { mode = GameManager.EGameMode.Arcade, won = true, time = 30, intervalArcadeTime = 120, gold = 5, targetGold = 100 };
        // Asked both ways round, so a comparison that always favours the new run, or only looks at
        // time, would fail.
        Assert.True(ReplayLibrary.Beats(slowAllStars, quickTwoStars));
        Assert.False(ReplayLibrary.Beats(quickTwoStars, slowAllStars));
    }

    [Theory]
    [InlineData(GameManager.EGameMode.Endless, false, 0, 0, "endless-best.lcr")]
    [InlineData(GameManager.EGameMode.Endless, false, 20261224, 0, "daily-20261224.lcr")]
    [InlineData(GameManager.EGameMode.Arcade, true, 0, 7, "arcade-007.lcr")]
    [InlineData(GameManager.EGameMode.Arcade, false, 0, 7, null)]
    public void EachRaceHasOneNameToBeKeptUnderAsABest(GameManager.EGameMode mode, bool won, int daily, int level, string? name)
    {
        // A daily date takes an Endless race away from the endless best, and a lost Arcade race
        // gets no name, so it is not kept as a best.
        var h = new RaceHeader { mode = mode, won = won, dailyDate = daily, level = level };
        Assert.Equal(name, ReplayLibrary.BestName(h));
    }

    [Fact]
    public void OnlyTheNewestWeekOfDailyReplaysIsKept()
    {
        var shelf = new FileShelf();
        for (var d = 1; d <= 10; d++)
        {
            shelf.Write(ReplayLibrary.Daily(20261200 + d), new byte[] { 1 });
        }

        // Lies outside the daily prefix, so it must survive the trimming.
        shelf.Write(ReplayLibrary.Last, new byte[] { 1 });
        ReplayLibrary.TrimDaily(shelf);
        var kept = shelf.List(ReplayLibrary.DailyPrefix);
        Assert.Equal(ReplayLibrary.DailyDays, kept.Count);
        // Days 1 to 10 were written and the newest seven stay, so the list, oldest first, begins
        // with day 4.
        Assert.Equal(ReplayLibrary.Daily(20261204), kept[0]);
        Assert.NotNull(shelf.Read(ReplayLibrary.Last, 10, out _));
    }

    [Theory]
    [InlineData("last.lcr", true)]
    [InlineData("arcade-007.lcr", true)]
    [InlineData("../progress.db", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData(".hidden", false)]
    [InlineData("-rf", false)]
    [InlineData("Last.lcr", false)]
    [InlineData("", false)]
    public void TheShelfTakesPlainNamesOnly(string name, bool plain)
    {
        Assert.Equal(plain, FileShelf.IsPlainName(name));
        var shelf = new FileShelf();
        // A refused name makes Write return false rather than throw, in agreement with
        // IsPlainName.
        Assert.Equal(plain, shelf.Write(name, new byte[] { 1, 2 }));
    }

    [Fact]
    public void AFolderShelfWritesWholeFilesAndReadsWithALimit()
    {
        // A new Guid for each run keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-shelf-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shelf = new FileShelf(folder);
            Assert.True(shelf.Write("last.lcr", new byte[] { 1, 2, 3 }));
            // The second content is shorter on purpose: writing over the old bytes in place would
            // leave the 3 behind.
            Assert.True(shelf.Write("last.lcr", new byte[] { 4, 5 }));
            Assert.Equal(new byte[] { 4, 5 }, shelf.Read("last.lcr", 10, out _));
            // Two bytes against a limit of one: the file is refused with a reason, not cut to fit.
            Assert.Null(shelf.Read("last.lcr", 1, out var problem));
            Assert.Contains("more than", problem);
            Assert.Empty(Directory.GetFiles(folder, "*.part"));
            // A missing file is no error: the result is null as above, but without a problem, and
            // that is how a caller tells the two apart.
            Assert.Null(shelf.Read("none.lcr", 10, out problem));
            Assert.Null(problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
