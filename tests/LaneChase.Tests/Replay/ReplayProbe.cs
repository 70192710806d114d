using LaneChase.Game;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;
using LaneChase.Tests.Services;

namespace LaneChase.Tests.Replay;

/// <summary>Races the bot in a test world until races have reached their result panels, keeping each as a file.</summary>
internal sealed class ReplayProbe
{
    public const float Dt = 1f / 60f;

    public ReplayProbe(int seed, GameManager.EGameMode mode = GameManager.EGameMode.Endless)
    {
        World = TestWorld.Build(seed, ads: ads);
        Bot = new AutoPlayer(World.Scene, mode);
    }

    private readonly FakeAdvertising ads = new();
    private int watched;

    public GameWorld World { get; }

    public AutoPlayer Bot { get; }

    public List<byte[]> Races { get; } = new();

    /// <summary>The second-chance video is watched to the end as soon as it is asked for.</summary>
    public bool WatchVideos { get; set; }

    /// <summary>Seconds into each race at which the player presses pause (the bot resumes), or none.</summary>
    public float PauseAt { get; set; } = -1;

    /// <summary>
    /// Plays until <paramref name="races"/> races have finished. The bot drives for <paramref name="driveSeconds"/>
    /// of each race and then lets go, so that even a bot that never loses meets the traffic.
    /// </summary>
    public void Play(int races, float driveSeconds, int maxMinutes = 30) => Play(races, driveSeconds, maxMinutes, stopAtResult: false);

    /// <summary>Plays until a race reaches its result panel, and stops there, the panel on show.</summary>
    public void PlayToResult(float driveSeconds) => Play(1, driveSeconds, 30, stopAtResult: true);

    /// <summary>One window frame as the game runs it: a replay drives its own frames, else the scene steps.</summary>
    public void Frame(float dt = Dt)
    {
        var player = World.Replays.Player;
        if (player.IsPlaying)
        {
            player.Advance(dt);
        }
        else
        {
            World.Scene.Step(dt);
        }
    }

    public void Click(string name)
    {
        var button = World.Scene.FindActiveButton(name);
        Assert.True(button != null, "no active button " + name + " on " + World.UI.state);
        button!.PerformClick();
    }

    // A video is always there to show, and one shown is watched to the end: it pays at the next frame.
    private void WatchVideo()
    {
        var video = ads.Video;
        if (video.Shows != watched)
        {
            watched = video.Shows;
            video.RaiseRewarded();
            video.RaiseClosed();
        }

        video.IsLoaded = true;
    }

    private void Play(int races, float driveSeconds, int maxMinutes, bool stopAtResult)
    {
        var replays = World.Replays;
        var seen = replays.Recorder.Finished;
        for (var frame = 0; frame < maxMinutes * 3600 && Races.Count < races; frame++)
        {
            var raced = World.Game.gameMode == GameManager.EGameMode.Arcade
                ? World.Game.intervalArcadeTime - World.Game.remainArcadeTime
                : World.Game.passEndlessTime;
            var hands = World.Game.gameState != GameManager.EGameState.Playing || raced < driveSeconds;
            if (hands)
            {
                Bot.BeforeFrame(Dt);
            }
            else
            {
                Bot.Release();
            }

            var before = raced;
            World.Scene.Step(Dt);
            World.Scene.Services.Input.ClearPresses();
            if (WatchVideos)
            {
                WatchVideo();
            }

            if (PauseAt >= 0 && before < PauseAt && World.Game.passEndlessTime >= PauseAt)
            {
                Click("Pause");
            }
            if (replays.Recorder.Finished != seen)
            {
                seen = replays.Recorder.Finished;
                Races.Add(replays.LastRaceFile()!);
                if (stopAtResult)
                {
                    return;
                }
            }
        }
    }
}
