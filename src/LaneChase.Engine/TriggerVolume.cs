using System.Numerics;

namespace LaneChase.Engine;

/// <summary>
/// A box on its node (size and centre in the node's space, scaled, yaw ignored) whose overlaps with other
/// volumes are reported as contacts to the behaviours on its node and on its body's node.
/// </summary>
public sealed class TriggerVolume : Behaviour
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    internal int VolumeId { get; set; } = -1;

    /// <summary>The nearest <see cref="ContactBody"/> on this node or above it; null when it has none.</summary>
    public SceneNode? BodyNode
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                if (n.GetBehaviour<ContactBody>() != null)
                {
                    return n;
                }
            }

            return null;
        }
    }

    internal void GetBounds(out Vector3 min, out Vector3 max)
    {
        var node = Node;
        var centre = node.TransformPoint(Center);
        var scale = WorldScale(node);
        var half = Vector3.Abs(Size * scale) * 0.5f;
        min = centre - half;
        max = centre + half;
    }

    private static Vector3 WorldScale(SceneNode node)
    {
        var s = node.LocalScale;
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            s *= p.LocalScale;
        }

        return s;
    }
}
