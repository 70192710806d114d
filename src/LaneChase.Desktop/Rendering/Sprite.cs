using System.Numerics;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// A picture's place in the atlas: one frame, or the animation frames "NAME.0".."NAME.N-1" picked by an
/// effect's progress. Texture coordinates as (u0, v0, u1, v1), v down; with each frame, the part of the
/// whole picture's quad its packed pixels cover, as (left, top, right, bottom) fractions of it.
/// </summary>
public sealed class Sprite
{
    /// <summary>A frame packed whole covers the whole quad.</summary>
    public static readonly Vector4 WholeQuad = new(0, 0, 1, 1);

    public Sprite(string name, Vector4[] frames, bool known, SpriteLayer layer, Vector4[]? crops = null)
    {
        Name = name;
        Frames = frames;
        Crops = crops ?? Whole(frames.Length);
        Known = known;
        Layer = layer;
    }

    public string Name { get; }

    public Vector4[] Frames { get; }

    public Vector4[] Crops { get; }

    /// <summary>False for a name the atlas lacks: it is drawn as a magenta box.</summary>
    public bool Known { get; }

    public SpriteLayer Layer { get; }

    public Vector4 FrameAt(float progress) => Frames[IndexAt(progress)];

    /// <summary>The frame at an effect's progress, 0 for a still.</summary>
    public int IndexAt(float progress)
    {
        if (Frames.Length == 1)
        {
            return 0;
        }

        var i = (int)(Math.Clamp(progress, 0f, 1f) * Frames.Length);
        return Math.Min(i, Frames.Length - 1);
    }

    private static Vector4[] Whole(int count)
    {
        var crops = new Vector4[count];
        Array.Fill(crops, WholeQuad);
        return crops;
    }
}
