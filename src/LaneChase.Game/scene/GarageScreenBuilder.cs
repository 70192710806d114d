/*
 * Assembles the garage screen as a node tree under the canvas and returns its UIGarage behaviour,
 * which also handles the Back click.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>The garage screen; for now its title and the way back.</summary>
public static class GarageScreenBuilder
{
    public static UIGarage Build(SceneNode canvas)
    {
        var root = Node(canvas, "Garage", UiRect.Fill());
        // The whole screen starts hidden; showing it means activating this root.
        root.SetActive(false);
        var garage = root.AddBehaviour<UIGarage>();
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);
        Label(root, "Title", Anchored(0.5f, 0, 0, 200, 1000, 140), "GARAGE", ScreensStyle.HeadingFont, ScreensStyle.Accent);
        Label(root, "Soon", Anchored(0.5f, 0, 0, 360, 1000, 70), "Cars and upgrades are on their way", ScreensStyle.BodyFont * 0.9f, ScreensStyle.TextDim);
        // Anchor y 1 is the bottom edge, so -120 lifts the button above it. The handler belongs to
        // the garage behaviour, which must be added first.
        Button(root, "Back", Anchored(0.5f, 1, 0, -120, 420, 130), Look.Outlined, garage.OnClickBack, "BACK", PictureNames.IconBack);
        return garage;
    }
}
