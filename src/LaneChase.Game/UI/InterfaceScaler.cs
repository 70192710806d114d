using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Game.UI;

/// <summary>Grows or shrinks a cluster of the race HUD about its corner by the player's interface scale.</summary>
public sealed class InterfaceScaler : Behaviour
{
    private float applied = -1;

    protected override void OnShow() => Apply();

    protected override void Tick(float dt) => Apply();

    private void Apply()
    {
        var scale = SettingsManager.Instance.InterfaceScale;
        if (scale != applied)
        {
            applied = scale;
            Node.LocalScale = new Vector3(scale, scale, 1);
        }
    }
}
