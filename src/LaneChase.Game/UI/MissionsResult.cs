using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Missions;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// Beside a result card, or over it for a moment where the screen is too narrow, what the race did for the
/// missions: each one it moved with its progress, each one it finished with its reward, and a driver level
/// gained, with a short sound when one is done. Hidden after a race that moved none (and after a demo,
/// which counts for nothing).
/// </summary>
public sealed class MissionsResult : Behaviour
{
    public const string Title = "MISSIONS";

    public SceneNode? plate;
    public UiRect? plateRect;

    /// <summary>Half the width of the result cards, the plate's height above its lines and a line's.</summary>
    public float cardHalfWidth = 450;
    public float headerHeight = 66;
    public float lineHeight = 72;

    /// <summary>Over the card, the plate stands this far below the middle of the screen for this long.</summary>
    public float toastY = 90;
    public float toastSeconds = 4;

    private float toastLeft;
    public TextLabel? title;
    public readonly Line[] lines = [new(), new(), new()];

    // Room for a line's words; a longer one takes a smaller size.
    public float textWidth = 560;
    public float textFont = 32;
    public float smallestFont = 24;

    /// <summary>A finished mission's words, and a moved one's; set by the scene's style.</summary>
    public Rgba doneColor = Rgba.White;
    public Rgba textColor = Rgba.White;

    protected override void Tick(float dt)
    {
        if (toastLeft > 0)
        {
            toastLeft -= dt;
            if (toastLeft <= 0)
            {
                plate?.SetActive(false);
            }
        }

        var popup = UIManager.Instance.popup;
        var report = MissionBook.Instance.Report;
        var panel = popup?.shownPanel;
        if (!report.ForPanel || panel is not (nameof(UIPopup.win) or nameof(UIPopup.lose)))
        {
            return;
        }

        report.ForPanel = false;
        Show(report);
    }

    protected override void OnHide()
    {
        toastLeft = 0;
        plate?.SetActive(false);
    }

    private void Show(MissionReport report)
    {
        var shown = 0;
        Span<char> figure = stackalloc char[48];
        for (var slot = 0; slot < report.lines.Length; slot++)
        {
            var what = report.lines[slot];
            if (!what.Finished && !what.Moved)
            {
                continue;
            }

            // Shown lines close up: a mission the race did not move leaves no gap.
            var line = lines[shown++];
            var mission = what.Mission!;
            if (line.text != null)
            {
                line.text.Text = mission.Text;
                line.text.FontSize = Math.Clamp(textWidth / MathF.Max(1, mission.Text.Length * 0.55f), smallestFont, textFont);
                line.text.Color = what.Finished ? doneColor : textColor;
            }

            line.done?.SetActive(what.Finished);
            line.figure?.Set(what.Finished ? mission.RewardText : figure[..mission.WriteProgress(what.After, figure)]);
        }

        for (var i = 0; i < lines.Length; i++)
        {
            lines[i].row?.SetActive(i < shown);
        }

        plate?.SetActive(shown > 0);
        if (shown == 0)
        {
            return;
        }

        Place(shown);
        if (report.LevelAfter > report.LevelBefore)
        {
            // Written straight into the label: a result panel makes no strings.
            Span<char> words = stackalloc char[32];
            const string Lead = "DRIVER LEVEL ";
            Lead.CopyTo(words);
            report.LevelAfter.TryFormat(words[Lead.Length..], out var n, default, System.Globalization.CultureInfo.InvariantCulture);
            n += Lead.Length;
            words[n++] = '!';
            title?.Set(words[..n]);
        }
        else
        {
            title?.Set(Title);
        }
        if (report.AnyFinished)
        {
            SoundManager.Instance.PlayRecord();
        }
    }

    // Beside the result card where the screen is wide enough; else over the card's middle for a moment,
    // leaving its title, its gold and its buttons in sight.
    private void Place(int shown)
    {
        if (plateRect == null)
        {
            return;
        }

        var height = headerHeight + (shown * lineHeight) + 10;
        var width = plateRect.SizeDelta.X;
        var room = UiRect.Of(Node).Size.X;
        var beside = room >= (2 * (cardHalfWidth + 40 + width)) + 40;
        plateRect.SizeDelta = new System.Numerics.Vector2(width, height);
        plateRect.Position = beside ? new System.Numerics.Vector2(cardHalfWidth + 40 + (width / 2), 0) : new System.Numerics.Vector2(0, toastY);
        toastLeft = beside ? 0 : toastSeconds;
    }

    public sealed class Line
    {
        public SceneNode? row;
        public TextLabel? text;
        public TextLabel? figure;
        public SceneNode? done;
    }
}
