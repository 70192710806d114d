using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The screen switcher on the canvas, and the screens under it in drawing order: the popup layer after the
/// HUD so that it lies on top, the focus ring and the frame rate over them all.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>The canvas node's name; the aspect scalers look the canvas up by it.</summary>
    public const string CanvasName = MyUIAspectRatioScaler.CanvasNodeName;

    public static UIManager Build(Scene scene)
    {
        var canvas = scene.CreateNode(CanvasName);
        var scaler = canvas.AddBehaviour(new CanvasScaler { MatchWidthOrHeight = 0 });
        canvas.AddBehaviour(new CanvasFit { scaler = scaler }).Apply();
        var ui = canvas.AddBehaviour<UIManager>();

        // Before the screens, so a key it acts on is used up before their own keys see it.
        var focus = canvas.AddBehaviour(new FocusNavigator { ui = ui });
        MomentBuilder.Watch(canvas);
        ui.menu = MenuScreenBuilder.Build(canvas);
        ui.gameMode = GameModeScreenBuilder.Build(canvas);
        ui.garage = GarageScreenBuilder.Build(canvas);
        ui.game = HudScreenBuilder.Build(canvas);
        ui.popup = PopupScreenBuilder.Build(canvas);
        ui.arcade = ArcadeScreenBuilder.Build(canvas);
        ui.stats = StatsScreenBuilder.Build(canvas);
        ui.boards = BoardsScreenBuilder.Build(canvas);
        ui.settings = SettingsScreenBuilder.Build(canvas);
        ui.achievements = AchievementsScreenBuilder.Build(canvas, focus);
        AchievementsScreenBuilder.OnOtherScreens(ui);
        Notice(canvas);
        OverlayBuilder.Build(canvas, focus);
        ui.SetState(ui.state);
        return ui;
    }

    /// <summary>
    /// The notice lies over every screen, low in the portrait column and clear of the banner strip; it is
    /// none of the six screens, so the switcher leaves it alone.
    /// </summary>
    private static void Notice(SceneNode canvas)
    {
        var root = ScreensKit.Node(canvas, "Notice", UiRect.Fill());
        var notice = root.AddBehaviour<UINotice>();
        var card = ScreensKit.Panel(root, "NoticeCard", ScreensKit.Anchored(0.5f, 1, 0, -ScreensStyle.BannerHeight - 90, 1000, 130), ScreensStyle.Panel, ScreensStyle.PanelRadius).Node;
        ScreensKit.Panel(card, "NoticeEdge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        notice.text = ScreensKit.Label(card, "NoticeText", UiRect.Fill(20), string.Empty, notice.fontSize, ScreensStyle.Text);
        notice.card = card;
        notice.screens = canvas;
        // Low in the middle, clear of the banner; on a wide screen beside the portrait column; else high.
        var low = -ScreensStyle.BannerHeight - 90;
        notice.places =
        [
            (new(0.5f, 1), new(0, low)), (new(0, 1), new(40, low)), (new(1, 1), new(-40, low)),
            (new(0.5f, 0), new(0, 200)), (new(0, 0), new(40, 200)), (new(1, 0), new(-40, 200)), (new(0.5f, 0.5f), System.Numerics.Vector2.Zero),
        ];
        card.SetActive(false);
    }
}
