using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Replays;

/// <summary>
/// Drives a recorded race again through the live scene: the same start, the same seed, the same frame
/// lengths and the same presses, and in each frame's race tick the recorded input lent to the race in place
/// of the live one, so the race works out its steering from it as it did when driven. Runs at
/// a chosen speed, pauses, and jumps to the last seconds (by driving there quickly from the start). It has
/// a random stream of its own, seeded from the recording and handed to the race it drives, and a view of
/// the progress store of its own, a scratch layer over the player's, handed to the data while it plays,
/// so nothing the race would write is kept and the live race's stream goes on untouched after it.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>How long before the end "last seconds" starts, and how long a crash is shown before idle frames fly by.</summary>
    public const float LastSeconds = 5f;
    public const float AfterEndShown = 2f;

    public static readonly float[] Speeds = { 1f, 2f, 4f, 0.5f };

    private const int MaxStepsPerCall = 64;
    private const int MaxIdleStepsPerCall = 1200;
    private const float MaxBudget = 0.25f;

    private readonly RaceTapeReader reader = new();
    private readonly RaceHeader header = new();
    private readonly RaceRandom random = new(1);
    private readonly InputState liveInput = new();
    private readonly KeyBindings bindings = new();
    private readonly RaceTrace driven = new(ReplayFile.TraceCapacity);
    private readonly RunStats stats = new();
    private GameManager.EControl liveControl;
    private bool lent;
    private bool policeOut;
    private byte[] tape = Array.Empty<byte>();
    private int tapeLength;
    private bool haveNext;
    private bool reseedPending;
    private float budget;
    private int speedIndex;
    private int skipTo;
    private double gameOverAt = -1;
    private ERaceEnd crashedInto;
    private IRandomSource? liveStream;
    private EUIState returnState;
    private bool withScreens;

    public bool IsPlaying { get; private set; }

    public bool Paused { get; set; }

    /// <summary>Every frame of the tape has been driven.</summary>
    public bool Ended { get; private set; }

    public float Speed => Speeds[speedIndex];

    public int FramesPlayed { get; private set; }

    /// <summary>Seconds of the recording driven so far.</summary>
    public double Position { get; private set; }

    /// <summary>Seconds the whole recording lasts.</summary>
    public double Total { get; private set; }

    /// <summary>Seconds into the recording at which the race was finally won or lost.</summary>
    public double EndTime { get; private set; }

    /// <summary>The frames stopped early: the tape did not decode (the reason), or ran out before the race ended.</summary>
    public string? Problem => reader.Problem;

    /// <summary>What ended the race as driven again.</summary>
    public ERaceEnd End { get; private set; }

    public RaceHeader Header => header;

    /// <summary>The key bindings the race was recorded with.</summary>
    public KeyBindings Bindings => bindings;

    /// <summary>Where the car was every tenth of a second of the race as driven again.</summary>
    public RaceTrace Trace => driven;

    /// <summary>What the race as driven again did, counted as the recorder counts it.</summary>
    public RunStats Stats => stats;

    /// <summary>Only for the test that shows a playback which does not hand the race its recorded keys fails.</summary>
    internal bool LendsNoKeys { get; set; }

    /// <summary>
    /// Starts playing: the race set up as it started and the count-down under way. With screens, the HUD is
    /// shown with its controls hidden; without (the headless check), nothing on screen is touched.
    /// </summary>
    public void Start(RaceHeader race, byte[] frames, int length, bool screens)
    {
        header.CopyFrom(race);
        bindings.UseSlots(header.bindings);
        tape = frames;
        tapeLength = length;
        withScreens = screens;
        var game = GameManager.Instance;
        if (!IsPlaying)
        {
            liveStream = game.Random;
            liveControl = game.control;
            DataManager.Instance.ViewStore(new DemoSettingsStore(game.Services.Settings));
            returnState = UIManager.Instance.state;
        }

        IsPlaying = true;
        Scan();
        Rewind(game);
    }

    /// <summary>Leaves the replay: the race stays stopped where it was, and the screen the replay came from comes back.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        var game = GameManager.Instance;
        game.gameState = GameManager.EGameState.GameOver;
        game.control = liveControl;
        var sound = SoundManager.Instance;
        sound.StopEngine();
        sound.StopCarSkid();
        sound.StopNitroBoost();
        sound.StopPolice();
        DataManager.Instance.ViewStore(null);
        if (liveStream != null)
        {
            game.DrawFrom(liveStream);
            liveStream = null;
        }

        if (withScreens)
        {
            UIManager.Instance.SetState(returnState);
        }
    }

    public void NextSpeed() => speedIndex = (speedIndex + 1) % Speeds.Length;

    /// <summary>Why a recorded race was driven by other rules than this game's, or null when by the same.</summary>
    public static string? VersionProblem(RaceHeader race) => race.simulation == SimulationVersion.Current ? null
        : race.simulation < SimulationVersion.Current
        ? "it was recorded with an older version of the game (simulation " + race.simulation + "; this game drives " + SimulationVersion.Current + ")"
        : "it was recorded with a newer version of the game (simulation " + race.simulation + "; this game drives " + SimulationVersion.Current + ")";

    /// <summary>Why a recorded race cannot be driven again with these tables, or null when it can.</summary>
    public static string? CanPlay(RaceHeader race, DataManager data)
    {
        if (VersionProblem(race) is { } version)
        {
            return version;
        }

        var ours = TableVersion.Of(data);
        if (race.tableVersion != ours)
        {
            return "it was recorded with other tables (version " + TableVersion.Text(race.tableVersion) + "; this game has " + TableVersion.Text(ours) + ")";
        }

        if (race.carId > data.DataOfCarDefine.Count)
        {
            return "its car is not in this game";
        }

        return null;
    }

    /// <summary>
    /// Why a recorded race's tape does not hold the frames its header claims (more, fewer, past the ceiling,
    /// or not decoding), or null when it does. Read before anything is driven, and stops reading one frame
    /// past the claim, so a tape of endless runs costs no more than a real one.
    /// </summary>
    public static string? TapeProblem(RaceHeader race, byte[] tape, int length)
    {
        if (race.frames > RaceTape.MaxFrames)
        {
            return "it claims " + race.frames + " frames, more than any race is recorded for (" + RaceTape.MaxFrames + ")";
        }

        var scan = new RaceTapeReader();
        scan.Start(tape, length);
        while (scan.FramesRead <= race.frames && scan.Next())
        {
        }

        if (scan.Problem != null)
        {
            return scan.Problem;
        }

        if (scan.FramesRead != race.frames)
        {
            return scan.FramesRead > race.frames
                ? "its tape holds more frames than the " + race.frames + " it claims"
                : "its tape holds " + scan.FramesRead + " frames, not the " + race.frames + " it claims";
        }

        return null;
    }

    /// <summary>Back to the start of the race, to play it again.</summary>
    public void JumpToStart()
    {
        if (IsPlaying)
        {
            Rewind(GameManager.Instance);
        }
    }

    /// <summary>Drives on to <see cref="LastSeconds"/> before the end, from the start again if that lies behind.</summary>
    public void JumpToLastSeconds()
    {
        if (!IsPlaying)
        {
            return;
        }

        var target = Math.Max(0, Math.Min(EndTime + AfterEndShown, Total) - LastSeconds);
        var frame = FrameAt(target);
        if (frame < FramesPlayed)
        {
            Rewind(GameManager.Instance);
        }

        skipTo = frame;
        Ended = false;
    }

    /// <summary>
    /// One window frame of the replay: drives as many recorded frames as <paramref name="realDt"/> at the
    /// chosen speed covers (idle stretches, a pause or the wait after the end, fly by). Each is a whole scene frame.
    /// </summary>
    public void Advance(float realDt)
    {
        if (!IsPlaying || Ended)
        {
            return;
        }

        var scene = GameManager.Instance.Scene;
        if (skipTo > FramesPlayed)
        {
            while (FramesPlayed < skipTo && StepOne(scene))
            {
            }

            budget = 0;
            return;
        }

        if (Paused)
        {
            return;
        }

        budget = MathF.Min(budget + (realDt * Speed), MaxBudget);
        var steps = 0;
        var idleSteps = 0;
        while (steps < MaxStepsPerCall && idleSteps < MaxIdleStepsPerCall)
        {
            if (!ReadNext())
            {
                Finish();
                return;
            }

            if (Idle())
            {
                idleSteps++;
            }
            else if (budget >= reader.Dt)
            {
                budget -= reader.Dt;
                steps++;
            }
            else
            {
                return;
            }

            Play(scene);
        }
    }

    /// <summary>Drives every frame that is left, as fast as it goes (the headless check).</summary>
    public void RunToEnd() => RunToEnd(null, int.MaxValue);

    /// <summary>
    /// Drives every frame that is left, asking <paramref name="stop"/> every <paramref name="framesPerLook"/>
    /// frames whether to give up; false when it gave up before the end.
    /// </summary>
    public bool RunToEnd(Func<bool>? stop, int framesPerLook)
    {
        var scene = GameManager.Instance.Scene;
        var left = framesPerLook;
        while (IsPlaying && StepOne(scene))
        {
            if (--left <= 0)
            {
                left = framesPerLook;
                if (stop != null && stop())
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The top of the race controller's tick while playing: the race's stream is seeded where the recording
    /// seeded it, and the race is lent the frame's recorded input in place of the live one.
    /// </summary>
    public void BeforeRaceTick(GameManager game)
    {
        if (reseedPending)
        {
            reseedPending = false;
            random.Reseed(header.seed);
            game.DrawFrom(random);
            policeOut = game.havePolice;
        }

        if (policeOut && !game.havePolice && game.gameState != GameManager.EGameState.GameOver)
        {
            stats.policeEscapes++;
        }

        policeOut = game.havePolice;

        var input = game.Services.Input;
        if (game.maincharacter is { } car && !LendsNoKeys)
        {
            liveInput.CopyFrom(input);
            reader.Input.Lend(input, car);
            lent = true;
        }
    }

    /// <summary>The end of the race controller's tick: the live input comes back, as the screens around the replay read it.</summary>
    public void AfterRaceTick(GameManager game)
    {
        if (lent)
        {
            lent = false;
            game.Services.Input.CopyFrom(liveInput);
        }
    }

    public void Sample(GameManager game, MainCharacter car) => driven.Sample(RaceRecorder.RaceSeconds(game), car.passDistance, car.Node.WorldPosition.X);

    public void Crashed(string nodeName) => crashedInto = RaceEnds.OfCrash(nodeName);

    public void NearMiss(int combo)
    {
        stats.nearMisses++;
        stats.bestCombo = Math.Max(stats.bestCombo, combo);
    }

    /// <summary>A race end while playing: the race stops as it did, but no panel opens and nothing is paid or kept.</summary>
    public void GameOver(GameManager game, MainCharacter car, bool isWin)
    {
        End = RaceRecorder.EndOf(game, car, isWin, crashedInto);
        stats.end = End;
        crashedInto = ERaceEnd.None;
        gameOverAt = Position;
        if (!isWin && car.live == 2)
        {
            car.live = 1;
        }
    }

    private void Rewind(GameManager game)
    {
        SetUp(game);
        reader.Start(tape, tapeLength);
        driven.Clear();
        stats.Clear();
        haveNext = false;
        reseedPending = true;
        budget = 0;
        skipTo = 0;
        FramesPlayed = 0;
        Position = 0;
        Ended = false;
        gameOverAt = -1;
        End = ERaceEnd.None;
        crashedInto = ERaceEnd.None;
    }

    /// <summary>The race as it stood at its first frame: reset, on its road, with its car, mode and goals.</summary>
    private void SetUp(GameManager game)
    {
        var data = DataManager.Instance;
        var ui = UIManager.Instance;
        game.Reset();
        if (header.mode == GameManager.EGameMode.Arcade)
        {
            data.ArcadeNode = header.level;
        }

        var sets = EnvironmentManager.Instance;
        game.environtment = sets.GetEnvironment(header.environment);
        if (game.environtment != null)
        {
            foreach (var rain in game.environtment.rains)
            {
                rain?.SetActive(header.raining);
            }
        }

        game.control = header.tilt ? GameManager.EControl.Tilt : GameManager.EControl.Touch;
        var car = game.maincharacter!;
        car.Init(header.gas, header.nitro, header.minSpeed, header.maxSpeed, header.turnSpeed, data.PictureOfRecorded(header.carId, header.paint));
        game.SetGameMode(header.mode);
        game.maxDistance = header.maxDistance;
        game.targetGold = header.targetGold;
        game.intervalArcadeTime = header.intervalArcadeTime;
        game.remainArcadeTime = header.intervalArcadeTime;
        game.Reset();
        game.gameState = GameManager.EGameState.CountDown;
        ui.game?.effectBusted?.SetActive(false);
        if (withScreens)
        {
            ui.SetState(EUIState.Game);
        }
    }

    private bool StepOne(Scene scene)
    {
        if (!ReadNext())
        {
            Finish();
            return false;
        }

        Play(scene);
        return true;
    }

    // The drive stops at the frames the recording claims, whatever more its tape holds.
    private bool ReadNext()
    {
        if (!haveNext)
        {
            haveNext = FramesPlayed < header.frames && reader.Next();
        }

        return haveNext;
    }

    private void Finish()
    {
        Ended = true;
        Paused = true;
        skipTo = 0;
    }

    /// <summary>Applies the presses before the frame, then runs the frame.</summary>
    private void Play(Scene scene)
    {
        haveNext = false;
        var game = GameManager.Instance;
        var events = reader.Events;
        for (var i = 0; i < events.Length; i++)
        {
            Apply(game, events[i]);
        }

        var dt = reader.Dt;
        scene.Update(dt);
        scene.EndOfFrame();
        FramesPlayed++;
        Position += dt;
    }

    private static void Apply(GameManager game, ETapeEvent e)
    {
        switch (e)
        {
            case ETapeEvent.Nitro:
                UIManager.Instance.game?.OnClickNitro();
                break;
            case ETapeEvent.Pause:
                if (game.gameState == GameManager.EGameState.Playing)
                {
                    SoundManager.Instance.PauseRaceSounds();
                    game.gameState = GameManager.EGameState.Pause;
                }

                break;
            case ETapeEvent.Resume:
                if (game.gameState == GameManager.EGameState.Pause)
                {
                    game.Resume();
                }

                break;
            case ETapeEvent.SecondChance:
                game.idRewardVideo = 1;
                AdvertisingManager.SecondChance();
                break;
        }
    }

    /// <summary>A pause, or the wait after the race ended, shows nothing worth watching: it flies by.</summary>
    private bool Idle()
    {
        var state = GameManager.Instance.gameState;
        return state == GameManager.EGameState.Pause ||
            (state == GameManager.EGameState.GameOver && gameOverAt >= 0 && Position - gameOverAt > AfterEndShown);
    }

    /// <summary>Reads the tape through once for its length and for when the race ended.</summary>
    private void Scan()
    {
        var scan = new RaceTapeReader();
        scan.Start(tape, tapeLength);
        EndTime = -1;
        while (scan.FramesRead < header.frames && scan.Next())
        {
            if (scan.FramesRead == header.endFrame)
            {
                EndTime = scan.SecondsRead;
            }
        }

        Total = scan.SecondsRead;
        if (EndTime < 0)
        {
            EndTime = Total;
        }
    }

    private int FrameAt(double seconds)
    {
        var scan = new RaceTapeReader();
        scan.Start(tape, tapeLength);
        while (scan.SecondsRead < seconds && scan.FramesRead < header.frames && scan.Next())
        {
        }

        return scan.FramesRead;
    }
}
