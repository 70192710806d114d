using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>
/// One scenery set: three rows of pieces along the road, each leapfrogging its rearmost piece to the front
/// once the car is two spacings past it, and the rain objects switched at every race.
/// </summary>
public sealed class Environment : Behaviour
{
    public List<SceneNode> groupOne = new();
    public List<SceneNode> groupTwo = new();
    public List<SceneNode> groupThree = new();
    public List<SceneNode> rains = new();
    private readonly List<Vector3> groupOneLog = new();
    private readonly List<Vector3> groupTwoLog = new();
    private readonly List<Vector3> groupThreeLog = new();

    private Action? resetAction;

    /// <summary>Logs where every piece starts, by its index in its row, and hooks into the reset chain.</summary>
    public void Init()
    {
        Log(groupOne, groupOneLog);
        Log(groupTwo, groupTwoLog);
        Log(groupThree, groupThreeLog);

        // One hook per set, however often it is initialised: Reset only restores start positions.
        resetAction ??= Reset;
        var chain = GameManager.Instance.reset;
        if (!chain.Contains(resetAction))
        {
            chain.Add(resetAction);
        }
    }

    /// <summary>Rain or not for the coming race, even odds; every rain object of the set follows the one draw.</summary>
    public void Load() => Load(GameManager.Instance.Random);

    /// <summary>Rain or not, drawn from the race's stream: a seeded race has its seed's weather.</summary>
    public void Load(IRandomSource random)
    {
        var raining = random.Range(int.MaxValue) % 2 == 0;
        for (var i = 0; i < rains.Count; i++)
        {
            rains[i]?.SetActive(raining);
        }
    }

    public void CustomUpdate(float dt)
    {
        UpdateEnvironment(dt, groupOne);
        UpdateEnvironment(dt, groupTwo);
        UpdateEnvironment(dt, groupThree);
    }

    /// <summary>Moves the rearmost piece of a row to its front once the car is two spacings past it.</summary>
    private void UpdateEnvironment(float dt, List<SceneNode>? row)
    {
        if (row == null || row.Count < 2)
        {
            return;
        }

        var car = GameManager.Instance.maincharacter;
        if (car == null || !car.IsAttached)
        {
            return;
        }

        var first = row[0];
        var second = row[1];
        var last = row[^1];
        var firstPosition = first.WorldPosition;
        var spacing = second.WorldPosition.Z - firstPosition.Z;
        if (car.Node.WorldPosition.Z > firstPosition.Z + (2 * spacing))
        {
            first.WorldPosition = new Vector3(firstPosition.X, firstPosition.Y, last.WorldPosition.Z + spacing);
            row.RemoveAt(0);
            row.Add(first);
        }
    }

    /// <summary>
    /// Every entry takes the start position logged under its present index: the row is in road order again
    /// at its start spacing, though a piece may stand where another stood at the start.
    /// </summary>
    private void Reset()
    {
        Restore(groupOne, groupOneLog);
        Restore(groupTwo, groupTwoLog);
        Restore(groupThree, groupThreeLog);
    }

    private static void Log(List<SceneNode>? row, List<Vector3> log)
    {
        if (row == null)
        {
            return;
        }

        log.Clear();
        for (var i = 0; i < row.Count; i++)
        {
            log.Add(row[i].WorldPosition);
        }
    }

    private static void Restore(List<SceneNode>? row, List<Vector3> log)
    {
        if (row == null)
        {
            return;
        }

        for (var i = 0; i < row.Count && i < log.Count; i++)
        {
            row[i].WorldPosition = log[i];
        }
    }
}
