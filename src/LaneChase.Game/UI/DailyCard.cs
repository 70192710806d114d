using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;

namespace LaneChase.Game.UI;

/// <summary>
/// The daily challenge's card on the mode select: today's date, today's car, and the best run of the day.
/// Coming back to the mode select means another race is being chosen, so the daily road is let go here.
/// </summary>
public sealed class DailyCard : Behaviour
{
    public TextLabel? today;
    public TextLabel? best;

    public void OnClickDaily() => ReplayManager.Instance.Daily.StartDaily();

    protected override void FirstTick() => Refresh();

    protected override void OnShow() => Refresh();

    private void Refresh()
    {
        var daily = ReplayManager.Instance.Daily;
        daily.Challenge.Disarm();
        var data = DataManager.Instance;
        var date = daily.Today;
        var (car, paint) = DailyChallenge.CarOf(date, data.DataOfCar.Count);
        var name = car >= 1 && car <= data.DataOfCar.Count ? data.DataOfCar[car - 1].Name : "a car";
        // Written straight into the labels: coming back to the mode select makes no strings.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Span<char> line = stackalloc char[128];
        if (today != null)
        {
            var d = date;
            if (line.TryWrite(inv, $"{d / 10000:0000}-{d / 100 % 100:00}-{d % 100:00} · {name} in {DailyChallenge.PaintName(car, paint)}", out var n))
            {
                today.Set(line[..n]);
            }
            else
            {
                today.Text = DailyChallenge.DateText(date) + " · " + name + " in " + DailyChallenge.PaintName(car, paint);
            }
        }

        if (best != null)
        {
            if (daily.Table.Best(Services.Settings, date) is { } r)
            {
                const string Lead = "Today's best ";
                Lead.CopyTo(line);
                var n = Lead.Length + ScreenText.WriteClock(r.Time, line[Lead.Length..]);
                var scale = data.DataOfGame.KilometerScale;
                var km = MathF.Round(scale > 0 ? r.Distance / scale : 0, 1, MidpointRounding.ToEven);
                // A float goes through its own TryFormat: the interpolated writer boxes it.
                const string Dot = " · ";
                Dot.CopyTo(line[n..]);
                n += Dot.Length;
                km.TryFormat(line[n..], out var m, "0.0", inv);
                n += m;
                " km".CopyTo(line[n..]);
                best.Set(line[..(n + 3)]);
            }
            else
            {
                best.Set("No run yet today");
            }
        }
    }

    public static string Kilometres(float distance, DataManager data)
    {
        var scale = data.DataOfGame.KilometerScale;
        var km = scale > 0 ? distance / scale : 0;
        return MathF.Round(km, 1, MidpointRounding.ToEven).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
