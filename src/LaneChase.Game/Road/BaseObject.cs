using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Game.Road;

/// <summary>Everything that drives or lies on the road: a footprint and a plain forward movement.</summary>
public abstract class BaseObject : Behaviour
{
    /// <summary>Footprint across the road (x).</summary>
    public float width;

    /// <summary>Footprint along the road (z).</summary>
    public float height;

    public float moveSpeed;

    public float passDistance;

    protected virtual void UpdateMovement(float dt)
    {
        var step = DataManager.Instance.MoveStep(moveSpeed, dt);
        var node = Node;
        var p = node.WorldPosition;
        p.Z += step;
        node.WorldPosition = p;
        passDistance += step;
    }

    /// <summary>Strict footprint overlap of two objects on the road plane; height (y) is ignored.</summary>
    protected static bool isTrigger(BaseObject a, BaseObject b)
    {
        var pa = a.Node.WorldPosition;
        var pb = b.Node.WorldPosition;
        return MathF.Abs(pa.X - pb.X) < (a.width + b.width) * 0.5f
            && MathF.Abs(pa.Z - pb.Z) < (a.height + b.height) * 0.5f;
    }
}
