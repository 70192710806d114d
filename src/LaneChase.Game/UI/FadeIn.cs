using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>
/// Brings a picture in after a delay each time it is shown, so the stars of a won level pop in one after
/// another. Only the look changes: the node is on show from the start.
/// </summary>
public sealed class FadeIn : Behaviour
{
    public float delay;
    public float duration = 0.2f;

    private float time;
    private byte alpha;
    private bool known;

    protected override void OnShow()
    {
        time = 0;
        var image = Node.GetBehaviour<ImageControl>();
        if (image == null)
        {
            return;
        }

        if (!known)
        {
            alpha = image.Color.A;
            known = true;
        }

        image.Color = image.Color.WithAlpha(0);
    }

    protected override void Tick(float dt)
    {
        var image = Node.GetBehaviour<ImageControl>();
        if (image == null || !known || image.Color.A == alpha)
        {
            return;
        }

        time += dt;
        var t = duration <= 0 ? 1 : Math.Clamp((time - delay) / duration, 0, 1);
        image.Color = image.Color.WithAlpha((byte)(alpha * t));
    }
}
