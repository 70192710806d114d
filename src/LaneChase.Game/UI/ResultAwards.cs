using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// A ribbon on a result panel for what the race won beyond its gold: an achievement (or several), and the
/// daily streak's bonus when this was the day's first race. Hidden when there is neither. It settles the
/// achievements once the panel is up, after the race has paid out its level and stars.
/// </summary>
public sealed class ResultAwards : Behaviour
{
    public SceneNode? ribbon;
    private (Vector2 Anchor, Vector2 Pivot, Vector2 Position)? placed;
    public TextLabel? headline;
    public TextLabel? line;
    public float lineWidth = 700;
    public float fontSize = 34;

    /// <summary>Where the screen leaves room beside the card the ribbon stands there, up to this much larger.</summary>
    public float wideScale = 1.5f;
    public float besideGap = 40;

    protected override void OnShow()
    {
        var replays = ReplayManager.Instance;
        var book = replays.Achievements;
        var data = DataManager.Instance;
        book.Settle(Services, data.Store, data, replays.Daily.Today);
        var won = book.WonThisRace;
        var bonus = book.StreakBonusThisRace;
        ribbon?.SetActive(won.Count > 0 || bonus > 0);
        if (won.Count == 0 && bonus == 0)
        {
            return;
        }

        Place();

        var streak = "Day " + ScreenText.Integer(book.StreakDayThisRace) + " streak: +" + ScreenText.Integer(bonus) + " gold";
        if (won.Count > 0)
        {
            headline?.Set(won.Count == 1 ? "ACHIEVEMENT WON" : ScreenText.Integer(won.Count) + " ACHIEVEMENTS WON");
            var names = won.Count == 1 ? won[0].Title : won[0].Title + " and " + ScreenText.Integer(won.Count - 1) + " more";
            Fit(bonus > 0 ? names + " · " + streak : names);
            SoundManager.Instance.PlayRecord();
        }
        else
        {
            headline?.Set("DAILY STREAK");
            Fit(streak);
        }
    }

    // Over the card's top edge on a portrait screen; beside the card where the screen is wide, since there
    // the whole column is shrunk to the window's height.
    private void Place()
    {
        if (ribbon?.GetBehaviour<UiRect>() is not { } rect)
        {
            return;
        }

        // The room beside the card, in reference pixels, when the column is fitted to the window's height.
        var screen = Services.Screen;
        var canvasWidth = screen.Height > 0 ? CanvasScaler.DefaultReferenceHeight * (float)screen.Width / screen.Height : 0;
        var cardWidth = ribbon.Parent?.GetBehaviour<UiRect>()?.SizeDelta.X ?? CanvasScaler.DefaultReferenceWidth;
        var room = (canvasWidth / 2) - (cardWidth / 2) - (2 * besideGap);
        var scale = Math.Min(wideScale, room / Math.Max(1, rect.SizeDelta.X));
        var wide = scale >= 1;
        placed ??= (rect.AnchorMin, rect.Pivot, rect.Position);
        var (anchor, pivot, position) = placed.Value;
        rect.AnchorMin = rect.AnchorMax = wide ? new Vector2(1, 0) : anchor;
        rect.Pivot = wide ? Vector2.Zero : pivot;
        rect.Position = wide ? new Vector2(besideGap, besideGap) : position;
        scale = wide ? scale : 1;
        ribbon.LocalScale = new Vector3(scale, scale, 1);
    }

    // A long title and the streak share the line: shrunk to fit, never below a size that reads.
    private void Fit(string text)
    {
        if (line != null)
        {
            line.Text = text;
            line.FontSize = Math.Clamp(lineWidth / MathF.Max(1, text.Length * 0.55f), 22, fontSize);
        }
    }
}
