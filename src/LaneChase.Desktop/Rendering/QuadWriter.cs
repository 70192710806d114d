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
    /// positive). The picture's top edge is the nose (+z), its left edge the world's −x side.
    /// </summary>
    public static void Oriented(Vector3 centre, float width, float length, float yawDegrees, Vector4 uv, Color c)
    {
        Written++;
        var r = yawDegrees * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var hx = width * 0.5f;
        var hz = length * 0.5f;

        // Local x across and z along, turned as SceneNode turns them.
        var ax = new Vector2(hx * cos, -hx * sin);
        var az = new Vector2(hz * sin, hz * cos);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(centre.X - ax.X + az.X, centre.Y, centre.Z - ax.Y + az.Y, uv.X, uv.Y);
        Corner(centre.X - ax.X - az.X, centre.Y, centre.Z - ax.Y - az.Y, uv.X, uv.W);
        Corner(centre.X + ax.X - az.X, centre.Y, centre.Z + ax.Y - az.Y, uv.Z, uv.W);
        Corner(centre.X + ax.X + az.X, centre.Y, centre.Z + ax.Y + az.Y, uv.Z, uv.Y);
    }

    private static void Corner(float worldX, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(WorldMirror.RenderX(worldX), y, z);
    }
}
