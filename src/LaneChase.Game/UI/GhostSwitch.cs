using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The settings' ghost switch: its picture and ON or OFF follow the stored choice.</summary>
public sealed class GhostSwitch : Behaviour
{
    public ImageControl? picture;
    public TextLabel? state;
    public Picture? onButton;
    public Picture? offButton;

    public void OnClickGhosts()
    {
        SoundManager.Instance.PlayButton();
        var replays = ReplayManager.Live;
        if (replays != null)
        {
            replays.GhostsOn = !replays.GhostsOn;
        }
    }

    protected override void Tick(float dt)
    {
        var on = ReplayManager.Live?.GhostsOn ?? true;
        state?.Set(on ? "ON" : "OFF");
        if (picture != null)
        {
            picture.Picture = on ? onButton : offButton;
        }
    }
}
