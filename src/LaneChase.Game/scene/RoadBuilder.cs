using LaneChase.Engine;
using LaneChase.Game.Road;

namespace LaneChase.Game.Scenes;

/// <summary>The spawn director with its pools and spawn points, and the scenery sets.</summary>
public static class RoadBuilder
{
    public static ComponentManager BuildDirector(Scene scene)
    {
        var node = scene.CreateNode("ComponentManager");
        return node.AddBehaviour<ComponentManager>();
    }
}
