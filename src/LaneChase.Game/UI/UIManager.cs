/*
 * Turns one state value into screen visibility: SetState stores it and applies it at once, and
 * Tick applies it again, so a direct write to the public field also takes effect.
 */
using LaneChase.Engine;
using LaneChase.Game.Race;

namespace LaneChase.Game.UI;

/// <summary>The one screen switcher: keeps exactly the screen of <see cref="state"/> active.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public EUIState state = EUIState.Menu;
    public UIMenu? menu;
    public UIGameMode? gameMode;
    public UIGarage? garage;
    public UIGame? game;
    public UIPopup? popup;
    public UIArcade? arcade;
    public UISettings? settings;

    public UIStats? stats;
    public UIAchievements? achievements;

    public UIBoards? boards;

    public void SetState(EUIState newState)
    {
        state = newState;
        // Not left to the next Tick, because UIMenu sets Popup and calls ShowRatePopup straight
        // after.
        Apply();
    }

    protected override void Tick(float dt) => Apply();

    private void Apply()
    {
        // From Garage to Menu, the menu goes on before the garage goes off. A state without a line
        // here hides every screen listed.
        Show(menu, state == EUIState.Menu);
        Show(gameMode, state == EUIState.GameMode);
        Show(garage, state == EUIState.Garage);
        Show(game, state == EUIState.Game);
        Show(popup, state == EUIState.Popup);
        Show(arcade, state == EUIState.Arcade);
        Show(settings, state == EUIState.Settings);
        Show(stats, state == EUIState.Stats);
        Show(achievements, state == EUIState.Achievements);
        Show(boards, state == EUIState.Boards);
    }

    private static void Show(Behaviour? screen, bool on)
    {
        // A null or unattached screen is skipped, so choosing its state shows none of them.
        if (screen != null && screen.IsAttached)
        {
            screen.Node.SetActive(on);
        }
    }
}
