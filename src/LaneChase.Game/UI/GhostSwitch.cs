/*
 * A click only flips the stored choice; Tick reads it back each frame and redraws, so a change
 * made elsewhere shows too.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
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
        var ghosts = ReplayManager.Instance.Ghosts;
        ghosts.On = !ghosts.On;
    }

    protected override void Tick(float dt)
    {
        var on = ReplayManager.Instance.Ghosts.On;
        state?.Set(on ? "ON" : "OFF");
        // Either control may be unset: without a picture the ON or OFF text still follows the
        // choice.
        if (picture != null)
        {
            picture.Picture = on ? onButton : offButton;
        }
    }
}
