/*
 * Feeds table text to AchievementTable.Parse and checks both results of a call: the rows it
 * returns and the lines it writes to a MemoryLog. The shipped and missing files come through
 * TextResource.Load with the same log, so a complaint from loading counts as well. The other tests
 * build their text in memory from a header and rows. Each test makes its own log, so a line count
 * refers to that test alone.
 */
using LaneChase.Engine;
using LaneChase.Game.Achievements;

namespace LaneChase.Tests.Achievements;

/// <summary>The achievements table: the shipped file reads whole, and a bad row is refused alone, in one line that finds it.</summary>
public sealed class AchievementTableTests
{
    private const string Header = "Id,Kind,Target,Title,Text\n";
    /// <summary>
    /// The first data row of the bad-row test. Its id is what the duplicate-id case collides with,
    /// so changing it here means changing that case and the expected ids too.
    /// </summary>
    private const string Good = "first_race,races,1,First Drive,Finish a race\n";
    private const string AfterGood = "coins_10,coins,10,Pocket Change,Collect 10 coins\n";

    [Fact]
    public void TheShippedTableReadsEveryRowWithoutAComplaint()
    {
        var log = new MemoryLog();
        var file = TextResource.Load(Path.Combine(AppContext.BaseDirectory, "content"), AchievementTable.FileName, log);

        var rows = AchievementTable.Parse(file, log);

        Assert.Empty(log.Lines);
        // Both ends are allowed: a table that exactly fills the capacity still passes.
        Assert.InRange(rows.Count, 25, AchievementTable.Capacity);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.NoCoinKilometres && a.Target == 2);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.RaceEscapes && a.Target == 3);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.Levels && a.Target == 200);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.Stars && a.Target == 600);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.Streak && a.Target == 7);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.Cars);
        Assert.Contains(rows, a => a.Kind == EAchievementKind.Paints);
    }

    /// <summary>
    /// Each row breaks one rule, and the second argument is a fragment of the line expected for it.
    /// Cells are counted from 0. The row ending in a comma still has five cells, the last one
    /// empty, so it is refused for its text and not for its cell count.
    /// </summary>
    [Theory]
    [InlineData("Bad Id,races,1,T,Text", "cell 0 (Id): 'Bad Id'")]
    [InlineData("first_race,coins,5,Again,Same id twice", "cell 0 (Id): 'first_race' is the id of an earlier row")]
    [InlineData("x,laps,1,T,Text", "cell 1 (Kind): 'laps' is no kind")]
    [InlineData("x,races,many,T,Text", "cell 2 (Target): 'many' is not a number")]
    [InlineData("x,races,0,T,Text", "cell 2 (Target): '0' must be a whole number")]
    [InlineData("x,coins,2.5,T,Text", "cell 2 (Target): '2.5' must be a whole number")]
    [InlineData("x,km,-1,T,Text", "cell 2 (Target): '-1' must be above 0")]
    [InlineData("x,races,1,A Title Far Too Long To Fit,Text", "cell 3 (Title)")]
    [InlineData("x,races,1,T,", "cell 4 (Text): '' must be 1 to")]
    [InlineData("x,races,1,T,Text,extra", "6 cells where 5 are wanted")]
    public void ABadRowIsLeftOutWithOneLineNamingFileRowAndColumnAndTheRestStand(string row, string said)
    {
        var log = new MemoryLog();

        // The bad row stands between two good ones, so a parser that stopped at the first fault
        // would lose coins_10.
        var rows = AchievementTable.Parse(new TextResource(AchievementTable.FileName, Header + Good + row + "\n" + AfterGood), log);

        var line = Assert.Single(log.Lines);
        // Rows are counted from 1 after the header: Good is row 1 and the bad row is row 2, though
        // it is the third line of the text.
        Assert.Contains("achievements.csv row 2", line);
        Assert.Contains(said, line);
        Assert.Equal(["first_race", "coins_10"], rows.Select(a => a.Id));
    }

    [Fact]
    public void AFractionOfAKilometreIsATarget()
    {
        var log = new MemoryLog();

        // The line ends in \r\n here, so the empty log also shows that a carriage return after the
        // last cell draws no complaint.
        var rows = AchievementTable.Parse(new TextResource(AchievementTable.FileName, Header + "half,nocoinkm,0.5,Half,Half a km without a coin\r\n"), log);

        Assert.Empty(log.Lines);
        Assert.Equal(0.5, Assert.Single(rows).Target, 6);
    }

    [Fact]
    public void RowsPastTheScreensRoomAreLeftOutWithALine()
    {
        var log = new MemoryLog();
        // Ids and targets differ from row to row and start at 1, so the count is the only rule
        // broken, by exactly two rows.
        var text = Header + string.Concat(Enumerable.Range(1, AchievementTable.Capacity + 2).Select(i => $"a{i},races,{i},Title {i},Finish {i} races\n"));

        var rows = AchievementTable.Parse(new TextResource(AchievementTable.FileName, text), log);

        Assert.Equal(AchievementTable.Capacity, rows.Count);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("row " + (AchievementTable.Capacity + 1) + ": more than", log.Lines[0]);
    }

    [Fact]
    public void AMissingFileLeavesNoAchievementsAndSaysSo()
    {
        var log = new MemoryLog();
        var folder = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N"));

        var rows = AchievementTable.Parse(TextResource.Load(folder, AchievementTable.FileName, log), log);

        Assert.Empty(rows);
        // Loading and parsing share the log, and either may be the one that names the file.
        Assert.Contains(log.Lines, l => l.Contains(AchievementTable.FileName));
    }
}
