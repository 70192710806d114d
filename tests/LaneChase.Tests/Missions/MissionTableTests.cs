using LaneChase.Engine;
using LaneChase.Game.Missions;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Missions;

/// <summary>The missions table and the driver level's table: what they keep, and the one line for each row they refuse.</summary>
public sealed class MissionTableTests
{
    private const string Header = "Id,Kind,Target,Mode,World,Car,Reward,Tier\n";
    private const string Good = "1,coins,10,,,,100,1\n";

    [Theory]
    [InlineData("2,coins,ten,,,,100,1", "missions.csv row 2 column Target: 'ten' is not a whole number")]
    [InlineData("2,coins,0,,,,100,1", "missions.csv row 2 column Target: '0' must be 1 or more")]
    [InlineData("2,jumps,5,,,,100,1", "missions.csv row 2 column Kind: 'jumps' is no kind of mission")]
    [InlineData("2,coins,5,drift,,,100,1", "missions.csv row 2 column Mode: 'drift' is no mode")]
    [InlineData("2,coins,5,,11,,100,1", "missions.csv row 2 column World: '11' must be 1 or more and at most 10")]
    [InlineData("2,coins,5,,,,-5,1", "missions.csv row 2 column Reward: '-5' must be 0 or more")]
    [InlineData("2,coins,5,,,,100,4", "missions.csv row 2 column Tier: '4' must be 1 or more and at most 3")]
    [InlineData("1,coins,5,,,,100,1", "missions.csv row 2 column Id: '1' is the id of an earlier row")]
    [InlineData("2,world,5,,,,100,3", "missions.csv row 2 column World: is empty: a world mission needs its world")]
    [InlineData("2,world,21,,1,,100,3", "missions.csv row 2 column Target: '21' is more levels than a world has")]
    [InlineData("2,carRaces,5,,,,100,2", "missions.csv row 2 column Car: is empty: a car mission needs its car")]
    [InlineData("2,threeStars,1,endless,,,100,3", "missions.csv row 2 column Mode: 'endless' cannot count Arcade levels")]
    [InlineData("2,coins,5,,,100,1", "missions.csv row 2: 7 cells where the header has 8")]
    public void ABadRowIsRefusedWithOneLineNamingItsRowAndColumnAndTheRestPlayOn(string row, string line)
    {
        var log = new MemoryLog();
        var table = MissionTable.Parse(new TextResource("missions.csv", Header + Good + row + "\n3,distance,1000,,,,50,1\n"), log);

        var refusals = log.Lines.Where(l => l.Contains("the row is refused", StringComparison.Ordinal)).ToList();
        Assert.Single(refusals);
        Assert.Contains(line, refusals[0], StringComparison.Ordinal);
        Assert.Equal([1, 3], table.Rows.Select(m => m.Id));
    }

    [Fact]
    public void RowsGoToTheirTierInTheTablesOrderWithTheirFiltersAndWords()
    {
        var log = new MemoryLog();
        var table = MissionTable.Parse(
            new TextResource("missions.csv", Header + "5,nearMisses,8,,,,70,2\n6,coins,25,endless,,,200,1\r\n\n7,threeStars,3,arcade,2,,300,3\n8,coins,30,,,,90,1\n9,carRaces,4,,,2,80,2\n"),
            log,
            car => car == 2 ? "Street Coupe" : null);

        Assert.Equal([6, 8], table.Tier(1).Select(m => m.Id));
        Assert.Equal([5, 9], table.Tier(2).Select(m => m.Id));
        var stars = Assert.Single(table.Tier(3));
        Assert.Equal((EMissionKind.ThreeStars, 3, GameManager.EGameMode.Arcade, 2), (stars.Kind, stars.Target, stars.Mode, stars.World));
        Assert.Equal("Collect 25 coins in one race (Endless)", table.Find(6)!.Text);
        Assert.Equal("Finish 4 races with the Street Coupe", table.Find(9)!.Text);
        Assert.Equal("+200", table.Find(6)!.RewardText);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void AHeaderInAnotherOrderIsSaidOnce()
    {
        var log = new MemoryLog();
        MissionTable.Parse(new TextResource("missions.csv", "Id,Target,Kind,Mode,World,Car,Reward,Tier\n" + Good), log);

        Assert.Single(log.Lines, l => l.Contains("missions.csv row 0: the header", StringComparison.Ordinal));
    }

    [Fact]
    public void ATierWithoutRowsIsSaidOnceAndLeavesItsPlaceEmpty()
    {
        var log = new MemoryLog();
        var table = MissionTable.Parse(new TextResource("missions.csv", Header + Good), log);

        Assert.Empty(table.Tier(2));
        Assert.Single(log.Lines, l => l.Contains("no mission of tier 2", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("no mission of tier 3", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(EMissionKind.Distance, 2500, 1200, "1.2 / 2.5 km")]
    [InlineData(EMissionKind.NoBrake, 500, 730, "500 / 500 m")]
    [InlineData(EMissionKind.Coins, 1500, 1234, "1,234 / 1,500")]
    [InlineData(EMissionKind.Police, 3, -4, "0 / 3")]
    public void ProgressReadsInTheMissionsUnitHeldBetweenNoneAndTheTarget(EMissionKind kind, int target, int progress, string text)
    {
        var table = MissionTable.Parse(new TextResource("missions.csv", Header + "1," + MissionKinds.Word(kind) + "," + target + ",,,,10,1\n"), new MemoryLog());

        Assert.Equal(text, table.Find(1)!.Progress(progress));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(86, 29)]
    [InlineData(87, 30)]
    [InlineData(5000, 30)]
    [InlineData(-3, 1)]
    public void EveryThreeMissionsDoneRaiseTheDriverLevelUpToThirty(int done, int level) =>
        Assert.Equal(level, DriverLevels.LevelOf(done));

    [Fact]
    public void TheShippedMultiplierRisesFromOneToTwoAndRoundsAResultsGold()
    {
        var levels = DriverLevels.Parse(new TextResource("driver.csv", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", DriverLevels.FileName))), new MemoryLog());

        Assert.Equal(1f, levels.Multiplier(1));
        Assert.Equal(2f, levels.Multiplier(30));
        for (var level = 2; level <= DriverLevels.Top; level++)
        {
            Assert.True(levels.Multiplier(level) >= levels.Multiplier(level - 1), "level " + level);
        }

        Assert.Equal(68, levels.Apply(34, 30));
        Assert.Equal(0, levels.Apply(0, 30));
        Assert.Equal(int.MaxValue, levels.Apply(int.MaxValue, 30));
    }

    [Fact]
    public void ABadDriverRowIsRefusedAndItsLevelKeepsTheRateBelow()
    {
        var log = new MemoryLog();
        var levels = DriverLevels.Parse(new TextResource("driver.csv", "Level,GoldMultiplier\n1,1\n2,1.5\n3,lots\n4,0.5\n31,3\n2,1.9\n"), log);

        Assert.Equal(1.5f, levels.Multiplier(3));
        Assert.Equal(1.5f, levels.Multiplier(4));
        Assert.Equal(1.5f, levels.Multiplier(30));
        Assert.Equal(4, log.Lines.Count(l => l.Contains("the row is refused", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("driver.csv row 3 column GoldMultiplier: 'lots'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("driver.csv row 5 column Level: '31'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("driver.csv row 6 column Level: level 2 has an earlier row", StringComparison.Ordinal));
    }
}
