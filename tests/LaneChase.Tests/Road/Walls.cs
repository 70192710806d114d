using LaneChase.Game.Road;

namespace LaneChase.Tests.Road;

/// <summary>Finds a row of the road closed on all three lanes by traffic and sewers, right in front of the car.</summary>
internal static class Walls
{
    private static readonly float[] Lanes = { -2f, 0f, 2f };

    /// <summary>A closed row whose near edge is within <paramref name="reach"/> of the car's nose, or null.</summary>
    public static string? InFront(RoadWorld w, float reach)
    {
        var car = w.Car;
        var nose = car.Node.WorldPosition.Z + (car.height * 0.5f);
        var blockers = new List<BaseObject>();
        var d = w.Director;
        Add(blockers, d.listOfSewer);
        Add(blockers, d.listOfOpponentA);
        Add(blockers, d.listOfOpponentB);
        Add(blockers, d.listOfOpponentC);

        // A row is closed when every lane holds a blocker within one car length plus a little of its rear edge.
        var window = car.height + 1f;
        foreach (var first in blockers)
        {
            var rear = first.Node.WorldPosition.Z - (first.height * 0.5f);
            if (rear < nose || rear > nose + reach)
            {
                continue;
            }

            var closed = 0;
            foreach (var lane in Lanes)
            {
                foreach (var b in blockers)
                {
                    var p = b.Node.WorldPosition;
                    var lo = p.Z - (b.height * 0.5f);
                    var hi = p.Z + (b.height * 0.5f);
                    if (MathF.Abs(p.X - lane) < 0.5f && hi > rear && lo < rear + window)
                    {
                        closed++;
                        break;
                    }
                }
            }

            if (closed == Lanes.Length)
            {
                return $"closed row {rear - nose:0.0} ahead";
            }
        }

        return null;
    }

    private static void Add<T>(List<BaseObject> into, List<T> list)
        where T : BaseObject
    {
        foreach (var o in list)
        {
            if (o.Node.ActiveSelf)
            {
                into.Add(o);
            }
        }
    }
}
