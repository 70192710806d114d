using LaneChase.Engine;

namespace LaneChase.Game.Road;

/// <summary>One scenery set: three rows of pieces that leapfrog ahead of the car, and rain.</summary>
public sealed class Environment : Behaviour
{
    public void CustomUpdate(float dt)
    {
    }
}
