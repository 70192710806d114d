using LaneChase.Engine;
using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>
/// Lays copies of one template car in a row along its own node, one copy per interval, on lanes picked at
/// random. Its copies are never recycled, so it belongs where a bounded stretch of cars is wanted.
/// </summary>
public class OpponentGroup : Behaviour
{
    public SceneNode? opponent;
    public List<SceneNode> spawnPoints = new();
    public float zMax;
    public float offset;
    public float intervalTime;
    public float remainTime;

    private Action? resetAction;

    protected override void FirstTick()
    {
        zMax = opponent?.LocalPosition.Z ?? 0;
        RoadRules.Hook(resetAction ??= Reset);
    }

    protected override void Tick(float dt)
    {
        if (remainTime >= 0)
        {
            remainTime -= dt;
            return;
        }

        if (opponent == null || spawnPoints.Count == 0)
        {
            return;
        }

        var i = GameManager.Instance.Random.Range(100) % spawnPoints.Count;
        var copy = Scene.Copy(opponent);
        copy.SetActive(true);
        copy.SetParent(Node, keepWorldPosition: true);
        copy.LocalPosition = new System.Numerics.Vector3(spawnPoints[i].LocalPosition.X, 0, zMax);
        zMax += offset;
        remainTime = intervalTime;
    }

    private void Reset()
    {
        zMax = opponent?.LocalPosition.Z ?? 0;
        remainTime = 0;
    }
}
