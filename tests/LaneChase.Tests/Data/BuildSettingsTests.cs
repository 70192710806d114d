/*
 * Checks how the build settings are read from JSON and what is logged when they are bad. Most
 * tests parse a text given inline, with a log kept in memory; the last loads the shipped file
 * through the engine services. A value that can't be used ends up as an empty string, never null,
 * and parsing doesn't throw. Log lines are told apart by their "error" or "warn" prefix.
 */
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

public sealed class BuildSettingsTests
{
    /// <summary>
    /// Besides the comment, this text holds a padded value, a key the settings don't know and a
    /// trailing comma; none of them may cause a log line.
    /// </summary>
    private const string Full = """
        {
          // a comment is fine
          "appId": "app-1",
          "adUnitIDBanner": " banner-1 ",
          "adUnitIDInterstitial": "inter-1",
          "adUnitIDRewardedVideo": "video-1",
          "moreGamesLink": "https://store.example/maker",
          "rateLink": "https://store.example/lane-chase",
          "houseAdverts": { "fillRate": 0.5 },
        }
        """;

    [Fact]
    public void EveryValueIsReadTrimmedAndTheHostsOwnKeysAreLeftAlone()
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.json", Full), log);

        Assert.Equal("app-1", s.AppId);
        Assert.Equal("banner-1", s.AdUnitIDBanner);
        Assert.Equal("inter-1", s.AdUnitIDInterstitial);
        Assert.Equal("video-1", s.AdUnitIDRewardedVideo);
        Assert.Equal("https://store.example/maker", s.MoreGamesLink);
        Assert.Equal("https://store.example/lane-chase", s.RateLink);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Empty text, an empty object and a null value count as not filled in and stay silent. Broken
    /// JSON, or a root that is not an object, logs one error. In the cut-off case the appId that
    /// came before the break is dropped too.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("{}", 0)]
    [InlineData("{ \"rateLink\": null }", 0)]
    [InlineData("not json at all", 1)]
    [InlineData("{ \"appId\": \"a\", ", 1)]
    [InlineData("[\"https://store.example\"]", 1)]
    [InlineData("\"https://store.example\"", 1)]
    public void AMissingOrBadFileGivesEmptyDefaults(string text, int errors)
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.json", text), log);

        Assert.All(new[] { s.AppId, s.AdUnitIDBanner, s.AdUnitIDInterstitial, s.AdUnitIDRewardedVideo, s.MoreGamesLink, s.RateLink }, Assert.Empty);
        Assert.Equal(errors, log.Lines.Count(l => l.StartsWith("error", StringComparison.Ordinal)));
    }

    [Fact]
    public void AValueOfTheWrongKindIsLoggedAndOnlyItKeepsItsDefault()
    {
        var log = new MemoryLog();
        // Three values are refused, each with its own error: a number, an array and a string of
        // 3000 characters. The banner id beside them is still read.
        var text = "{ \"appId\": 42, \"rateLink\": [\"x\"], \"adUnitIDBanner\": \"b\", \"moreGamesLink\": \"" + new string('x', 3000) + "\" }";
        var s = BuildSettings.Parse(new TextResource("settings.json", text), log);

        Assert.Equal(string.Empty, s.AppId);
        Assert.Equal(string.Empty, s.RateLink);
        Assert.Equal(string.Empty, s.MoreGamesLink);
        Assert.Equal("b", s.AdUnitIDBanner);
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("error", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("appId"));
        Assert.Contains(log.Lines, l => l.Contains("rateLink"));
    }

    [Fact]
    public void ALinkThatWillNeverOpenIsKeptButNamedAtTheStart()
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.json", "{ \"rateLink\": \"http://store.example/lane-chase\" }"), log);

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
