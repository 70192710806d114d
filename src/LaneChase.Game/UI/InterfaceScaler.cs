using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Game.UI;

/// <summary>Grows or shrinks a cluster of the race HUD about its corner by the player's interface scale.</summary>
public sealed class InterfaceScaler : Behaviour
{
    /// <summary>A further shrink that keeps the cluster off the road (<see cref="HudFit"/>); 1 for none.</summary>
    public float fit = 1;

    /// <summary>
    /// The strip at the foot of the screen a bottom cluster stands above (the banner's): shrunk below its
    /// reference size about the screen's corner, the cluster is lifted so its foot stays on that line.
    /// </summary>
    public float liftAbove;

    private float applied = -1;
    private float appliedOuter = -1;

    protected override void OnShow() => Apply();

    protected override void Tick(float dt) => Apply();

    public void Apply()
    {
        var scale = SettingsManager.Instance.InterfaceScale * fit;
        var outer = Node.Parent?.LocalScale.X ?? 1;
        if (scale != applied || outer != appliedOuter)
        {
            applied = scale;
            appliedOuter = outer;
            Node.LocalScale = new Vector3(scale, scale, 1);
            if (liftAbove > 0 && Node.GetBehaviour<Engine.UI.UiRect>() is { } rect)
            {
                var total = outer * scale;
                rect.Position = rect.Position with { Y = -liftAbove * MathF.Max(0, 1 - total) / MathF.Max(0.01f, outer) };
            }
        }
    }
}
