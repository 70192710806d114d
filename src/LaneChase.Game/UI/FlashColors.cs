using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;

namespace LaneChase.Game.UI;

/// <summary>Alternates a panel between two colours, as the police lights do on the busted overlay; holds the first with reduce motion.</summary>
public sealed class FlashColors : Behaviour
{
    public Rgba first = Rgba.White;
    public Rgba second = Rgba.Black;

    /// <summary>Full cycles a second.</summary>
    public float frequency = 4;

    private float time;

    protected override void OnShow() => time = 0;

    protected override void Tick(float dt)
    {
        time += dt;
        var image = Node.GetBehaviour<ImageControl>();
        if (image != null)
        {
            image.Color = SettingsManager.Instance.ReduceMotion || (int)(time * frequency * 2) % 2 == 0 ? first : second;
        }
    }
}
