using LaneChase.Engine;
using LaneChase.Game.Achievements;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Missions;
using LaneChase.Game.Race;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Replays;

/// <summary>
/// The replays of a scene, reached as every manager is, through <see cref="Singleton{T}.Instance"/>. The race
/// code tells it the moments a race must be seen again (the controller's tick, the car's steering, the presses,
/// the ends, the result); it hands each to the <see cref="Recorder"/>, or to the <see cref="Player"/> while a
/// recorded race plays. A finished race goes to the lifetime statistics, the daily table, the shelf and the
/// ghosts. It owns the workers that write and read the shelf; they end with it.
/// </summary>
public sealed class ReplayManager : Singleton<ReplayManager>, IDisposable
{
    private readonly RaceRecorder recorder = new();
    private readonly ReplayPlayer player = new();
    private readonly ReplaySaver saver;
    private readonly ReplayGhosts ghosts;
    private readonly DailyRaces daily;
    private readonly AchievementBook achievements = new();

    public ReplayManager()
    {
        // The workers end once this manager's scene is gone and they have nothing left to do.
        Func<bool> gone = () => IsAttached && !Node.Exists;
        saver = new ReplaySaver(gone);
        ghosts = new ReplayGhosts(saver, gone);
        daily = new DailyRaces(this, recorder);
    }

    public RaceRecorder Recorder => recorder;

    public ReplayPlayer Player => player;

    public ReplaySaver Saver => saver;

    public ReplayGhosts Ghosts => ghosts;

    public DailyRaces Daily => daily;

    /// <summary>The achievements and the daily streak, moved by the real races that finish here.</summary>
    public AchievementBook Achievements => achievements;

    /// <summary>The ghost beside the player: none while a recorded race plays.</summary>
    public RaceRecording? Ghost => player.IsPlaying ? null : ghosts.Shown;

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
            ghosts.RaceBegan(game, RaceStarter.Instance.Current.Ghost);
        }
    }

    /// <summary>The end of the race controller's tick: a replay gives the input it lent the race back.</summary>
    public void AfterRaceTick(GameManager game)
    {
        if (player.IsPlaying)
        {
            player.AfterRaceTick(game);
        }
    }

    /// <summary>The car has moved this frame: its place for the trace.</summary>
    public void CarMoved(GameManager game, MainCharacter car)
    {
        if (player.IsPlaying)
        {
            player.Sample(game, car);
            return;
        }

        recorder.Sample(game, car);
    }

    /// <summary>Whether the race's keys step a lane at a time: the player's setting, or a replay's as it was recorded.</summary>
    public bool SteeringHelp => player.IsPlaying ? player.Header.steeringHelp : SettingsManager.Instance.SteeringHelp;

    /// <summary>What the race's keys mean: the player's bindings, or a replay's as they were recorded.</summary>
    public KeyBindings Bindings => player.IsPlaying ? player.Bindings : SettingsManager.Instance.Bindings;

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
        var fired = car != null && car.NitroComponent.State == NitroComponent.StateOfNitroEngine.Ready;
        if (player.IsPlaying)
        {
            player.Stats.nitroUses += fired ? 1 : 0;
            return;
        }

        recorder.Note(ETapeEvent.Nitro);
        if (fired)
        {
            recorder.NitroFired();
        }
    }

    public void NearMiss(int combo)
    {
        if (player.IsPlaying)
        {
            player.NearMiss(combo);
            return;
        }

        recorder.NearMiss(combo);
    }

    public void Coin()
    {
        if (player.IsPlaying)
        {
            player.Stats.coins++;
            return;
        }

        recorder.Coin();
    }

    public void FuelCan()
    {
        if (player.IsPlaying)
        {
            player.Stats.fuelCans++;
            return;
        }

        recorder.FuelCan();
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
    /// A result panel opens: the race is complete. Its figures go to the lifetime statistics, the daily
    /// table, the achievements and the missions, and the race to the shelf, unless it is the attract mode's
    /// (a demo keeps nothing). <paramref name="stars"/> are those of an Arcade level won.
    /// </summary>
    public void Finish(bool won, int stars = 0)
    {
        achievements.Clear();
        if (player.IsPlaying || !recorder.Racing)
        {
            return;
        }

        var game = GameManager.Instance;
        var whole = recorder.Finish(game, won);
        var settings = DataManager.Instance.Store;
        if (settings is DemoSettingsStore)
        {
            return;
        }

        var header = recorder.Header;
        LifetimeStats.Add(settings, header, DataManager.Instance.DataOfGame.KilometerScale);
        daily.Finished(settings, header);
        achievements.RaceFinished(Services, settings, DataManager.Instance, header, daily.Today);
        MissionBook.Instance.RaceFinished(settings, header, stars);
        BoardManager.Instance.RaceFinished(header);
        if (whole)
        {
            saver.Save(recorder, Services.Files, Services.FrameThread, Services.Log, asBest: true);
            if (header.mode == GameManager.EGameMode.Arcade && header.won)
            {
                ghosts.NewBest();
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
        problem = ReplayPlayer.CanPlay(race.Header, DataManager.Instance) ?? ReplayPlayer.TapeProblem(race.Header, race.Tape, race.TapeLength);
        if (problem != null)
        {
            return false;
        }

        player.Start(race.Header, race.Tape, race.TapeLength, screens: true);
        return true;
    }

    /// <summary>Ends the workers once what they were given is done.</summary>
    public void Dispose()
    {
        ghosts.Dispose();
        saver.Dispose();
    }
}
