using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Achievements;
using LaneChase.Game.Replays;

namespace LaneChase.Game.UI;

/// <summary>
/// The daily streak where the player starts a race (the menu, the daily card): the days in a row and what
/// the next paid day brings. Written when its screen is shown; the day cannot change under a menu that
/// matters to the player.
/// </summary>
public sealed class StreakLabel : Behaviour
{
    public TextLabel? days;
    public TextLabel? next;

    public static string DaysText(int days) => days == 1 ? "Streak 1 day" : "Streak " + ScreenText.Integer(days) + " days";

    public static string NextText(bool paidToday, int bonus) =>
        "+" + ScreenText.Integer(bonus) + (paidToday ? " tomorrow" : " today");

    protected override void FirstTick() => Refresh();

    protected override void OnShow() => Refresh();

    // Written straight into the labels: coming back to the menu after every race makes no strings.
    private void Refresh()
    {
        var store = Services.Settings;
        var today = ReplayManager.Instance.Daily.Today;
        var streak = DailyStreak.Days(store, today);
        var paid = DailyStreak.PaidToday(store, today);
        var bonus = DailyStreak.NextBonus(store, today);
        Span<char> line = stackalloc char[64];
        var inv = CultureInfo.InvariantCulture;
        if (days != null && line.TryWrite(inv, $"Streak {streak} {(streak == 1 ? "day" : "days")}", out var n))
        {
            days.Set(line[..n]);
        }

        if (next != null && line.TryWrite(inv, $"+{bonus} {(paid ? "tomorrow" : "today")}", out n))
        {
            next.Set(line[..n]);
        }
    }
}
