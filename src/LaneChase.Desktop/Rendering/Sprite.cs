using System.Numerics;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A picture's place in the atlas: one frame, or the animation frames "NAME.0".."NAME.N-1" picked by an
/// effect's progress. Texture coordinates as (u0, v0, u1, v1), v down.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector4[] frames, bool known, SpriteLayer layer)
    {
        Name = name;
        Frames = frames;
        Known = known;
        Layer = layer;
    }

    public string Name { get; }

    public Vector4[] Frames { get; }

    /// <summary>False for a name the atlas lacks: it is drawn as a magenta box.</summary>
    public bool Known { get; }

    public SpriteLayer Layer { get; }

    public Vector4 FrameAt(float progress)
    {
        if (Frames.Length == 1)
        {
            return Frames[0];
        }

        var i = (int)(Math.Clamp(progress, 0f, 1f) * Frames.Length);
        return Frames[Math.Min(i, Frames.Length - 1)];
    }
}
