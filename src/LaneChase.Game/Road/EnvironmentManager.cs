using System.Globalization;
using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>Holds the scenery sets and shows the one a race drives through.</summary>
public sealed class EnvironmentManager : Singleton<EnvironmentManager>
{
    public List<Environment> environments = new();

    /// <summary>
    /// Shows set <paramref name="id"/> modulo the number of sets and hides the others; null when there are
    /// none. A negative id (a level row whose map is 0) has no set of its own and gets the first one.
    /// </summary>
    public Environment? GetEnvironment(int id)
    {
        if (environments.Count == 0)
        {
            return null;
        }

        var index = id % environments.Count;
        if (index < 0)
        {
            Services.Log.Warn("Environment id " + id.ToString(CultureInfo.InvariantCulture) + " has no set; using set 0");
            index = 0;
        }

        for (var i = 0; i < environments.Count; i++)
        {
            environments[i]?.Node.SetActive(i == index);
        }

        return environments[index];
    }

    protected override void FirstTick()
    {
        for (var i = 0; i < environments.Count; i++)
        {
            environments[i]?.Init();
        }
    }
}
