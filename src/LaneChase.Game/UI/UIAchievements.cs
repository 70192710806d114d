using System.Globalization;
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Achievements;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The achievements screen, from the Stats screen: a grid of badges, the won ones in colour with the day
/// under them, the others greyed with their progress, and one card telling the focused badge (the ring's,
/// the pointer's or the last pressed). Read from the store each time it is shown.
/// </summary>
public sealed class UIAchievements : Behaviour
{
    public readonly List<Badge> badges = new();
    public TextLabel? summary;
    public TextLabel? none;
    public TextLabel? detailTitle;
    public TextLabel? detailText;
    public TextLabel? detailStatus;
    public SceneNode? detail;
    public FocusNavigator? focus;

    public Rgba wonPanel;
    public Rgba openPanel;
    public Rgba wonIcon;
    public Rgba openIcon;
    public Rgba wonTitle;
    public Rgba openTitle;

    /// <summary>The grid of badges, its step between badges and its columns on a portrait screen.</summary>
    public UiRect? grid;
    public Vector2 step;
    public int columns = 5;

    /// <summary>On a screen this much wider than the portrait canvas the grid takes more columns, larger.</summary>
    public float wideAspect = 1.5f;
    public int wideColumns = 8;
    public float wideScale = 1.6f;

    /// <summary>The height the grid may take, in reference pixels: a wide grid grows until it fills it.</summary>
    public float gridRoom = 1290;

    public float titleWidth = 178;
    public float titleFont = 27;

    private int shown = -1;
    private int count;
    private bool? laidWide;

    public void OnClickOpen()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Achievements);
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Stats);
    }

    public void OnClickBadge(int index)
    {
        SoundManager.Instance.PlayButton();
        Tell(index);
    }

    /// <summary>"37 / 50", "1.2 / 2 km": the progress, never past the target.</summary>
    public static string ProgressText(Achievement a, double progress)
    {
        var value = Math.Min(Math.Max(progress, 0), a.Target);
        var whole = AchievementKinds.IsWhole(a.Kind);
        var format = whole ? "0" : "0.#";
        return (whole ? Math.Floor(value) : Math.Floor(value * 10) / 10).ToString(format, CultureInfo.InvariantCulture) + " / " +
            a.Target.ToString(format, CultureInfo.InvariantCulture) + AchievementKinds.Unit(a.Kind);
    }

    protected override void OnShow()
    {
        var rows = ReplayManager.Instance.Achievements.Rows(Services);
        var store = Services.Settings;
        var data = DataManager.Instance;
        count = Math.Min(rows.Count, badges.Count);
        var won = 0;
        for (var i = 0; i < badges.Count; i++)
        {
            var b = badges[i];
            b.node?.SetActive(i < count);
            if (i < count)
            {
                won += Fill(b, rows[i], store, data) ? 1 : 0;
            }
        }

        if (laidWide is { } wide)
        {
            Layout(wide);
        }

        summary?.Set(ScreenText.Integer(won) + " of " + ScreenText.Integer(count) + " won");
        none?.Node.SetActive(count == 0);
        detail?.SetActive(count > 0);
        shown = -1;
        Tell(0);
    }

    /// <summary>
    /// Lays the badges out row by row: five across on a portrait screen; eight across and larger on a wide
    /// one, where the reference column is short and there is width to spare.
    /// </summary>
    public void Layout(bool wide)
    {
        laidWide = wide;
        var across = wide ? wideColumns : columns;
        for (var i = 0; i < badges.Count; i++)
        {
            if (badges[i].node?.GetBehaviour<UiRect>() is { } rect)
            {
                rect.Position = new Vector2(i % across * step.X, i / across * step.Y);
            }
        }

        if (grid != null)
        {
            var rows = Math.Max(1, ((count > 0 ? count : badges.Count) + across - 1) / across);
            grid.SizeDelta = new Vector2((across * step.X) - (step.X - BadgeWidth), (rows * step.Y) - (step.Y - BadgeHeight));
            var scale = wide ? Math.Clamp(gridRoom / grid.SizeDelta.Y, 1, wideScale) : 1;
            grid.Node.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    protected override void Tick(float dt)
    {
        var screen = Services.Screen;
        var wide = screen.Width * CanvasScaler.DefaultReferenceHeight > wideAspect * screen.Height * CanvasScaler.DefaultReferenceWidth;
        if (wide != laidWide)
        {
            Layout(wide);
        }

        // The ring's badge first, so a pointer resting on the grid does not fight the keys.
        var focused = focus?.Focused;
        var told = -1;
        for (var i = 0; i < count; i++)
        {
            var button = badges[i].button;
            if (button != null && button == focused)
            {
                told = i;
                break;
            }

            if (button != null && told < 0 && button.IsHovered)
            {
                told = i;
            }
        }

        if (told >= 0 && told != shown)
        {
            Tell(told);
        }
    }

    private bool Fill(Badge b, Achievement a, ISettingsStore store, DataManager data)
    {
        var day = AchievementBook.WonOn(a, store);
        var progress = AchievementBook.Progress(a, store, data);
        var won = day != 0;
        if (b.panel != null)
        {
            b.panel.Color = won ? wonPanel : openPanel;
        }

        if (b.icon != null)
        {
            b.icon.Color = won ? wonIcon : openIcon;
        }

        if (b.title != null)
        {
            b.title.Text = a.Title;
            b.title.FontSize = Math.Clamp(titleWidth / MathF.Max(1, a.Title.Length * 0.55f), 18, titleFont);
            b.title.Color = won ? wonTitle : openTitle;
        }

        b.status?.Set(won ? DailyChallenge.DateText(day) : ProgressText(a, progress));
        if (b.status != null)
        {
            b.status.Color = won ? wonIcon : openTitle;
        }

        if (b.bar != null)
        {
            b.bar.Value = won ? 1 : (float)Math.Clamp(progress / a.Target, 0, 1);
            b.bar.Node.SetActive(!won);
        }

        b.edge?.SetActive(won);
        return won;
    }

    private void Tell(int index)
    {
        var rows = ReplayManager.Instance.Achievements.Rows(Services);
        if (index < 0 || index >= count || index >= rows.Count)
        {
            return;
        }

        shown = index;
        var a = rows[index];
        var store = Services.Settings;
        var day = AchievementBook.WonOn(a, store);
        detailTitle?.Set(a.Title);
        detailText?.Set(a.Text);
        detailStatus?.Set(day != 0
            ? "Won on " + DailyChallenge.DateText(day)
            : "Progress " + ProgressText(a, AchievementBook.Progress(a, store, DataManager.Instance)));
        if (detailStatus != null)
        {
            detailStatus.Color = day != 0 ? wonIcon : openTitle;
        }
    }

    private float BadgeWidth => badges.Count > 0 && badges[0].node?.GetBehaviour<UiRect>() is { } r ? r.SizeDelta.X : step.X;

    private float BadgeHeight => badges.Count > 0 && badges[0].node?.GetBehaviour<UiRect>() is { } r ? r.SizeDelta.Y : step.Y;

    public sealed class Badge
    {
        public SceneNode? node;
        public ButtonControl? button;
        public ImageControl? panel;
        public SceneNode? edge;
        public ImageControl? icon;
        public TextLabel? title;
        public TextLabel? status;
        public SliderControl? bar;
    }
}
