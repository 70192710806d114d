/*
 * Handles the main menu's clicks: each plays the button sound, then writes the steering choice to
 * GameManager, asks UIManager for another screen, or goes to a service. The choice itself lives in
 * GameManager; the two nodes here only mirror it.
 */
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The main menu: the steering choice and the ways into the rest of the game.</summary>
public sealed class UIMenu : Behaviour
{
    public SceneNode? tiltOn;
    public SceneNode? touchOn;

    /// <summary>The maker's page in the app store; a setting of the build.</summary>
    public string moreGamesLink = string.Empty;

    public void OnClickTilt()
    {
        SoundManager.Instance.PlayButton();
        GameManager.Instance.control = GameManager.EControl.Tilt;
        ShowControl();
    }

    public void OnClickTouch()
    {
        SoundManager.Instance.PlayButton();
        GameManager.Instance.control = GameManager.EControl.Touch;
        ShowControl();
    }

    public void OnClickRace()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.GameMode);
    }

    public void OnClickGarage()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Garage);
    }

    public void OnClickMore()
    {
        SoundManager.Instance.PlayButton();
        // A blank link ends in a log line and opens nothing.
        StoreLink.Open(Services, moreGamesLink, "More games");
    }

    public void OnClickRate()
    {
        SoundManager.Instance.PlayButton();
        var ui = UIManager.Instance;
        // The popup layer is switched on first and told which panel to show second.
        ui.SetState(EUIState.Popup);
        ui.popup?.ShowRatePopup();
    }

    public void OnClickShare()
    {
        SoundManager.Instance.PlayButton();

        // The screenshot share arrives with the sharing service.
        Services.Log.Info("Share: screenshot sharing is not available yet");
    }

    public void OnClickSetting()
    {
        SoundManager.Instance.PlayButton();
        var ui = UIManager.Instance;
        // The current state is noted before SetState(Popup) is called, while it still names the
        // screen the options were opened from.
        if (ui.popup != null)
        {
            ui.popup.optionOpenedFrom = ui.state;
        }

        ui.SetState(EUIState.Popup);
        ui.popup?.ShowOptionPopup();
    }

    /// <summary>
    /// Reads the choice back from GameManager, so callers must write it first: after Tilt, tiltOn
    /// is switched on and touchOn off.
    /// </summary>
    private void ShowControl()
    {
        var control = GameManager.Instance.control;
        tiltOn?.SetActive(control == GameManager.EControl.Tilt);
        touchOn?.SetActive(control == GameManager.EControl.Touch);
    }
}
