/*
 * Builds the canvas with its UIManager and hangs the screens under it as inactive nodes, then
 * calls SetState last, once the screen fields are filled in.
 */
using LaneChase.Engine;
using LaneChase.Game.UI;

namespace LaneChase.Game.Scenes;

/// <summary>The screen switcher and the six screen roots.</summary>
public static class ScreensBuilder
{
    public static UIManager Build(Scene scene)
    {
        var canvas = scene.CreateNode("Canvas");
        var ui = canvas.AddBehaviour<UIManager>();
        ui.menu = Screen<UIMenu>(scene, canvas, "Menu");
        ui.gameMode = Screen<UIGameMode>(scene, canvas, "GameMode");
        ui.garage = Screen<UIGarage>(scene, canvas, "Garage");
        ui.game = Screen<UIGame>(scene, canvas, "Game");
        ui.popup = Screen<UIPopup>(scene, canvas, "Popup");
        ui.arcade = Screen<UIArcade>(scene, canvas, "Arcade");

        // Needs ui.game from above, because the effect hangs under the race screen's node.
        var busted = scene.CreateNode("EffectBusted", ui.game.Node);
        busted.SetActive(false);
        ui.game.effectBusted = busted;
        ui.SetState(ui.state);
        return ui;
    }

    private static T Screen<T>(Scene scene, SceneNode canvas, string name)
        where T : Behaviour, new()
    {
        var node = scene.CreateNode(name, canvas);
        // Switched off before the behaviour is attached, so T joins an inactive node.
        node.SetActive(false);
        return node.AddBehaviour<T>();
    }
}
