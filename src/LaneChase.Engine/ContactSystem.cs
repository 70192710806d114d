using System.Numerics;

namespace LaneChase.Engine;

/// <summary>
/// Compares this frame's overlapping volume pairs with the last frame's and reports begins, persists and
/// ends. A volume that is deactivated or removed leaves its contacts silently. Nothing is allocated per frame.
/// </summary>
internal sealed class ContactSystem
{
    private readonly List<TriggerVolume> volumes = new();
    /// <summary>
    /// Indexed by VolumeId. Slots are emptied but not reused, so a key from the last step cannot
    /// lead to a different volume.
    /// </summary>
    private readonly List<TriggerVolume?> byId = new();
    // Room for more overlapping pairs than a race ever has, so a crowded moment does not grow them.
    private const int PairCapacity = 128;

    private List<long> currentList = new(PairCapacity);
    // Named here so the comparer is made with the sets: left to the sets, it is made the first time a
    // lookup meets a key, in the frame the first contact of the game ends.
    private HashSet<long> current = new(PairCapacity, EqualityComparer<long>.Default);
    private List<long> previousList = new(PairCapacity);
    private HashSet<long> previous = new(PairCapacity, EqualityComparer<long>.Default);
    private Vector3[] mins = new Vector3[64];
    private Vector3[] maxs = new Vector3[64];
    private SceneNode?[] bodies = new SceneNode?[64];
    private TriggerVolume[] active = new TriggerVolume[64];

    public void Add(TriggerVolume volume)
    {
        volume.VolumeId = byId.Count;
        byId.Add(volume);
        volumes.Add(volume);
    }

    public void Compact()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = volumes.Count - 1; i >= 0; i--)
        {
            var v = volumes[i];
            if (v.Unregistered)
            {
                byId[v.VolumeId] = null;
                volumes.RemoveAt(i);
            }
        }
    }

    public void Step()
    {
        var n = GatherActive();
        currentList.Clear();
        current.Clear();
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                // Volumes without a body are tested against all others; two missing bodies do not
                // count as a shared one.
                if (bodies[i] != null && bodies[i] == bodies[j])
                {
                    continue;
                }

                if (Overlaps(i, j))
                {
                    var key = Key(active[i].VolumeId, active[j].VolumeId);
                    currentList.Add(key);
                    current.Add(key);
                }
            }
        }

        // Ends go out before begins and persists, so a behaviour leaving one volume for another
        // hears of the leaving first.
        for (var k = 0; k < previousList.Count; k++)
        {
            var key = previousList[k];
            if (current.Contains(key))
            {
                continue;
            }

            var a = byId[(int)(key >> 32)];
            var b = byId[(int)(key & 0xFFFFFFFF)];
            if (a != null && b != null && a.IsActive && b.IsActive)
            {
                Deliver(a, b, Phase.End);
            }
        }

        for (var k = 0; k < currentList.Count; k++)
        {
            var key = currentList[k];
            var a = byId[(int)(key >> 32)];
            var b = byId[(int)(key & 0xFFFFFFFF)];

            // A handler earlier in this step may have switched one of them off.
            if (a == null || b == null || !a.IsActive || !b.IsActive)
            {
                continue;
            }

            // The previous set still holds the last step's keys here, because the swap comes after
            // the loop.
            Deliver(a, b, previous.Contains(key) ? Phase.Persist : Phase.Begin);
        }

        // This frame's pairs become last frame's; the old sets are cleared and reused next step.
        (previousList, currentList) = (currentList, previousList);
        (previous, current) = (current, previous);
    }

    private int GatherActive()
    {
        var n = 0;
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (!v.IsActive)
            {
                continue;
            }

            // The arrays grow together, from 64 to 128 and so on, to keep their indices matching.
            if (n == active.Length)
            {
                var size = n * 2;
                Array.Resize(ref active, size);
                Array.Resize(ref mins, size);
                Array.Resize(ref maxs, size);
                Array.Resize(ref bodies, size);
            }

            active[n] = v;
            bodies[n] = v.BodyNode;
            // Bounds are read once per step, so a move made by a contact handler counts from the
            // next step.
            v.GetBounds(out mins[n], out maxs[n]);
            n++;
        }

        return n;
    }

    /// <summary>
    /// Boxes must overlap on all three axes. The comparison is strict, so boxes that only touch do
    /// not count: spans 0 to 2 and 2 to 4 fail at 2 &lt; 2.
    /// </summary>
    private bool Overlaps(int i, int j) =>
        mins[i].X < maxs[j].X && mins[j].X < maxs[i].X &&
        mins[i].Y < maxs[j].Y && mins[j].Y < maxs[i].Y &&
        mins[i].Z < maxs[j].Z && mins[j].Z < maxs[i].Z;

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so a pair has one key whichever way round it is
    /// found: ids 5 and 3 both ways give (3 &lt;&lt; 32) | 5.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Deliver(TriggerVolume a, TriggerVolume b, Phase phase)
    {
        var nodeA = a.Node;
        var nodeB = b.Node;
        DeliverTo(nodeA, nodeB, phase);
        var bodyA = a.BodyNode;
        // The body hears of the contact too, unless it is the volume's own node, which would be
        // told twice.
        if (bodyA != null && bodyA != nodeA)
        {
            DeliverTo(bodyA, nodeB, phase);
        }

        // Handlers on the first side may have switched the second volume off; its side then hears
        // nothing.
        if (!b.IsActive)
        {
            return;
        }

        DeliverTo(nodeB, nodeA, phase);
        var bodyB = b.BodyNode;
        if (bodyB != null && bodyB != nodeB)
        {
            DeliverTo(bodyB, nodeA, phase);
        }
    }

    private static void DeliverTo(SceneNode target, SceneNode other, Phase phase)
    {
        var list = target.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            // Checked just before each call, so a behaviour switched off by an earlier one is
            // skipped.
            if (!behaviour.IsActive)
            {
                continue;
            }

            switch (phase)
            {
                case Phase.Begin:
                    behaviour.InvokeContactBegin(other);
                    break;
                case Phase.Persist:
                    behaviour.InvokeContactPersist(other);
                    break;
                default:
                    behaviour.InvokeContactEnd(other);
                    break;
            }
        }
    }

    private enum Phase
    {
        Begin,
        Persist,
        End,
    }
}
