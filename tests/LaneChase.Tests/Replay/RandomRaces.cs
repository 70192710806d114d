using LaneChase.Desktop;
using LaneChase.Engine.Input;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Session;
using LaneChase.Tests.Services;

namespace LaneChase.Tests.Replay;

/// <summary>
/// Races driven as a window drives them, with random input: the host's frames (measured lengths with stalls,
/// focus lost now and then, the window resized), and in them random keys, pad buttons, stick, pointer and
/// wheel, through the session, the control driver and the player's controls, one race after another in one
/// game, in random modes (the daily among them), steering help on or off, tilt or touch. Each race ends at
/// its result panel or is stopped after a few seconds, and is kept with what the live race came to.
/// </summary>
internal sealed class RandomRaces
{
    private static readonly Key[] Keys =
    {
        Key.Left, Key.Right, Key.A, Key.D, Key.Up, Key.Down, Key.W, Key.S, Key.Space, Key.Shift,
        Key.PadLeft, Key.PadRight, Key.PadX, Key.PadA, Key.PadR2, Key.J,
    };

    // Keys that pause, resume or leave: pressed now and then, as a player would.
    private static readonly Key[] PauseKeys = { Key.P, Key.Escape, Key.PadStart, Key.PadB };

    private readonly Random random;
    private readonly GameSession session;
    private readonly FakeAdvertising ads = new();
    private float width = 540;
    private float height = 960;
    private int watched;

    public RandomRaces(int seed)
    {
        random = new Random(seed);
        session = new GameSession(TestWorld.Build(seed, ads: ads), null);
        Frame(1f / 60);
    }

    /// <summary>What the random player uses: by default everything at once.</summary>
    [Flags]
    public enum EHands
    {
        Keys = 1,
        Stick = 2,
        Pointer = 4,
        All = Keys | Stick | Pointer,
    }

    /// <summary>A race of a set kind: its mode (null: a random one), steering help, steering scheme and what the player uses.</summary>
    public readonly record struct Setup(string? Mode = null, bool? Help = null, GameManager.EControl? Control = null, EHands Hands = EHands.All);

    public readonly record struct Raced(byte[] File, string Setup, float Distance, float Time, int Gold, float X, float Z, RunStats Stats);

    /// <summary>
    /// One random race from its start to its result panel, or stopped after up to <paramref name="maxSeconds"/>
    /// of frames; null when the random presses left it for the menu (there is nothing to keep then).
    /// </summary>
    /// <param name="letGoAfter">Frames after which the player lets go of everything, so the traffic ends the race.</param>
    public Raced? Next(float maxSeconds, int letGoAfter = int.MaxValue, Setup kind = default)
    {
        var w = session.World;
        var hands = kind.Hands == 0 ? EHands.All : kind.Hands;
        w.Settings.SteeringHelp = kind.Help ?? random.Next(3) > 0;

        // Now and then the player has bound J to steer right as well: the file must carry the bindings.
        if (random.Next(3) == 0)
        {
            w.Settings.Bindings.Bind(Game.Data.EAction.SteerRight, 2, Key.J, out _);
        }
        else
        {
            w.Settings.Bindings.Clear(Game.Data.EAction.SteerRight, 2);
        }

        w.Game.control = kind.Control ?? (random.Next(3) == 0 ? GameManager.EControl.Tilt : GameManager.EControl.Touch);
        var mode = kind.Mode ?? (random.Next(3) switch { 0 => "Arcade", 1 => "daily", _ => "Endless" });
        var request = mode switch
        {
            "Arcade" => RaceRequest.Arcade(w.Data, 1),
            "daily" => RaceRequest.Daily(20270101 + random.Next(28), w.Data.DataOfCar.Count),
            _ => RaceRequest.Endless(w.Data),
        };
        var setup = $"{(request.IsDaily ? "daily" : request.Mode)} help={w.Settings.SteeringHelp} control={w.Game.control}";
        var playing = 0;
        var ran = 0;
        Assert.Equal(ERaceStart.Started, w.Starter.Start(request));
        w.Scene.FindActiveButton("Race")?.PerformClick();

        var recorder = w.Replays.Recorder;
        var seen = recorder.Finished;
        var frames = (int)(maxSeconds * 60 * (0.3 + random.NextDouble()));
        var held = new HashSet<Key>();
        var stick = 0f;
        var pointer = false;
        var at = System.Numerics.Vector2.Zero;
        for (var i = 0; i < frames && recorder.Finished == seen; i++)
        {
            var f = session.Frame;
            f.Clear();
            if (i >= letGoAfter)
            {
                held.Clear();
                stick = 0;
                pointer = false;
            }

            // Keys go down and come up at a player's pace; now and then one is tapped within the frame.
            if (random.Next(8) == 0 && i < letGoAfter)
            {
                var k = random.Next(150) == 0 ? PauseKeys[random.Next(PauseKeys.Length)] : Keys[random.Next(Keys.Length)];
                if (!held.Remove(k))
                {
                    held.Add(k);
                }
            }

            foreach (var k in held)
            {
                f.Held[(int)k] = (hands & EHands.Keys) != 0;
            }

            if (random.Next(40) == 0 && i < letGoAfter && (hands & EHands.Keys) != 0)
            {
                f.Pressed[(int)Keys[random.Next(4)]] = true;
            }

            // The stick wanders; the pointer goes down, drags and comes up anywhere on the screen.
            if (random.Next(20) == 0)
            {
                stick = random.Next(3) == 0 ? 0 : (float)((random.NextDouble() * 2.4) - 1.2);
            }

            f.StickX = (hands & EHands.Stick) != 0 ? stick : 0;
            if (random.Next(25) == 0 && i < letGoAfter)
            {
                pointer = !pointer;
                at = new System.Numerics.Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height);
            }

            // A finger down drags a little each frame, as one does.
            at = System.Numerics.Vector2.Clamp(at + new System.Numerics.Vector2(random.Next(-12, 13), random.Next(-4, 5)), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(width, height));

            f.PointerDown = pointer && (hands & EHands.Pointer) != 0;
            f.PointerInside = random.Next(10) > 0;
            f.Pointer = at;
            f.Wheel = random.Next(50) == 0 && i < letGoAfter ? random.Next(-2, 3) : 0;

            // Frames as a window measures them: mostly a 60 or 144 Hz beat with jitter, now and then a stall;
            // the focus is lost once in a long while (only by a player with keys to resume with).
            var dt = random.Next(100) switch
            {
                0 => (float)(random.NextDouble() * 0.4),
                < 20 => (1f / 144) + (float)(random.NextDouble() * 0.001),
                _ => (1f / 60) + (float)((random.NextDouble() - 0.5) * 0.002),
            };
            if (random.Next(400) == 0)
            {
                (width, height) = random.Next(2) == 0 ? (540f, 960f) : (1280f, 720f);
            }

            session.Update(new HostFrame(dt, Measured: true, Focused: random.Next(20000) > 0 || (hands & EHands.Keys) == 0, width, height));
            session.EndFrame();
            playing += w.Game.gameState == GameManager.EGameState.Playing ? 1 : 0;
            ran++;
            // A second chance offered is taken now and then: its video is watched to the end.
            if (ads.Video.Shows != watched)
            {
                watched = ads.Video.Shows;
                if (random.Next(2) == 0)
                {
                    ads.Video.RaiseRewarded();
                }

                ads.Video.RaiseClosed();
            }

            ads.Video.IsLoaded = true;
        }

        if (recorder.Finished == seen && !recorder.Racing)
        {
            w.Game.Reset();
            return null;
        }

        if (recorder.Finished == seen)
        {
            // Stopped where it was: the race as it stands is what the file claims.
            w.Replays.Finish(false);
        }

        var car = w.Car;
        var stats = new RunStats();
        stats.CopyFrom(recorder.Header.stats);
        var position = car.Node.WorldPosition;
        var raced = new Raced(w.Replays.LastRaceFile()!, setup + $" playing {playing} of {ran} frames, end {stats.end}", car.passDistance, RaceRecorder.RaceSeconds(w.Game), car.Gold, position.X, position.Z, stats);

        // Back to the menu for the next race, as a player leaving the panel would.
        w.Game.Reset();
        return raced;
    }

    private void Frame(float dt)
    {
        session.Frame.Clear();
        session.Update(HostFrame.Fixed(dt, width, height));
        session.EndFrame();
    }
}
