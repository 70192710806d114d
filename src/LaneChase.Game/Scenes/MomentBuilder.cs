using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>The record badge of a result panel and the watch over the races that tells it when to show.</summary>
public static class MomentBuilder
{
    private const float Width = 460;
    private const float Height = 86;

    public static void Watch(SceneNode canvas) => canvas.AddBehaviour<RecordWatch>();

    /// <summary>A hidden accent pill with a trophy and the record's words, centred <paramref name="top"/> below the card's top.</summary>
    public static MomentBadge Badge(SceneNode card, float top, float delay, bool starsToo)
    {
        var holder = Node(card, "Moment", UiRect.Fill());
        var moment = holder.AddBehaviour(new MomentBadge { delay = delay, starsToo = starsToo });
        var badge = Node(holder, "MomentBadge", Anchored(0.5f, 0, 0, top, Width, Height));
        moment.ring = Panel(badge, "MomentRing", UiRect.Fill(-6), ScreensStyle.Accent, (Height / 2) + 6, outline: true);
        Panel(badge, "MomentPlate", UiRect.Fill(), ScreensStyle.Accent, Height / 2);
        Icon(badge, "MomentIcon", Centred(58, Height / 2, 60, 60), PictureNames.IconTrophy, ScreensStyle.TextOnAccent);
        moment.caption = Label(badge, "MomentText", Anchored(0, 0.5f, 96, 0, Width - 120, Height), MomentBadge.NewBestText, 50, ScreensStyle.TextOnAccent);
        moment.badge = badge;
        badge.SetActive(false);
        return moment;
    }
}
