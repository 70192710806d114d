using System.Numerics;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Asphalt, lane lines, kerbs and verge around the camera. Marks are placed at fixed world z, so the road
/// scrolls with the world and never with the screen.
/// </summary>
public static class RoadRenderer
{
    public const float HalfWidth = 3f;
    public const float KerbWidth = 0.4f;
    public const float VergeWidth = 60f;
    public const float DashLength = 2f;
    public const float DashPeriod = 4f;
    public const float KerbBlock = 1f;
    public const float LineWidth = 0.12f;

    private static readonly Color Asphalt = new(0x3A, 0x3D, 0x42, 0xFF);
    private static readonly Color WetAsphalt = new(0x2A, 0x30, 0x3A, 0xFF);
    private static readonly Color Mark = new(0xF2, 0xF2, 0xF2, 0xFF);
    private static readonly Color KerbRed = new(0xD9, 0x3A, 0x3A, 0xFF);
    private static readonly Color KerbWhite = new(0xF2, 0xF2, 0xF2, 0xFF);

    public static Color VergeOf(string? set) => set switch
    {
        PictureNames.SetCity => new Color(0x8A, 0x8F, 0x96, 0xFF),
        PictureNames.SetDesert => new Color(0xD9, 0xB7, 0x79, 0xFF),
        PictureNames.SetForest => new Color(0x4F, 0x8A, 0x3C, 0xFF),
        _ => new Color(0x6F, 0x9A, 0x52, 0xFF),
    };

    /// <summary>The road from z0 to z1 (world units), the verge in the set's colour.</summary>
    public static void Paint(float z0, float z1, string? set, bool wet, Vector4 white)
    {
        var verge = VergeOf(set);
        var edge = HalfWidth + KerbWidth;
        QuadWriter.Flat(-edge - VergeWidth, z0, -edge, z1, 0, white, verge);
        QuadWriter.Flat(edge, z0, edge + VergeWidth, z1, 0, white, verge);
        QuadWriter.Flat(-HalfWidth, z0, HalfWidth, z1, 0, white, wet ? WetAsphalt : Asphalt);

        // Solid edge lines, then the two dashed lane lines between the three lanes.
        var e = HalfWidth - 0.15f;
        QuadWriter.Flat(-e - (LineWidth * 0.5f), z0, -e + (LineWidth * 0.5f), z1, 0, white, Mark);
        QuadWriter.Flat(e - (LineWidth * 0.5f), z0, e + (LineWidth * 0.5f), z1, 0, white, Mark);
        var first = MathF.Floor(z0 / DashPeriod) * DashPeriod;
        for (var z = first; z < z1; z += DashPeriod)
        {
            for (var lane = -1; lane <= 1; lane += 2)
            {
                var x = lane * (RaceTuning.LaneRight - RaceTuning.LaneCentre) * 0.5f;
                QuadWriter.Flat(x - (LineWidth * 0.5f), z, x + (LineWidth * 0.5f), z + DashLength, 0, white, Mark);
            }
        }

        // The kerbs: one white strip a side, then the red blocks over it. The ground is drawn without
        // blending, so a red block simply replaces the white under it.
        var block = MathF.Floor(z0 / KerbBlock) * KerbBlock;
        var end = MathF.Ceiling(z1 / KerbBlock) * KerbBlock;
        QuadWriter.Flat(-edge, block, -HalfWidth, end, 0, white, KerbWhite);
        QuadWriter.Flat(HalfWidth, block, edge, end, 0, white, KerbWhite);
        for (var z = block; z < z1; z += KerbBlock)
        {
            if (((long)MathF.Round(z / KerbBlock) & 1) == 0)
            {
                QuadWriter.Flat(-edge, z, -HalfWidth, z + KerbBlock, 0, white, KerbRed);
                QuadWriter.Flat(HalfWidth, z, edge, z + KerbBlock, 0, white, KerbRed);
            }
        }
    }
}
