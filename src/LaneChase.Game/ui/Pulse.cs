using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>Breathes a picture's opacity in and out, so the level to play next catches the eye.</summary>
public sealed class Pulse : Behaviour
{
    /// <summary>Breaths a second.</summary>
    public float frequency = 1.2f;

    public byte low = 70;
    public byte high = 255;

    private float time;

    protected override void OnShow() => time = 0;

    protected override void Tick(float dt)
    {
        var image = Node.GetBehaviour<ImageControl>();
        if (image == null)
        {
            return;
        }

        // Kept within one breath, so hours on the map lose no precision.
        time = frequency > 0 ? (time + dt) % (1 / frequency) : 0;
        var k = 0.5f + (0.5f * MathF.Cos(time * frequency * 2 * MathF.PI));
        image.Color = image.Color.WithAlpha((byte)(low + ((high - low) * k)));
    }
}
