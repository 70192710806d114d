/*
 * Turns stored numbers into the text of the Stats screen. On each show, OnShow reads every
 * figure's key from the current settings store through Format, then fills the daily rows by index
 * from the replay manager's daily table. Figure and DailyRow only carry the labels to write to,
 * and a label left null is skipped. The click handlers play a sound and switch the UI state.
 */
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The Stats screen from the menu: the lifetime totals and records of every finished race, and the daily
/// challenge's table of the best run of each recent day. Read from the store each time it is shown.
/// </summary>
public sealed class UIStats : Behaviour
{
    /// <summary>
    /// Picks the store getter as well as the text form: Count goes through GetInt, the other three
    /// through GetFloat.
    /// </summary>
    public enum EFigure
    {
        Count = 0,
        Kilometres = 1,
        Duration = 2,
        Clock = 3,
    }

    public readonly List<Figure> figures = new();
    public readonly List<DailyRow> dailyRows = new();
    public TextLabel? dailyNone;

    public void OnClickOpen()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Stats);
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Menu);
    }

    /// <summary>How a figure reads: 1234, 12.3 km, 3 h 05 min, 04:12.</summary>
    public static string Format(EFigure kind, ISettingsStore store, string key) => kind switch
    {
        EFigure.Kilometres => ScreenText.RecordKilometres(store.GetFloat(key, 0)),
        EFigure.Duration => Duration(store.GetFloat(key, 0)),
        EFigure.Clock => ScreenText.Clock(store.GetFloat(key, 0)),
        _ => ScreenText.Integer(store.GetInt(key, 0)),
    };

    public static string Duration(float seconds)
    {
        // The clamp turns negative input into 0 and keeps huge input within range of the cast,
        // which then drops the part minute: 11100 seconds is 185 minutes, shown as "3 h 05 min",
        // and 59 seconds is "0 min".
        var minutes = (long)Math.Clamp(seconds / 60, 0, 1e9);
        return minutes < 60
            ? minutes.ToString(CultureInfo.InvariantCulture) + " min"
            : (minutes / 60).ToString(CultureInfo.InvariantCulture) + " h " + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + " min";
    }

    protected override void OnShow()
    {
        var store = Services.Settings;
        foreach (var f in figures)
        {
            if (f.value != null)
            {
                f.value.Text = Format(f.kind, store, f.key);
            }
        }

        var table = ReplayManager.Instance.Daily.Table;
        var data = DataManager.Instance;
        var any = false;
        for (var i = 0; i < dailyRows.Count; i++)
        {
            var row = table.Get(store, i);
            // A date of 0 marks an empty table slot; its row is hidden and its labels keep their
            // previous text.
            var shown = row.Date != 0;
            any |= shown;
            var r = dailyRows[i];
            r.row?.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            Set(r.date, DailyChallenge.DateText(row.Date));
            Set(r.time, ScreenText.Clock(row.Time));
            // Daily distances need the game table's scale first, whereas a Kilometres figure goes
            // to the formatter as stored.
            Set(r.distance, ScreenText.RecordKilometres(GameModel.ToKilometres(row.Distance, data.DataOfGame.KilometerScale)));
            Set(r.gold, ScreenText.Integer(row.Gold));
        }

        // With no dated row, or no rows at all, this label shows instead.
        dailyNone?.Node.SetActive(!any);
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    public sealed class Figure
    {
        public TextLabel? value;
        public string key = string.Empty;
        public EFigure kind;
    }

    public sealed class DailyRow
    {
        public SceneNode? row;
        public TextLabel? date;
        public TextLabel? time;
        public TextLabel? distance;
        public TextLabel? gold;
    }
}
