using System.Numerics;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>Quads on the road plane, written straight into Raylib's batch, world coordinates in.</summary>
public static class QuadWriter
{
    /// <summary>Quads written since the start; the bench compares the game with a bare loop of as many.</summary>
    public static long Written { get; private set; }

    /// <summary>An axis-aligned rectangle on the ground from (x0, z0) to (x1, z1) in world units.</summary>
    public static void Flat(float x0, float z0, float x1, float z1, float y, Vector4 uv, Color c)
    {
        Written++;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(x0, y, z1, uv.X, uv.Y);
        Corner(x0, y, z0, uv.X, uv.W);
        Corner(x1, y, z0, uv.Z, uv.W);
        Corner(x1, y, z1, uv.Z, uv.Y);
    }

    /// <summary>
    /// A picture of width × length centred on a world point, turned by yaw (degrees, nose towards +x when
    /// positive). The picture's top edge is the nose (+z), its left edge the world's −x side. Only the part
    /// <paramref name="crop"/> of that quad is drawn (left, top, right, bottom fractions), where the packed
    /// pixels of a trimmed picture lie; <see cref="Sprite.WholeQuad"/> draws it all.
    /// </summary>
    public static void Oriented(Vector3 centre, float width, float length, float yawDegrees, Vector4 uv, Color c, Vector4 crop)
    {
        Written++;
        var r = yawDegrees * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);

        // Local x across and z along (fractions of the whole quad from its centre), turned as SceneNode
        // turns them: the left edge is at -1/2 across, the top edge at +1/2 along.
        var left = (crop.X - 0.5f) * width;
        var right = (crop.Z - 0.5f) * width;
        var top = (0.5f - crop.Y) * length;
        var bottom = (0.5f - crop.W) * length;
        var across = new Vector2(cos, -sin);
        var along = new Vector2(sin, cos);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(centre, (across * left) + (along * top), uv.X, uv.Y);
        Corner(centre, (across * left) + (along * bottom), uv.X, uv.W);
        Corner(centre, (across * right) + (along * bottom), uv.Z, uv.W);
        Corner(centre, (across * right) + (along * top), uv.Z, uv.Y);
    }

    /// <summary>A whole picture: see the cropping overload.</summary>
    public static void Oriented(Vector3 centre, float width, float length, float yawDegrees, Vector4 uv, Color c) =>
        Oriented(centre, width, length, yawDegrees, uv, c, Sprite.WholeQuad);

    private static void Corner(Vector3 centre, Vector2 offset, float u, float v) => Corner(centre.X + offset.X, centre.Y, centre.Z + offset.Y, u, v);

    private static void Corner(float worldX, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(WorldMirror.RenderX(worldX), y, z);
    }
}
