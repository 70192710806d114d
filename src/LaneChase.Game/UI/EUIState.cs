/*
 * Tells FocusNavigator which screen's buttons to walk and whether arrow keys move the focus.
 */
namespace LaneChase.Game.UI;

/// <summary>The screen on show.</summary>
public enum EUIState
{
    Menu = 0,
    GameMode = 1,
    Garage = 2,
    Game = 3,
    Popup = 4,
    Arcade = 5,
    Settings = 6,
    Stats = 7,
    Achievements = 8,
    Boards = 9,
}
