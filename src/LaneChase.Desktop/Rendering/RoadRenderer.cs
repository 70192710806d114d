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
    public const float HalfWidth = LaneChase.Game.Scenes.RaceTuning.RoadHalfWidth;
    public const float KerbWidth = 0.4f;
    public const float VergeWidth = 60f;
    // A dash is half its period long: the pattern texture holds the dash and the gap as its two rows.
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

    /// <summary>The pixels of <see cref="GroundPattern"/> in the road's colours.</summary>
    public static byte[] PatternPixels() => GroundPattern.Pixels(KerbRed, KerbWhite, Mark, Asphalt, WetAsphalt);

    /// <summary>
    /// The road from z0 to z1 (world units), the verge in the set's colour, drawn from the ground pattern's
    /// texture: flat colours from its plain column, each kerb and lane line one strip of its pattern.
    /// </summary>
    public static void Paint(float z0, float z1, string? set, bool wet)
    {
        var solid = GroundPattern.Solid;
        var edge = HalfWidth + KerbWidth;
        var verge = VergeOf(set);
        QuadWriter.Flat(-edge - VergeWidth, z0, -edge, z1, 0, solid, verge);
        QuadWriter.Flat(edge, z0, edge + VergeWidth, z1, 0, solid, verge);
        QuadWriter.Flat(-HalfWidth, z0, HalfWidth, z1, 0, solid, wet ? WetAsphalt : Asphalt);

        // Solid edge lines, then the two dashed lane lines between the three lanes: a dash at each multiple
        // of the period, the gap after it asphalt of the road's own colour.
        var e = HalfWidth - 0.15f;
        QuadWriter.Flat(-e - (LineWidth * 0.5f), z0, -e + (LineWidth * 0.5f), z1, 0, solid, Mark);
        QuadWriter.Flat(e - (LineWidth * 0.5f), z0, e + (LineWidth * 0.5f), z1, 0, solid, Mark);
        var dashes = GroundPattern.Strip(wet ? GroundPattern.WetDash : GroundPattern.Dash, z0, z1, DashPeriod);
        for (var lane = -1; lane <= 1; lane += 2)
        {
            var x = lane * (RaceTuning.LaneRight - RaceTuning.LaneCentre) * 0.5f;
            QuadWriter.Flat(x - (LineWidth * 0.5f), z0, x + (LineWidth * 0.5f), z1, 0, dashes, Color.White);
        }

        // The kerbs: red blocks on even multiples of the block length, white between.
        var kerbs = GroundPattern.Strip(GroundPattern.Kerb, z0, z1, 2 * KerbBlock);
        QuadWriter.Flat(-edge, z0, -HalfWidth, z1, 0, kerbs, Color.White);
        QuadWriter.Flat(HalfWidth, z0, edge, z1, 0, kerbs, Color.White);
    }
}
