/*
 * Plays a race to its result panel, presses Watch and follows the replay in the same scene that
 * ran the race. The first two tests note the stored and in-memory progress beforehand, let the
 * replay reach its end, and require the same outcome with that progress untouched. The third swaps
 * the random source and checks that the button is gone. JumpDone and Second advance the probe
 * frame by frame, so the player's position is only read after a known amount of time or a finished
 * jump.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Replay;

/// <summary>Watching a race from its result panel: the same race again in the live scene, with nothing stored changing.</summary>
[Collection(SceneCollection.Name)]
public sealed class WatchTests
{
    [Fact]
    public void FromTheLosePanelTheReplayOpensOnTheLastSecondsAndComesToTheSameEnd()
    {
        var probe = new ReplayProbe(5);
        probe.PlayToResult(driveSeconds: 30);
        var w = probe.World;
        Assert.Equal(nameof(UIPopup.lose), w.UI.popup!.shownPanel);
        var store = (MemorySettingsStore)w.Scene.Services.Settings;
        // These have to be read before Watch is pressed, since they are what the replay must leave
        // as it was.
        var writes = store.WriteCount;
        var gold = w.Data.Gold;
        var best = w.Data.BestTimeEndless;
        var claims = ReplayFile.Read(probe.Races[0], out _, out _)!.Header;
        var player = w.Replays.Player;

        probe.Click("Watch");
        Assert.True(player.IsPlaying);
        Assert.Equal(EUIState.Game, w.UI.state);
        // Half a minute of race is driven again over several frames, not in one.
        Assert.True(JumpDone(probe) > 1);
        // The opening point is LastSeconds before the end of what is shown, never below 0 and
        // never past the tape. If the end were at 40, AfterEndShown 2, Total 41 and LastSeconds
        // 10, it would be 41 - 10 = 31.
        Assert.InRange(player.Position, Math.Max(0, Math.Min(player.EndTime + ReplayPlayer.AfterEndShown, player.Total) - ReplayPlayer.LastSeconds) - 0.05, player.EndTime);
        Assert.True(w.UI.game!.Node.FindChild("ReplayOverlay")!.ActiveSelf);
        Assert.False(w.UI.game.Node.FindChild("LeftControls")!.ActiveSelf);
        Assert.Null(w.Scene.FindActiveButton("Nitro"));
        Assert.Null(w.Scene.FindActiveButton("Pause"));

        // The bound of 3600 frames turns a replay that never ends into a failed assertion instead
        // of a hang.
        for (var i = 0; i < 60 * 60 && !player.Ended; i++)
        {
            probe.Frame();
        }

        Assert.True(player.Ended);
        // Compared without tolerance: the replay has to repeat the race exactly, not roughly.
        Assert.Equal(claims.distance, w.Car.passDistance);
        Assert.Equal(claims.gold, w.Car.Gold);
        Assert.Equal(claims.stats.end, player.End);
        Assert.Equal(writes, store.WriteCount);
        // Checked besides the write count because these values live in memory and could change
        // without a write.
        Assert.Equal(gold, w.Data.Gold);
        Assert.Equal(best, w.Data.BestTimeEndless);

        probe.Click("Back");
        Assert.False(player.IsPlaying);
        // The scene must hold the very same store object as before the replay, not one with equal
        // contents.
        Assert.Same(store, w.Scene.Services.Settings);
        Assert.Equal(EUIState.Popup, w.UI.state);
        Assert.Equal(nameof(UIPopup.lose), w.UI.popup.shownPanel);
        Assert.True(w.UI.game.Node.FindChild("LeftControls")!.ActiveSelf);
        Assert.False(w.UI.game.Node.FindChild("ReplayOverlay")!.ActiveSelf);

        // The race the panel stands on does not come back to life under it.
        probe.Frame();
        Assert.Equal(GameManager.EGameState.GameOver, w.Game.gameState);
        Assert.Equal(writes, store.WriteCount);
    }

    [Fact]
    public void FromTheWinPanelTheReplayStartsAtTheStartAndRunsAtTheChosenSpeed()
    {
        var probe = new ReplayProbe(5, GameManager.EGameMode.Arcade);
        // Long enough for the drive to reach the goal, which the win panel two lines down
        // confirms.
        probe.PlayToResult(driveSeconds: 1000);
        var w = probe.World;
        Assert.Equal(nameof(UIPopup.win), w.UI.popup!.shownPanel);
        var stars = w.Data.GetStarOfNode(1);
        var next = w.Data.GetNextLevel();
        var player = w.Replays.Player;

        probe.Click("Watch");
        Second(probe);
        Assert.InRange(player.Position, 0.95, 1.05);

        probe.Click("ReplaySpeed");
        Assert.Equal(2f, player.Speed);
        // One second at double speed adds two: 1 + 2 = 3.
        Second(probe);
        Assert.InRange(player.Position, 2.9, 3.1);

        probe.Click("ReplayPause");
        Second(probe);
        Assert.InRange(player.Position, 2.9, 3.1);
        Assert.NotNull(w.Scene.FindActiveButton("ReplayPlay"));

        probe.Click("ReplayPlay");
        // Two presses lead from 2 to 0.5, and a second at that speed moves the position from 3 to
        // about 3.5.
        probe.Click("ReplaySpeed");
        probe.Click("ReplaySpeed");
        Assert.Equal(0.5f, player.Speed);
        Second(probe);
        Assert.InRange(player.Position, 3.35, 3.65);

        probe.Click("LastSeconds");
        JumpDone(probe);
        Assert.InRange(player.Position, player.EndTime - ReplayPlayer.LastSeconds - 0.05, player.EndTime);
        while (!player.Ended)
        {
            probe.Frame();
        }

        // The win again, with nothing paid or recorded for it.
        Assert.Equal(ERaceEnd.Goal, player.End);
        Assert.Equal(stars, w.Data.GetStarOfNode(1));
        Assert.Equal(next, w.Data.GetNextLevel());
        probe.Click("Back");
        Assert.Equal(nameof(UIPopup.win), w.UI.popup.shownPanel);
    }

    [Fact]
    public void ARaceThatWasNotRecordedWholeOffersNoWatch()
    {
        var probe = new ReplayProbe(5);
        probe.PlayToResult(driveSeconds: 30);
        var w = probe.World;
        // Shows that the button is there after a taped race, so its absence below comes from the
        // changed random source.
        Assert.NotNull(w.Scene.FindActiveButton("Watch"));
        Assert.Null(w.Scene.FindActiveButton("CopyResult"));

        // A race on a random source of someone else's cannot be reseeded: it is counted but not taped.
        w.Game.DrawFrom(new ForeignRandom());
        // The source must be swapped before this click, since the click starts the race that draws
        // from it.
        probe.Click("Replay");
        for (var i = 0; i < 60 * 60 * 5 && w.UI.state != EUIState.Popup; i++)
        {
            w.Scene.Step(ReplayProbe.Dt);
        }

        // The second-chance panel may come first; declining it leads to the lose panel, so both
        // paths meet at the next check.
        if (w.UI.popup!.shownPanel == nameof(UIPopup.firstLose))
        {
            probe.Click("NoVideo");
        }

        Assert.Equal(nameof(UIPopup.lose), w.UI.popup.shownPanel);
        Assert.False(w.Replays.Recorder.HasFinished);
        Assert.Null(w.Scene.FindActiveButton("Watch"));
    }

    private sealed class ForeignRandom : LaneChase.Engine.IRandomSource
    {
        private readonly Random random = new(4);

        /// <summary>
        /// Zero or less gives 0 because Random.Next throws on a negative bound; Range(3) gives 0, 1
        /// or 2.
        /// </summary>
        public int Range(int n) => n <= 0 ? 0 : random.Next(n);

        public System.Numerics.Vector3 InsideUnitSphere() => System.Numerics.Vector3.Zero;
    }

    // Frames until the jump to the last seconds is done, none of them driving more than a jump may in one
    // window frame, and the jump coming to its frame in as many as that allows; how many it took.
    private static int JumpDone(ReplayProbe probe)
    {
        var player = probe.World.Replays.Player;
        var frames = 0;
        // The body runs before the test, so one frame is always driven and the result is at least
        // 1; a caller that needs a spread-out jump asks for more than 1.
        do
        {
            var before = player.FramesPlayed;
            probe.Frame();
            frames++;
            Assert.InRange(player.FramesPlayed - before, 0, ReplayPlayer.MaxJumpStepsPerCall);
            // The division rounds down, and the ones around it allow for the part frame and the
            // closing one. With a limit of 600 steps and 1500 played, 1 + 2 + 1 = 4 frames are
            // allowed.
            Assert.True(frames <= 1 + (player.FramesPlayed / ReplayPlayer.MaxJumpStepsPerCall) + 1, $"the jump was still going after {frames} frames");
        }
        while (player.Jumping);

        return frames;
    }

    /// <summary>
    /// Sixty frames are one second of window time; how far the replay moves in it depends on its
    /// speed.
    /// </summary>
    private static void Second(ReplayProbe probe)
    {
        for (var i = 0; i < 60; i++)
        {
            probe.Frame();
        }
    }
}
