using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Replay;

/// <summary>The ghost: the best run of a won level drives beside the player, touching nothing, until switched off.</summary>
[Collection(SceneCollection.Name)]
public sealed class GhostTests
{
    [Fact]
    public void AWonLevelRacedAgainHasItsBestRunBesideThePlayerWithTheGapOnTheHud()
    {
        var probe = new ReplayProbe(5, GameManager.EGameMode.Arcade);
        probe.PlayToResult(driveSeconds: 1000);
        var w = probe.World;
        Assert.True(w.Replays.Saver.WaitIdle(TimeSpan.FromSeconds(10)));
        var best = ReplayFile.Read(probe.Races[0], out _, out _)!;
        var ghost = w.Scene.FindFirst<GhostCar>()!;

        probe.Click("Replay");

        // The best run is read on the loader's worker during the count-down.
        Run(w, 0.1f);
        Assert.True(w.Replays.Ghosts.Loader.WaitIdle(TimeSpan.FromSeconds(10)));
        Run(w, 5);
        Assert.Equal(GameManager.EGameState.Playing, w.Game.gameState);
        Assert.NotNull(w.Replays.Ghost);
        var look = ghost.look!;
        Assert.True(look.Node.ActiveInTree);
        Assert.Equal(GhostCar.Opacity, look.Opacity);
        Assert.Null(look.Node.GetBehaviourInChildren<TriggerVolume>());
        Assert.True(ghost.gapPlate!.ActiveInTree);
        Assert.Matches(@"^GHOST [+−]\d+ m$", ghost.gap!.Text);

        // Where the best run was at this moment of its race.
        best.Trace.At(RaceRecorder.RaceSeconds(w.Game), out var distance, out var x);
        var origin = w.Car.originalPosition;
        Assert.InRange(look.Node.WorldPosition.Z - (origin.Z + distance), -0.5f, 0.5f);
        Assert.InRange(look.Node.WorldPosition.X - x, -0.5f, 0.5f);

        // Switched off in the settings: gone at once, and the choice kept.
        w.Replays.Ghosts.On = false;
        Run(w, 0.1f);
        Assert.False(look.Node.ActiveInTree);
        Assert.False(ghost.gapPlate.ActiveInTree);
        Assert.Equal(0, w.Scene.Services.Settings.GetInt("Ghosts", 1));
    }

    [Fact]
    public void ABestOfAnOlderVersionIsNoGhostAndIsSetAsideNotLostWhenTheLevelIsWonAgain()
    {
        // Level 1 won, then its best swapped for one the game kept before the tape held the race's input.
        var older = ReplayFileTests.Fixture("format1-arcade-001.lcr");
        var probe = new ReplayProbe(5, GameManager.EGameMode.Arcade);
        var w = probe.World;
        probe.PlayToResult(driveSeconds: 1000);
        Assert.True(w.Replays.Saver.WaitIdle(TimeSpan.FromSeconds(10)));
        var files = w.Scene.Services.Files;
        files.Write(ReplayLibrary.Arcade(1), older);
        Assert.EndsWith("(" + ReplayLibrary.OlderVersion + ")", ReplayLibrary.Describe(ReplayLibrary.Arcade(1), ReplayFile.Read(older, out _, out _), null));

        // Raced again: no ghost, and why; won again, the new run takes its place.
        probe.Click("Replay");
        Run(w, 0.1f);
        Assert.True(w.Replays.Ghosts.Loader.WaitIdle(TimeSpan.FromSeconds(10)));
        Run(w, 5);
        Assert.Null(w.Replays.Ghost);
        var log = (MemoryLog)w.Scene.Services.Log;
        Assert.True(log.Contains("no ghost for level 1: its best run was " + ReplayLibrary.OlderVersion), string.Join("\n", log.Lines));
        probe.Play(races: 2, driveSeconds: 1000);
        Assert.True(w.Replays.Saver.WaitIdle(TimeSpan.FromSeconds(10)));

        // The new win is the best of this version; the old one is kept aside, byte for byte, and listed as older.
        Run(w, 0.1f);
        Assert.True(ReplayFile.Read(probe.Races[^1], out _, out _)!.Header.won, "the level was not won again");
        var best = ReplayFile.Read(files.Read(ReplayLibrary.Arcade(1), ReplayFile.MaxFileBytes, out _)!, out _, out _)!;
        Assert.Equal(SimulationVersion.Current, best.Header.simulation);
        Assert.Equal(older, files.Read(ReplayLibrary.Older(ReplayLibrary.Arcade(1)), ReplayFile.MaxFileBytes, out _));
        Assert.DoesNotContain(ReplayLibrary.OlderVersion, ReplayLibrary.Describe(ReplayLibrary.Arcade(1), best, null));
    }

    [Fact]
    public void AnEndlessRaceAndALevelNeverWonHaveNoGhost()
    {
        var probe = new ReplayProbe(5);
        probe.Click("Race");
        probe.Click("Endless");
        Run(probe.World, 5);
        Assert.Null(probe.World.Replays.Ghost);
        // The ghost's look exists even with no run to show; it is only inactive.
        Assert.False(probe.World.Scene.FindFirst<GhostCar>()!.look!.Node.ActiveInTree);
    }

    [Fact]
    public void TheSettingsCardSwitchesTheGhostsOffAndOn()
    {
        var probe = new ReplayProbe(5);
        var w = probe.World;
        probe.Click("Setting");
        Run(w, 0.1f);
        Assert.True(w.Replays.Ghosts.On);
        probe.Click("Ghosts");
        Run(w, 0.1f);
        Assert.False(w.Replays.Ghosts.On);
        Assert.False(LaneChase.Game.Data.SettingsManager.Instance.Ghosts);
        probe.Click("Ghosts");
        Run(w, 0.1f);
        Assert.True(w.Replays.Ghosts.On);
        Assert.Equal(EUIState.Settings, w.UI.state);
    }

    /// <summary>
    /// Cuts to whole frames: 0.1 seconds gives 6, and anything shorter than a frame gives none.
    /// </summary>
    private static void Run(LaneChase.Game.Scenes.GameWorld w, float seconds) => w.Run((int)(seconds * 60), ReplayProbe.Dt);
}
