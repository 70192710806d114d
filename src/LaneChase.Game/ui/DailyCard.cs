using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.UI;

/// <summary>
/// The daily challenge's card on the mode select: today's date, today's car, and the best run of the day.
/// Coming back to the mode select means another race is being chosen, so the daily road is let go here.
/// </summary>
public sealed class DailyCard : Behaviour
{
    public TextLabel? today;
    public TextLabel? best;

    public void OnClickDaily() => ReplayManager.Live?.StartDaily();

    protected override void FirstTick() => Refresh();

    protected override void OnShow() => Refresh();

    private void Refresh()
    {
        var replays = ReplayManager.Live;
        if (replays == null)
        {
            return;
        }

        replays.Daily.Disarm();
        var data = DataManager.Instance;
        var date = replays.Today;
        var (car, paint) = DailyChallenge.CarOf(date, data.DataOfCar.Count);
        var name = car >= 1 && car <= data.DataOfCar.Count ? data.DataOfCar[car - 1].Name : "a car";
        if (today != null)
        {
            today.Text = DailyChallenge.DateText(date) + " · " + name + " in " + DailyChallenge.PaintName(car, paint);
        }

        if (best != null)
        {
            var row = replays.DailyTable.Best(Services.Settings, date);
            best.Text = row is { } r
                ? "Today's best " + ScreenText.Clock(r.Time) + " · " + Kilometres(r.Distance, data) + " km"
                : "No run yet today";
        }
    }

    public static string Kilometres(float distance, DataManager data)
    {
        var scale = data.DataOfGame.KilometerScale;
        var km = scale > 0 ? distance / scale : 0;
        return MathF.Round(km, 1, MidpointRounding.ToEven).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
