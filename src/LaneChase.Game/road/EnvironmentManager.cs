using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>The scenery sets; a race shows exactly one of them.</summary>
public sealed class EnvironmentManager : Singleton<EnvironmentManager>
{
    public readonly List<Environment> environments = new();

    /// <summary>Shows set <paramref name="id"/> (modulo the count) alone and returns it; no set without any.</summary>
    public Environment? GetEnvironment(int id)
    {
        if (environments.Count == 0)
        {
            return null;
        }

        id %= environments.Count;
        for (var i = 0; i < environments.Count; i++)
        {
            if (i != id && environments[i].IsAttached)
            {
                environments[i].Node.SetActive(false);
            }
        }

        if (id < 0)
        {
            return null;
        }

        var set = environments[id];
        if (set.IsAttached)
        {
            set.Node.SetActive(true);
        }

        return set;
    }
}
