using System.Collections;
using LaneChase.Game.Road;

namespace LaneChase.Tests.Road;

/// <summary>Checks where every road object is: out on the road, or parked in its pool, exactly once.</summary>
internal static class PoolLedger
{
    /// <summary>Asserts the pool invariant for every copy; returns how many are out, and how many of those are hidden wrecks.</summary>
    public static (int Out, int Hidden) Check(RoadWorld w)
    {
        var pools = PoolsByName(w);
        var outCount = 0;
        var hidden = 0;
        foreach (var o in w.RoadObjects())
        {
            Assert.True(pools.TryGetValue(o.Node.Name, out var kind), "a road object of no pool: " + o.Node.Name);
            var inQueue = 0;
            foreach (var n in kind.Pool.pooler)
            {
                if (n == o.Node)
                {
                    inQueue++;
                }
            }

            var inList = 0;
            foreach (var item in kind.List)
            {
                if (item == o)
                {
                    inList++;
                }
            }

            Assert.True(inQueue + inList == 1, $"{o.Node.Name}#{o.Node.Id}: {inQueue} in queue, {inList} in list");
            if (inList == 1)
            {
                outCount++;
                Assert.NotNull(CallbackOf(o));
                Assert.True(w.Hooked(o), $"{o.Node.Name}#{o.Node.Id} is out but not in the reset chain");
                Assert.Same(kind.Pool.parent, o.Node.Parent);
                if (!o.Node.ActiveSelf)
                {
                    // Only a car hidden by another car's crash may be out and switched off.
                    Assert.IsType<Opponent>(o);
                    hidden++;
                }
            }
            else
            {
                Assert.False(o.Node.ActiveSelf, $"{o.Node.Name}#{o.Node.Id} is parked but active");
                Assert.Equal(ComponentManager.ObjectPooler.Parking, o.Node.WorldPosition);
                Assert.False(w.Hooked(o), $"{o.Node.Name}#{o.Node.Id} is parked but still in the reset chain");
            }
        }

        return (outCount, hidden);
    }

    /// <summary>After a reset: every list empty, every copy parked, the chain free of road objects.</summary>
    public static void CheckAllParked(RoadWorld w)
    {
        foreach (var (_, list) in w.Pools())
        {
            Assert.Empty(list);
        }

        var (outCount, _) = Check(w);
        Assert.Equal(0, outCount);
        foreach (var action in w.Game.reset)
        {
            Assert.False(action.Target is BaseObject b && b is not LaneChase.Game.Car.MainCharacter, "a road object left in the reset chain");
        }
    }

    public static Action? CallbackOf(BaseObject o) => o switch
    {
        Gold g => g.callback,
        Gas g => g.callback,
        Nitro n => n.callback,
        Tar t => t.callback,
        Opponent op => op.callback,
        Police p => p.callback,
        _ => null,
    };

    private static Dictionary<string, (ComponentManager.ObjectPooler Pool, IList List)> PoolsByName(RoadWorld w)
    {
        var map = new Dictionary<string, (ComponentManager.ObjectPooler, IList)>();
        foreach (var (pool, list) in w.Pools())
        {
            map[pool.templateNode!.Name] = (pool, list);
        }

        return map;
    }
}
