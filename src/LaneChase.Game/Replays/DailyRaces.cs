using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Replays;

/// <summary>
/// The daily challenge as the player meets it: its start (a request for today's road and car),
/// the table of the last days' best runs, and the one line "copy result" puts on the clipboard.
/// </summary>
public sealed class DailyRaces
{
    private readonly Behaviour owner;
    private readonly RaceRecorder recorder;

    internal DailyRaces(Behaviour owner, RaceRecorder recorder)
    {
        this.owner = owner;
        this.recorder = recorder;
    }

    public DailyTable Table { get; } = new();

    private EngineServices Services => owner.Services;

    /// <summary>Today's date in UTC as yyyymmdd.</summary>
    public int Today => DailyChallenge.DateOf(owner.Services.UtcNow());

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

    /// <summary>A finished daily race goes into its day's row.</summary>
    public void Finished(ISettingsStore store, RaceHeader header)
    {
        if (header.IsDaily)
        {
            Table.Record(store, header.dailyDate, header.time, header.distance, header.gold);
        }
    }

    /// <summary>The one line "copy result" puts on the clipboard.</summary>
    public string ResultLine()
    {
        var h = recorder.Header;
        var km = GameModel.ToKilometres(h.distance, DataManager.Instance.DataOfGame.KilometerScale);
        return "Lane Chase daily " + DailyChallenge.DateText(h.dailyDate) + ": " + ScreenText.Clock(h.time) + ", " + ScreenText.RecordKilometres(km);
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
