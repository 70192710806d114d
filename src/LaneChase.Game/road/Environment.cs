using LaneChase.Engine;

namespace LaneChase.Game.Road;

/// <summary>One scenery set: three rows of pieces that leapfrog ahead of the car, and rain.</summary>
public sealed class Environment : Behaviour
{
    public readonly List<SceneNode> rains = new();

    /// <summary>Rain or not for the coming race, at even odds; every rain object follows the one draw.</summary>
    public void Load()
    {
        var on = Services.Random.Range(int.MaxValue) % 2 == 0;
        for (var i = 0; i < rains.Count; i++)
        {
            rains[i].SetActive(on);
        }
    }

    public void CustomUpdate(float dt)
    {
    }
}
