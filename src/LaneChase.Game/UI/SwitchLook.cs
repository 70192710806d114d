using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>
/// Colours a settings switch by the picture it shows, so that ON and OFF differ at a glance and not only by
/// the knob's side. Runs after the popup's tick has swapped the picture.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    public ImageControl? picture;
    public TextLabel? state;
    public Picture? onPicture;
    public Rgba onColor = Rgba.White;
    public Rgba offColor = Rgba.White;

    protected override void LateTick(float dt)
    {
        if (picture == null)
        {
            return;
        }

        var color = ReferenceEquals(picture.Picture, onPicture) ? onColor : offColor;
        picture.Color = color;
        if (state != null)
        {
            state.Color = color;
        }
    }
}
