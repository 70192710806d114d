using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>What every road object does the same way: the reset chain, the pass test and effect copies.</summary>
internal static class RoadRules
{
    /// <summary>Names and tags the contact rules compare.</summary>
    public const string Body = "Body";
    public const string NearMiss = "NearMiss";
    public const string PlayerTag = "Player";
    public const string PoliceTag = "Police";
    public const string OpponentTag = "Opponent";
    public const string ObstacleTag = "Obstacle";

    /// <summary>How long an explosion burns.</summary>
    public const float ExplosionTime = 3f;

    public static MainCharacter? Car => GameManager.Instance.maincharacter;

    public static void Hook(Action reset) => GameManager.Instance.reset.Add(reset);

    public static void Unhook(Action reset) => GameManager.Instance.reset.Remove(reset);

    /// <summary>
    /// Takes an object off a live list by reference. The list's own Remove makes an equality comparer for
    /// the kind on its first use, and the police first leaves the road minutes into a race.
    /// </summary>
    public static void RemoveFrom<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>True once the player car is more than <paramref name="offsetDestroy"/> past the node.</summary>
    public static bool IsPassed(SceneNode node, float offsetDestroy)
    {
        var car = Car;
        return car != null && car.Node.WorldPosition.Z > node.WorldPosition.Z + offsetDestroy;
    }

    /// <summary>A copy of an effect template under the template's own parent, at its local position, shown.</summary>
    public static SceneNode? ShowEffect(SceneNode? template)
    {
        if (template == null)
        {
            return null;
        }

        var copy = EffectComponent.Take(template);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// An explosion copy, not yet shown: under <paramref name="parent"/>, or standing on its own in the world
    /// when none is given, so that a wreck's fire stays where the wreck is.
    /// </summary>
    public static SceneNode? MakeExplosion(SceneNode? parent)
    {
        var template = Car?.Effects.explosion;
        if (template == null)
        {
            return null;
        }

        var copy = EffectComponent.Take(template, parent ?? template.Parent);
        if (parent == null)
        {
            copy.SetParent(null, keepWorldPosition: true);
        }

        return copy;
    }

    /// <summary>Gives an explosion copy its burn time and shows it.</summary>
    public static void Ignite(SceneNode explosion)
    {
        var life = explosion.GetBehaviourInChildren<EffectComponent>();
        if (life != null)
        {
            life.IntervalTime = ExplosionTime;
        }

        explosion.SetActive(true);
    }

    /// <summary>The unit vector from one point towards another; zero when they coincide.</summary>
    public static Vector3 Towards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > 0 ? d / length : Vector3.Zero;
    }
}
