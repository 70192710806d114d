using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The daily challenge's card on the mode select: today's date, today's car, and the best run of the day.
/// </summary>
public sealed class DailyCard : Behaviour
{
    public TextLabel? today;
    public TextLabel? best;

    /// <summary>The BOARDS button: shown only when the build names a boards service.</summary>
    public SceneNode? boards;

    public void OnClickDaily() => ReplayManager.Instance.Daily.StartDaily();

    protected override void FirstTick() => Refresh();

    protected override void OnShow() => Refresh();

    private void Refresh()
    {
        boards?.SetActive(BoardManager.Instance.IsOn);
        var daily = ReplayManager.Instance.Daily;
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
                const string Dot = " · ";
                Dot.CopyTo(line[n..]);
                n += Dot.Length;
                n += ScreenText.WriteRecordKilometres(GameModel.ToKilometres(r.Distance, data.DataOfGame.KilometerScale), line[n..]);
                best.Set(line[..n]);
            }
            else
            {
                best.Set("No run yet today");
            }
        }
    }
}
