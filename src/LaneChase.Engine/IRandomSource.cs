using System.Numerics;

namespace LaneChase.Engine;

/// <summary>The one source of randomness, injectable so that tests and bots are repeatable.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [0, n); 0 when n is not positive.</summary>
    int Range(int n);

    /// <summary>A uniformly random point inside the unit sphere.</summary>
    Vector3 InsideUnitSphere();
}
