using LaneChase.Engine;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The arcade level map; for now only its way back to the mode select.</summary>
public sealed class UIArcade : Behaviour
{
    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.GameMode);
    }
}
