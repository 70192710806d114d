using System.Globalization;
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
            $"status ui={ui.state} state={game.gameState} mode={game.gameMode} gold={world.Data.Gold} carGold={car.Gold} distance={car.passDistance:0.0} fuel={car.GasComponent.Percent:0.00} nitro={car.NitroComponent.State} speed={car.Speed:0.0} level={world.Data.ArcadeNode} panel={PanelName(ui)} car={world.Data.CurrentCarSelect} page={ui.garage?.currentPage ?? 0} world={World(ui)} next={world.Data.GetNextLevel()} stars={world.Data.GetStarOfNode(world.Data.ArcadeNode)} x={car.Node.WorldPosition.X:0.0}");
    }

    /// <summary>The world the level map shows, counted from 1.</summary>
    public static int World(UIManager ui) => (ui.arcade?.scrollSnap?.CurrentPage ?? 0) + 1;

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
