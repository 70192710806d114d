using LaneChase.Engine;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Race;

/// <summary>
/// Replays, ghosts, the daily challenge and run statistics: records every race, keeps the ones worth
/// keeping, plays one back through the live scene, puts the best run of a won level beside the player,
/// and counts what each race did. The race code reaches it through <see cref="Live"/> at the few places a
/// race must be seen: the controller's tick, the car's steering, the presses, the ends and the results.
/// </summary>
public sealed class ReplayManager : Singleton<ReplayManager>
{
    /// <summary>Setting key: 1 when the player has switched the ghosts off.</summary>

    private static ReplayManager? live;

    private readonly RaceRandom random = new(1);
    private readonly DailyTable dailyTable = new();
    private readonly RaceRecorder recorder;
    private readonly ReplayPlayer player;
    private RaceRecording? ghost;
    private int ghostLevel = -1;
    private int ghostTicket;

    public ReplayManager()
    {
        recorder = new RaceRecorder(random);
        player = new ReplayPlayer(random);

        // The saver's buffers and thread are made with the scene, not at the first race end.
        _ = ReplaySaver.Shared;
    }

    /// <summary>The manager of the live scene, without a lookup (it is asked every frame), or null.</summary>
    public static ReplayManager? Live
    {
        get
        {
            var m = live;
            return m != null && m.IsAttached && m.Node.Exists ? m : null;
        }
    }

    public RaceRecorder Recorder => recorder;

    public ReplayPlayer Player => player;

    public DailyTable DailyTable => dailyTable;

    /// <summary>The best run of the level being raced, when the player has won it and the ghosts are on.</summary>
    public RaceRecording? Ghost => GhostsOn && !player.IsPlaying ? ghost : null;

    /// <summary>The settings screen's ghost switch: one stored setting for both places that show it.</summary>
    public bool GhostsOn
    {
        get => Data.SettingsManager.Instance.Ghosts;
        set => Data.SettingsManager.Instance.Ghosts = value;
    }

    /// <summary>Today's date in UTC as yyyymmdd.</summary>
    public int Today => DailyChallenge.DateOf(Services.UtcNow());

    /// <summary>Makes this the manager the race code reaches; the scene builder calls it once.</summary>
    public void MakeLive() => live = this;

    public void BeforeRaceTick(GameManager game, float dt)
    {
        if (player.IsPlaying)
        {
            player.BeforeRaceTick(game);
            return;
        }

        var racing = recorder.Racing;
        recorder.BeforeRaceTick(game, dt, RaceStarter.Instance.Current);
        if (!racing && recorder.Racing)
        {
            LoadGhost(game);
        }
    }

    public void Steering(GameManager game, MainCharacter car)
    {
        if (player.IsPlaying)
        {
            player.Steering(car);
            return;
        }

        recorder.Steering(game, car);
    }

    public void Note(ETapeEvent e)
    {
        if (!player.IsPlaying)
        {
            recorder.Note(e);
        }
    }

    /// <summary>The nitro button while racing: on the tape, and a use when the engine was ready.</summary>
    public void Nitro(MainCharacter? car)
    {
        if (player.IsPlaying)
        {
            return;
        }

        recorder.Note(ETapeEvent.Nitro);
        if (car != null && car.NitroComponent.State == NitroComponent.StateOfNitroEngine.Ready)
        {
            recorder.NitroFired();
        }
    }

    public void NearMiss(int combo)
    {
        if (!player.IsPlaying)
        {
            recorder.NearMiss(combo);
        }
    }

    public void Coin()
    {
        if (!player.IsPlaying)
        {
            recorder.Coin();
        }
    }

    public void FuelCan()
    {
        if (!player.IsPlaying)
        {
            recorder.FuelCan();
        }
    }

    public void Crashed(string nodeName)
    {
        if (player.IsPlaying)
        {
            player.Crashed(nodeName);
            return;
        }

        recorder.Crashed(nodeName);
    }

    /// <summary>A race end. True while a replay plays: the race has stopped and nothing more may happen (no panel, no pay).</summary>
    public bool RaceEnded(GameManager game, MainCharacter car, bool isWin)
    {
        if (player.IsPlaying)
        {
            player.GameOver(game, car, isWin);
            return true;
        }

        recorder.GameOver(game, car, isWin);
        return false;
    }

    /// <summary>A reset: a race that had not reached its result is left.</summary>
    public void RaceReset()
    {
        if (!player.IsPlaying)
        {
            recorder.Abandon();
        }
    }

    /// <summary>
    /// A result panel opens: the race is complete. Its figures go to the lifetime statistics and the daily
    /// table, and the race to the shelf, unless it is the attract mode's (a demo keeps nothing).
    /// </summary>
    public void Finish(bool won)
    {
        if (player.IsPlaying || !recorder.Racing)
        {
            return;
        }

        var game = GameManager.Instance;
        var whole = recorder.Finish(game, won);
        var settings = Services.Settings;
        if (settings is DemoSettingsStore)
        {
            return;
        }

        var header = recorder.Header;
        LifetimeStats.Add(settings, header, DataManager.Instance.DataOfGame.KilometerScale);
        if (header.IsDaily)
        {
            dailyTable.Record(settings, header.dailyDate, header.time, header.distance, header.gold);
        }

        if (whole)
        {
            ReplaySaver.Shared.Save(recorder, Services.Files, Services.FrameThread, Services.Log, asBest: true);
            if (header.mode == GameManager.EGameMode.Arcade && header.won)
            {
                // The next race of this level looks again for its best run.
                ghostLevel = -1;
            }
        }
    }

    /// <summary>The Watch button: the race just finished, from its start (from the last seconds on the lose panel).</summary>
    public void Watch()
    {
        SoundManager.Instance.PlayButton();
        if (!recorder.HasFinished || player.IsPlaying)
        {
            return;
        }

        var fromLose = UIManager.Instance.popup?.shownPanel == nameof(UIPopup.lose);
        player.Start(recorder.Header, recorder.Tape.Buffer, recorder.Tape.Length, screens: true);
        if (fromLose)
        {
            player.JumpToLastSeconds();
        }
    }

    /// <summary>The last finished race as a file would hold it, or null when there is none to keep.</summary>
    public byte[]? LastRaceFile()
    {
        if (!recorder.HasFinished)
        {
            return null;
        }

        var trace = new RaceTrace(Math.Max(1, recorder.Trace.Count));
        trace.CopyFrom(recorder.Trace);
        var race = new RaceRecording(recorder.Tape.Bytes.ToArray(), recorder.Tape.Length, trace);
        race.Header.CopyFrom(recorder.Header);
        return ReplayFile.Write(race);
    }

    /// <summary>Plays a recorded race read from a file; false (and why) when it cannot be played here.</summary>
    public bool Play(RaceRecording race, out string? problem)
    {
        problem = CanPlay(race.Header, DataManager.Instance);
        if (problem != null)
        {
            return false;
        }

        player.Start(race.Header, race.Tape, race.TapeLength, screens: true);
        return true;
    }

    /// <summary>Why a recorded race cannot be driven again with these tables, or null when it can.</summary>
    public static string? CanPlay(RaceHeader race, DataManager data)
    {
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

    /// <summary>The daily challenge: an Endless race on today's road in today's car.</summary>
    public void StartDaily()
    {
        SoundManager.Instance.PlayButton();
        var request = RaceRequest.Daily(Today, DataManager.Instance.DataOfCar.Count);
        if (RaceStarter.Instance.Start(request) != ERaceStart.Started)
        {
            Services.Log.Error("Daily start: the car table has no car " + ScreenText.Integer(request.CarId));
        }
    }

    /// <summary>The one line "copy result" puts on the clipboard.</summary>
    public string DailyResultLine()
    {
        var h = recorder.Header;
        var km = GameModel.ToKilometres(h.distance, DataManager.Instance.DataOfGame.KilometerScale);
        return "Lane Chase daily " + DailyChallenge.DateText(h.dailyDate) + ": " + ScreenText.Clock(h.time) + ", " + ScreenText.RecordKilometres(km);
    }

    public void CopyDailyResult()
    {
        SoundManager.Instance.PlayButton();
        if (!recorder.Header.IsDaily)
        {
            return;
        }

        var line = DailyResultLine();
        var copied = Services.Clipboard.Copy(line);
        Services.Log.Info((copied ? "copied to the clipboard: " : "no clipboard here; the result is: ") + line);
    }

    /// <summary>
    /// The best run of an Arcade level the player has won, looked up at the level's first race and kept for
    /// the ones after: read once per level (and again after a new best), never per frame, and on the ghost
    /// loader's worker, so the race's first frame neither waits for the disk nor makes garbage.
    /// </summary>
    private void LoadGhost(GameManager game)
    {
        if (game.gameMode != GameManager.EGameMode.Arcade || !RaceStarter.Instance.Current.Ghost)
        {
            ForgetGhost(-1);
            return;
        }

        var level = DataManager.Instance.ArcadeNode;
        if (level == ghostLevel)
        {
            return;
        }

        ForgetGhost(level);
        if (level <= 0 || DataManager.Instance.GetStarOfNode(level) <= 0)
        {
            return;
        }

        GhostLoader.Shared.Load(this, ghostTicket, level, Services.Files, Services.FrameThread, Services.Log);
    }

    // A run still being read for the level before is dropped when it arrives.
    private void ForgetGhost(int level)
    {
        ghost = null;
        ghostLevel = level;
        ghostTicket++;
    }

    /// <summary>The loader's answer, on the frame thread: kept only if it is for the latest request.</summary>
    internal void GhostLoaded(int ticket, RaceRecording? race)
    {
        if (ticket == ghostTicket)
        {
            ghost = race;
        }
    }
}
