/*
 * Drives a PlaySession frame by frame with made-up host frames and checks the length it gives a
 * frame, when it pauses the race, when it takes input and how a touch ends the demo. The Session
 * helper builds one with neither autoplay nor a script, and the Frame helper runs its calls in a
 * host's order. State carries over from frame to frame, so the order of the calls within a test is
 * part of what it checks. FrameClock is also tested alone, over many jittered frames.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.Session;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Session;

/// <summary>The game's rules of a host's frame: its length, the pauses of a lost focus and of a window too small, the demo's wake.</summary>
[Collection(SceneCollection.Name)]
public sealed class PlaySessionTests
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// A measured stall of 2.5 s is cut to MaxFrameTime, as are NaN and infinity, while a negative
    /// time becomes 0. The same 2.5 s from a fixed frame passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 0.016f, 0.016f)]
    [InlineData(true, 0.0171234f, 0.0171234f)]
    [InlineData(true, 2.5f, PlaySession.MaxFrameTime)]
    [InlineData(true, -1f, 0f)]
    [InlineData(true, float.NaN, PlaySession.MaxFrameTime)]
    [InlineData(true, float.PositiveInfinity, PlaySession.MaxFrameTime)]
    [InlineData(false, 2.5f, 2.5f)]
    [InlineData(false, 0.0171234f, 0.0171234f)]
    public void AMeasuredFrameIsClampedAfterAStallAndPutOnTheTapesGridAFixedOneIsTakenAsItIs(bool measured, float time, float expected)
    {
        var session = Session(TestWorld.Build());

        var dt = session.BeginFrame(new HostFrame(time, measured, Focused: true, 540, 960));

        Assert.Equal(measured ? RaceTape.ToGrid(expected) : expected, dt);
        if (measured)
        {
            // Putting the length on the grid a second time must not move it, or a length read as a
            // grid value would differ from the one played.
            Assert.Equal(dt, RaceTape.ToGrid(dt));
        }
    }

    [Theory]
    [InlineData(60, 0.0003)]
    [InlineData(144, 0.0002)]
    [InlineData(30, 0.002)]
    public void MeasuredFramesOnTheGridKeepTheHostsClockAndMostlyRepeatOneLength(int hz, double jitter)
    {
        var clock = new FrameClock();
        // Seeded with the rate, so a case sees the same jitter on every run.
        var random = new Random(hz);
        double host = 0, game = 0;
        var lengths = new Dictionary<float, int>();
        for (var i = 0; i < 10_000; i++)
        {
            // The jitter is the full width of the spread: at 60 Hz and 0.0003 a frame lasts
            // between about 16.52 and 16.82 ms.
            var measured = (float)((1.0 / hz) + ((random.NextDouble() - 0.5) * jitter));
            var dt = clock.Count(measured);
            Assert.Equal(dt, RaceTape.ToGrid(dt));
            host += measured;
            game += dt;
            // The summed difference stays within half a grid unit even after 10,000 frames, so
            // rounding errors must be carried into later frames and not pile up. The extra 1e-6
            // allows for floating-point sums.
            Assert.InRange(game - host, -0.5 / RaceTape.Units - 1e-6, 0.5 / RaceTape.Units + 1e-6);
            lengths[dt] = lengths.GetValueOrDefault(dt) + 1;
        }

        // A handful of lengths, one of them most of the time: the tape keeps such frames in a bit of a run byte.
        Assert.InRange(lengths.Count, 1, 4);
    }

    /// <summary>
    /// Two ways of being away. The second keeps the focus and is one unit below the playable
    /// height, so the size alone must cause the pause.
    /// </summary>
    public static TheoryData<string, HostFrame> Leavings => new()
    {
        { "the focus lost", new HostFrame(Dt, Measured: false, Focused: false, 540, 960) },
        { "a window too low to read", HostFrame.Fixed(Dt, 540, PlaySession.PlayableHeight - 1) },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void LeavingTheGamePausesTheRaceOnceAndComingBackLeavesItPaused(string how, HostFrame away)
    {
        using var s = ScreenWorld.Launch();
        s.StartEndless();
        var session = Session(s.World);
        var back = HostFrame.Fixed(Dt, 540, 960);
        // A frame with focus and room comes first, so that the next one is a change from present
        // to away.
        Frame(session, back);

        Frame(session, away);
        Assert.True(s.World.Game.gameState == EGameState.Pause, how);
        Frame(session, back);
        Assert.Equal(EGameState.Pause, s.World.Game.gameState);
        // Input is taken again although the race is still paused, which lets the player press
        // Resume.
        Assert.True(session.TakesInput);

        // Resumed while still away (a script can), the race goes on: the pause comes with the leaving only.
        Frame(session, away);
        s.Click("Resume");
        // About four seconds of away frames, long enough for the resumed race to reach Playing; a
        // pause repeated on every away frame would keep it from getting there.
        for (var i = 0; i < (int)(4 / Dt); i++)
        {
            Frame(session, away);
        }

        Assert.True(s.World.Game.gameState == EGameState.Playing, how);
    }

    [Fact]
    public void AWindowTooLowToReadTakesNoInputUntilItHasRoomAgain()
    {
        var session = Session(TestWorld.Build());

        Frame(session, HostFrame.Fixed(Dt, 540, PlaySession.PlayableHeight - 1));
        Assert.True(session.TooSmall);
        Assert.False(session.TakesInput);

        // Exactly PlayableHeight is enough, and a width of 240 doesn't count as too small.
        Frame(session, HostFrame.Fixed(Dt, 240, PlaySession.PlayableHeight));
        Assert.False(session.TooSmall);
        Assert.True(session.TakesInput);
    }

    [Fact]
    public void TheTouchThatEndsADemoIsSpentOnWakingTheGameHoweverLongItIsHeld()
    {
        var store = new MemorySettingsStore();
        var world = TestWorld.Build(seed: 9, settings: store);
        var session = Session(world);
        var input = new LaneChase.Engine.Input.InputFrame();
        // Two seconds beyond the idle limit with the pointer up, so the demo has begun. The same
        // input object serves all the frames and is changed in place below.
        for (var i = 0; i < (int)((AttractMode.IdleSeconds + 2) / Dt); i++)
        {
            Frame(session, HostFrame.Fixed(Dt, 540, 960), input);
        }

        Assert.True(session.Attract!.IsDemo);

        input.PointerDown = true;
        Assert.True(Frame(session, HostFrame.Fixed(Dt, 540, 960), input));
        Assert.False(session.Attract.IsPlaying);
        Assert.False(session.TakesInput);
        // Still held, the touch no longer counts as waking, yet input stays blocked; otherwise the
        // touch that ended the demo could also press something on the menu.
        for (var i = 0; i < 10; i++)
        {
            Assert.False(Frame(session, HostFrame.Fixed(Dt, 540, 960), input));
            Assert.False(session.TakesInput);
        }

        // Let go, the next touch is the player's own.
        input.PointerDown = false;
        // The release needs a frame of its own, since the session learns of it from the input
        // passed to Wakes.
        Frame(session, HostFrame.Fixed(Dt, 540, 960), input);
        Assert.True(session.TakesInput);
        input.PointerDown = true;
        Assert.False(Frame(session, HostFrame.Fixed(Dt, 540, 960), input));
        Assert.True(session.TakesInput);
        // Still on the menu with no settings written: neither the demo nor the waking touch left a
        // trace.
        Assert.Equal(EUIState.Menu, world.UI.state);
        Assert.Equal(0, store.WriteCount);
    }

    /// <summary>
    /// A script alone has no attract mode, hence the null fallbacks below. Autoplay alone has a bot
    /// that is playing from the start but isn't limited to driving; with a script as well, it is.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, true)]
    public void AScriptRunsWithoutTheAttractModeAndWithAutoplayTheBotOnlyDrives(bool autoplay, bool scripted, bool hasBot, bool drivesOnly)
    {
        var world = TestWorld.Build();
        var session = new PlaySession(world, new PlayerControls(world), autoplay, scripted);

        Assert.Equal(hasBot, session.Attract != null);
        Assert.Equal(drivesOnly, session.Attract?.Bot.DrivesOnly ?? false);
        Assert.Equal(autoplay, session.Attract?.IsPlaying ?? false);
    }

    private static PlaySession Session(GameWorld world) => new(world, new PlayerControls(world), autoplay: false, scripted: false);

    /// <summary>One frame as a host runs it, without a pointer or keys of its own; true when its input woke the game.</summary>
    private static bool Frame(PlaySession session, HostFrame host, LaneChase.Engine.Input.InputFrame? input = null)
    {
        // BeginFrame comes first because the length it returns, not the host's raw time, is what
        // Wakes and Update are given.
        var dt = session.BeginFrame(host);
        var woke = session.Wakes(input ?? new LaneChase.Engine.Input.InputFrame(), dt);
        session.Update(dt);
        session.EndFrame();
        return woke;
    }
}
