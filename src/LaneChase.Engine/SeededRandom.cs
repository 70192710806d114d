/*
 * Draws its values from one seeded generator, so repeating the seed and the order of calls repeats
 * the results.
 */
using System.Numerics;

namespace LaneChase.Engine;

public sealed class SeededRandom : IRandomSource
{
    private readonly Random random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>
    /// Zero or less gives 0 without a draw, leaving the sequence unmoved.
    /// </summary>
    public int Range(int n) => n <= 0 ? 0 : random.Next(n);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(
                (float)((random.NextDouble() * 2) - 1),
                (float)((random.NextDouble() * 2) - 1),
                (float)((random.NextDouble() * 2) - 1));
            // Points outside the ball are redrawn, which keeps the spread even.
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
