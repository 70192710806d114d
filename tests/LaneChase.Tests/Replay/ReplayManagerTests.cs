using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;

namespace LaneChase.Tests.Replay;

/// <summary>The replay manager of a scene: its workers live and end with it, and a replay leaves the live race's stream alone.</summary>
[Collection(SceneCollection.Name)]
public sealed class ReplayManagerTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void TheWorkersEndOnceTheirSceneIsReplacedAndStartAgainWhenAsked()
    {
        var old = TestWorld.Build(1);
        var replays = old.Replays;
        Assert.True(replays.Saver.Running);
        Assert.True(replays.Ghosts.Loader.Running);
        Assert.Same(replays, ReplayManager.Instance);

        var next = TestWorld.Build(2);
        Assert.Same(next.Replays, ReplayManager.Instance);
        Assert.True(Eventually(() => !replays.Saver.Running && !replays.Ghosts.Loader.Running), "the old scene's workers are still there");
        Assert.True(next.Replays.Saver.Running);

        // Asked again after it ended, the saver starts afresh and does the work.
        var shelf = new FileShelf();
        replays.Saver.Save(replays.Recorder, shelf, new FrameThreadQueue(), new MemoryLog(), asBest: false);
        Assert.True(replays.Saver.WaitIdle(Patience));
        Assert.NotNull(shelf.Read(ReplayLibrary.Last, ReplayFile.MaxFileBytes, out _));
    }

    [Fact]
    public void ADisposedManagersWorkersEndAndTakeNoMoreWork()
    {
        var world = TestWorld.Build(1);
        var replays = world.Replays;
        replays.Dispose();
        Assert.True(Eventually(() => !replays.Saver.Running && !replays.Ghosts.Loader.Running), "the workers outlived their owner");

        var shelf = new FileShelf();
        replays.Saver.Save(replays.Recorder, shelf, new FrameThreadQueue(), new MemoryLog(), asBest: false);
        Assert.True(replays.Saver.WaitIdle(Patience));
        Assert.False(replays.Saver.Running);
        Assert.Null(shelf.Read(ReplayLibrary.Last, ReplayFile.MaxFileBytes, out _));
    }

    [Fact]
    public void WatchingARaceDrawsNothingFromTheLiveStreamSoTheNextRaceIsTheSameAsWithoutIt()
    {
        var watched = NextRaceSeed(watch: true, out var watchedWorld);
        var notWatched = NextRaceSeed(watch: false, out _);
        Assert.Equal(notWatched, watched);

        // The replay's own stream went with it: the race draws from the recorder's again.
        Assert.IsType<RaceRandom>(watchedWorld.Game.Random);
        Assert.Equal(watched, ((RaceRandom)watchedWorld.Game.Random).Seed);
    }

    // The seed of the race after the first, raced again from the lose panel, with or without a replay between
    // (left before its end, where a stream shared with the race would stand elsewhere than the race left it).
    private static int NextRaceSeed(bool watch, out GameWorld world)
    {
        var probe = new ReplayProbe(5);
        probe.PlayToResult(driveSeconds: 30);
        world = probe.World;
        var player = world.Replays.Player;
        if (watch)
        {
            probe.Click("Watch");
            probe.Frame();
            probe.Frame();
            Assert.True(player.IsPlaying);
            Assert.False(player.Ended);
            probe.Click("Back");
        }

        var first = world.Replays.Recorder.Header.seed;
        probe.Click("Replay");
        world.Run(10, ReplayProbe.Dt);
        var seed = world.Replays.Recorder.Header.seed;
        Assert.NotEqual(first, seed);
        return seed;
    }

    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
