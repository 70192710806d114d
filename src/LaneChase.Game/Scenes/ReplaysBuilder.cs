using LaneChase.Engine;
using LaneChase.Game.Replays;

namespace LaneChase.Game.Scenes;

/// <summary>The replay manager, the online boards' manager and the ghost car: a see-through car with no volumes, so it touches nothing.</summary>
public static class ReplaysBuilder
{
    public static ReplayManager Build(Scene scene, out GhostCar ghost)
    {
        var replays = scene.CreateNode("ReplayManager").AddBehaviour<ReplayManager>();
        scene.CreateNode("BoardManager").AddBehaviour<LaneChase.Game.Services.BoardManager>();

        var node = scene.CreateNode("Ghost");
        ghost = node.AddBehaviour<GhostCar>();
        var look = scene.CreateNode("GhostCar", node);
        look.Tag = "Ghost";
        ghost.look = look.AddBehaviour(new PictureRenderer
        {
            Size = new System.Numerics.Vector2(RaceTuning.CarWidth, RaceTuning.CarLength),
            Opacity = GhostCar.Opacity,
        });
        look.SetActive(false);
        return replays;
    }
}
