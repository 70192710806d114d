using LaneChase.Engine;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The garage; for now only its way back to the menu.</summary>
public sealed class UIGarage : Behaviour
{
    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Menu);
    }
}
