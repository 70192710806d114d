using System.Numerics;

namespace LaneChase.Engine;

/// <summary>A picture lying on the road plane at its node, drawn by the host.</summary>
public sealed class PictureRenderer : Behaviour
{
    public Picture? Picture { get; set; }

    /// <summary>Width (x) and length (z) in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>1 is solid; a ghost car is drawn at less.</summary>
    public float Opacity { get; set; } = 1f;
}
