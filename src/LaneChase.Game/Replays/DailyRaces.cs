using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Replays;

/// <summary>
/// The daily challenge as the player meets it: its start (today's road from today's stream, today's car),
/// the table of the last days' best runs, and the one line "copy result" puts on the clipboard.
/// </summary>
public sealed class DailyRaces
{
    // The day's stream, from which the scenery of the daily's first draw is taken.
    private readonly RaceRandom random = new(1);
    private readonly Behaviour owner;
    private readonly RaceRecorder recorder;

    internal DailyRaces(Behaviour owner, RaceRecorder recorder)
    {
        this.owner = owner;
        this.recorder = recorder;
    }

    public DailyChallenge Challenge { get; } = new();

    public DailyTable Table { get; } = new();

    private EngineServices Services => owner.Services;

    /// <summary>Today's date in UTC as yyyymmdd.</summary>
    public int Today => DailyChallenge.DateOf(owner.Services.UtcNow());

    /// <summary>The daily challenge: an Endless race on today's road in today's car.</summary>
    public void StartDaily()
    {
        var daily = Challenge;
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        var game = GameManager.Instance;
        daily.Arm(Today, data.DataOfCar.Count);
        var model = DailyCar.Plain(data, daily.CarId);
        if (model == null)
        {
            Services.Log.Error("Daily start: the car table has no car " + ScreenText.Integer(daily.CarId));
            daily.Disarm();
            return;
        }

        game.Reset();

        // The road comes from the day's stream from the very first draw, so the scenery is the day's too.
        random.Reseed(daily.Seed);
        game.DrawFrom(random);
        var sets = EnvironmentManager.Instance;
        if (sets.environments.Count > 0)
        {
            game.environtment = sets.GetEnvironment(random.Range(int.MaxValue) % sets.environments.Count);
            game.environtment?.Load();
        }

        var define = daily.CarId <= data.DataOfCarDefine.Count ? data.DataOfCarDefine[daily.CarId - 1] : null;
        var picture = daily.Paint switch { 2 => define?.color2, 3 => define?.color3, _ => define?.color1 };
        game.SetUpRace(GameManager.EGameMode.Endless, model, picture);
        game.gameState = GameManager.EGameState.CountDown;
        UIManager.Instance.game?.effectBusted?.SetActive(false);
        UIManager.Instance.SetState(EUIState.Game);
    }

    /// <summary>A finished race of the armed daily goes into the day's row.</summary>
    public void Finished(ISettingsStore store, RaceHeader header)
    {
        if (Challenge.Armed)
        {
            Table.Record(store, Challenge.Date, header.time, header.distance, header.gold);
        }
    }

    /// <summary>The one line "copy result" puts on the clipboard.</summary>
    public string ResultLine()
    {
        var h = recorder.Header;
        var km = h.distance / DataManager.Instance.DataOfGame.KilometerScale;
        return "Lane Chase daily " + DailyChallenge.DateText(h.dailyDate) + ": " + ScreenText.Clock(h.time) + ", " +
            MathF.Round(km, 1, MidpointRounding.ToEven).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km";
    }

    public void CopyResult()
    {
        SoundManager.Instance.PlayButton();
        if (!recorder.Header.IsDaily)
        {
            return;
        }

        var line = ResultLine();
        var copied = Services.Clipboard.Copy(line);
        Services.Log.Info((copied ? "copied to the clipboard: " : "no clipboard here; the result is: ") + line);
    }
}
