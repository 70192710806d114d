/*
 * Plays races through a ReplayProbe and holds three views of them against each other: the header
 * of the replay file each race leaves, the lifetime figures in the settings store, and the labels
 * of the lose panel. The header is the reference, read once the race is over, and the expected
 * totals and texts are worked out from it. A last test needs no scene and checks the naming of
 * crashes.
 */
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;

namespace LaneChase.Tests.Replay;

/// <summary>What each race did: on its result panel, and added to the lifetime figures once, at its end.</summary>
[Collection(SceneCollection.Name)]
public sealed class RunStatsTests
{
    [Fact]
    public void ARacesFiguresReachTheStoreOnlyAtItsResultAndAddUpOverRaces()
    {
        var probe = new ReplayProbe(5);
        var w = probe.World;
        var store = (MemorySettingsStore)w.Scene.Services.Settings;
        probe.Click("Race");
        probe.Click("Endless");
        w.Run(60 * 10, ReplayProbe.Dt);
        // Taken with the race already under way, so writes made by the menu or the start are not
        // held against the driving.
        var writes = store.WriteCount;
        for (var i = 0; i < 60 * 10; i++)
        {
            probe.Bot.BeforeFrame(ReplayProbe.Dt);
            w.Scene.Step(ReplayProbe.Dt);
        }

        // Without this the next check would prove little, because a race that had already ended
        // may store its figures.
        Assert.Equal(GameManager.EGameState.Playing, w.Game.gameState);
        Assert.Equal(writes, store.WriteCount);

        probe.Play(races: 2, driveSeconds: 30);
        var first = ReplayFile.Read(probe.Races[0], out _, out _)!.Header;
        var second = ReplayFile.Read(probe.Races[1], out _, out _)!.Header;
        Assert.Equal(2, LifetimeStats.Races.Read(store));
        Assert.Equal(first.stats.coins + second.stats.coins, LifetimeStats.Coins.Read(store));
        Assert.Equal(first.stats.nearMisses + second.stats.nearMisses, LifetimeStats.NearMisses.Read(store));
        // Coins and near misses add up, while combo and gold keep the larger race: combos of 3 and
        // 5 must read 5, not 8.
        Assert.Equal(Math.Max(first.stats.bestCombo, second.stats.bestCombo), LifetimeStats.BestCombo.Read(store));
        Assert.Equal(Math.Max(first.gold, second.gold), LifetimeStats.MostGold.Read(store));
        // Either ending is accepted for each race, so only the sum of both counters is fixed.
        Assert.Equal(2, LifetimeStats.Crashes.Read(store) + LifetimeStats.Busts.Read(store));

        // Gold is coins and near misses, nothing else, in a race without fuel cans paying.
        Assert.True(first.stats.coins * LaneChase.Game.Road.Gold.Value <= first.gold);
        // Gold left after the coins must cover at least one per near miss: 3 near misses need 3 or
        // more left over.
        Assert.True(first.stats.nearMisses <= first.gold - (first.stats.coins * LaneChase.Game.Road.Gold.Value));
        Assert.True(first.stats.bestCombo <= first.stats.nearMisses);
    }

    [Fact]
    public void TheResultPanelShowsTheRunAndWhatEndedIt()
    {
        var probe = new ReplayProbe(5);
        probe.PlayToResult(driveSeconds: 30);
        var w = probe.World;
        var h = ReplayFile.Read(probe.Races[0], out _, out _)!.Header;
        Assert.Equal(RaceEnds.Sentence(h.stats.end), Text(w, "Cause"));
        Assert.Equal(h.stats.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(w, "CoinsValue"));
        Assert.Equal(h.stats.nearMisses.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(w, "NearMissesValue"));
        // Ties the run to a crash; the comparison with the header above would also hold for a
        // bust.
        Assert.StartsWith("Crashed into", Text(w, "Cause"));
    }

    [Theory]
    [InlineData("OpponentSmall", ERaceEnd.SmallCar, "small-car")]
    [InlineData("OpponentVan", ERaceEnd.Van, "van")]
    [InlineData("OpponentTruck", ERaceEnd.Truck, "truck")]
    [InlineData("Sewer", ERaceEnd.Sewer, "sewer")]
    public void ACrashIsNamedByWhatWasHit(string node, ERaceEnd end, string word)
    {
        // Two lookups in a row: the node name OpponentVan gives ERaceEnd.Van, and that gives
        // "van".
        Assert.Equal(end, RaceEnds.OfCrash(node));
        Assert.Equal(word, RaceEnds.Word(end));
    }

    private static string Text(LaneChase.Game.Scenes.GameWorld w, string name)
    {
        var card = w.UI.popup!.lose.popup!;
        return card.FindChild(name)!.GetBehaviour<TextLabel>()!.Text;
    }
}
