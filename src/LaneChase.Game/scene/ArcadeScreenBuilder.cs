using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>The arcade level map; for now its title and the way back.</summary>
public static class ArcadeScreenBuilder
{
    public static UIArcade Build(SceneNode canvas)
    {
        var root = Node(canvas, "Arcade", UiRect.Fill());
        root.SetActive(false);
        var arcade = root.AddBehaviour<UIArcade>();
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);
        Label(root, "Title", Anchored(0.5f, 0, 0, 200, 1000, 140), "ARCADE", ScreensStyle.HeadingFont, ScreensStyle.Accent);
        Label(root, "Soon", Anchored(0.5f, 0, 0, 360, 1000, 70), "The level map is on its way", ScreensStyle.BodyFont * 0.9f, ScreensStyle.TextDim);
        Button(root, "Back", Anchored(0.5f, 1, 0, -120, 420, 130), Look.Outlined, arcade.OnClickBack, "BACK", PictureNames.IconBack);
        return arcade;
    }
}
