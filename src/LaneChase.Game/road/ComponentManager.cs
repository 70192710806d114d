using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>The spawn director: pools of road objects, their ticks and the spawn ticks.</summary>
public sealed class ComponentManager : Singleton<ComponentManager>
{
    public float lockDistance;

    public float LockDistance
    {
        set => lockDistance = value;
    }

    public void Init()
    {
    }

    public void CustomUpdate(float dt)
    {
    }
}
