using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>Shakes a padlock from side to side for a moment: the level it hangs on is not open yet.</summary>
public sealed class LockShake : Behaviour
{
    public float duration = 0.4f;

    /// <summary>How far it swings each way, in reference pixels.</summary>
    public float amplitude = 14;

    /// <summary>Swings a second.</summary>
    public float frequency = 9;

    private float left;
    private Vector2 rest;

    public bool IsShaking => left > 0;

    public void Shake()
    {
        var rect = Node.GetBehaviour<UiRect>();
        if (rect == null)
        {
            return;
        }

        if (left <= 0)
        {
            rest = rect.Position;
        }

        left = duration;
    }

    protected override void Tick(float dt)
    {
        if (left <= 0)
        {
            return;
        }

        var rect = Node.GetBehaviour<UiRect>();
        if (rect == null)
        {
            return;
        }

        left = MathF.Max(0, left - dt);
        var t = duration - left;
        var swing = MathF.Sin(t * frequency * 2 * MathF.PI) * amplitude * (left / duration);
        rect.Position = rest + new Vector2(swing, 0);
    }

    protected override void OnHide()
    {
        if (left > 0)
        {
            left = 0;
            var rect = Node.GetBehaviour<UiRect>();
            if (rect != null)
            {
                rect.Position = rest;
            }
        }
    }
}
