using System.Globalization;
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Game.Missions;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Desktop.Scripting;

/// <summary>The one-line summary a script's <c>status</c> prints, for end-to-end checks and demos.</summary>
public static class StatusLine
{
    public static string For(GameWorld world)
    {
        var game = world.Game;
        var car = world.Car;
        var ui = world.UI;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"status ui={ui.state} state={game.gameState} mode={game.gameMode} gold={world.Data.Gold} carGold={car.Gold} distance={car.passDistance:0.0} fuel={car.GasComponent.Percent:0.00} nitro={car.NitroComponent.State} speed={car.Speed:0.0} level={world.Data.ArcadeNode} panel={PanelName(ui)} car={world.Data.CurrentCarSelect} page={ui.garage?.currentPage ?? 0} world={World(ui)} next={world.Data.GetNextLevel()} stars={world.Data.GetStarOfNode(world.Data.ArcadeNode)} x={car.Node.WorldPosition.X:0.0} over={Over(world.Scene)} driverLevel={MissionBook.Level(world.Data.Store)} missions={MissionBook.Instance.StatusText(world.Data.Store)}");
    }

    /// <summary>
    /// What the platform lays over the screen now: "video", "advert" (the full-screen one), "share" or "-";
    /// the banner strip covers nothing the player needs and is not counted.
    /// </summary>
    public static string Over(Scene scene)
    {
        var layer = Root(scene, PlatformLayer.Name);
        if (layer == null)
        {
            return "-";
        }

        var adverts = layer.FindChild("Adverts");
        if (adverts?.FindChild("RewardedVideo") is { ActiveInTree: true })
        {
            return "video";
        }

        if (adverts?.FindChild("Interstitial") is { ActiveInTree: true })
        {
            return "advert";
        }

        return layer.FindChild("ShareDialog") is { ActiveInTree: true } ? "share" : "-";
    }

    /// <summary>The world the level map shows, counted from 1.</summary>
    public static int World(UIManager ui) => (ui.arcade?.scrollSnap?.CurrentPage ?? 0) + 1;

    private static SceneNode? Root(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == name)
            {
                return roots[i];
            }
        }

        return null;
    }

    /// <summary>The popup panel on show, or "-" when the popup layer is not the screen.</summary>
    public static string PanelName(UIManager ui)
    {
        var popup = ui.popup;
        if (ui.state != EUIState.Popup || popup == null || !popup.IsActive)
        {
            return "-";
        }

        return string.IsNullOrEmpty(popup.shownPanel) ? "-" : popup.shownPanel;
    }
}
