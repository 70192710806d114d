using System.Numerics;
using LaneChase.Engine;

namespace LaneChase.Tests.Road;

/// <summary>Hands out the given integers in turn (then repeats the last), so a test picks the draws.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly int[] draws;
    private int next;

    public ScriptedRandom(params int[] draws) => this.draws = draws;

    public List<int> Asked { get; } = new();

    public int Range(int n)
    {
        Asked.Add(n);
        var draw = draws[Math.Min(next, draws.Length - 1)];
        next++;
        return draw;
    }

    public Vector3 InsideUnitSphere() => Vector3.Zero;
}
