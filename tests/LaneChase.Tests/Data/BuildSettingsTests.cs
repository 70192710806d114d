/*
 * Checks how BuildSettings turns a Name,Value table into six string settings and what it logs on
 * the way. Every test but the last hands Parse a TextResource built in memory with a MemoryLog,
 * then compares the settings and the log lines, whose first word gives the severity. The last test
 * calls Load with nothing but a log set, so it covers the table found through the default engine
 * services.
 */
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

public sealed class BuildSettingsTests
{
    /// <summary>
    /// The spaces around banner-1 test trimming, the blank line must be passed over, and
    /// houseAdFillRate matches none of the six settings yet must not be logged.
    /// </summary>
    private const string Full = """
        Name,Value
        appId,app-1
        adUnitIDBanner, banner-1 
        adUnitIDInterstitial,inter-1
        adUnitIDRewardedVideo,video-1

        moreGamesLink,https://store.example/maker
        rateLink,https://store.example/lane-chase
        houseAdFillRate,0.5
        """;

    [Fact]
    public void EveryValueIsReadTrimmedAndTheHostsOwnRowsAreLeftAlone()
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.csv", Full.Replace("\n", "\r\n", StringComparison.Ordinal)), log);

        Assert.Equal("app-1", s.AppId);
        Assert.Equal("banner-1", s.AdUnitIDBanner);
        Assert.Equal("inter-1", s.AdUnitIDInterstitial);
        Assert.Equal("video-1", s.AdUnitIDRewardedVideo);
        Assert.Equal("https://store.example/maker", s.MoreGamesLink);
        Assert.Equal("https://store.example/lane-chase", s.RateLink);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// An empty value is accepted without an error, but a row with one cell, three cells or an
    /// empty name counts as one. The first line is taken as the header whatever it says, so "not a
    /// table at all\nat all" gives one error, for its second line.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("Name,Value", 0)]
    [InlineData("Name,Value\nrateLink,", 0)]
    [InlineData("not a table at all\nat all", 1)]
    [InlineData("Name,Value\nappId", 1)]
    [InlineData("Name,Value\n,app-1", 1)]
    [InlineData("Name,Value\nrateLink,https://store.example,more", 1)]
    public void AMissingOrBadFileGivesEmptyDefaults(string text, int errors)
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.csv", text), log);

        Assert.All(new[] { s.AppId, s.AdUnitIDBanner, s.AdUnitIDInterstitial, s.AdUnitIDRewardedVideo, s.MoreGamesLink, s.RateLink }, Assert.Empty);
        Assert.Equal(errors, log.Lines.Count(l => l.StartsWith("error", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABadRowIsLoggedAndOnlyItsValueKeepsItsDefault()
    {
        var log = new MemoryLog();
        // Three rows fail for different reasons: three cells, one cell, and a value of 3000
        // characters. The good adUnitIDBanner row sits between them to show that reading goes on
        // after a failure.
        var text = "Name,Value\nappId,a,b\nrateLink\nadUnitIDBanner,b\nmoreGamesLink," + new string('x', 3000);
        var s = BuildSettings.Parse(new TextResource("settings.csv", text), log);

        Assert.Equal(string.Empty, s.AppId);
        Assert.Equal(string.Empty, s.RateLink);
        Assert.Equal(string.Empty, s.MoreGamesLink);
        Assert.Equal("b", s.AdUnitIDBanner);
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("error", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("appId"));
        Assert.Contains(log.Lines, l => l.Contains("rateLink"));
        Assert.Contains(log.Lines, l => l.Contains("moreGamesLink"));
    }

    [Fact]
    public void ALinkThatWillNeverOpenIsKeptButNamedAtTheStart()
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.csv", "Name,Value\nrateLink,http://store.example/lane-chase"), log);

        Assert.Equal("http://store.example/lane-chase", s.RateLink);
        Assert.Contains(log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains("rateLink") && l.Contains("https://"));
    }

    [Fact]
    public void TheShippedFileReadsCleanlyWithEmptyIdentifiersAndLinks()
    {
        var log = new MemoryLog();
        var s = BuildSettings.Load(new EngineServices { Log = log });

        Assert.Empty(log.Lines);
        Assert.All(new[] { s.AppId, s.AdUnitIDBanner, s.AdUnitIDInterstitial, s.AdUnitIDRewardedVideo, s.MoreGamesLink, s.RateLink }, Assert.Empty);
    }
}
