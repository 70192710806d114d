/*
 * Holds one painted atlas for the tests that share it, and builds the list of expected picture
 * names from the constants, the car and paint numbers and the effect frame counts.
 */
using System.Reflection;
using LaneChase.Desktop.Art;
using LaneChase.Game.Scenes;

namespace LaneChase.Tests.Art;

/// <summary>Paints the atlas once for a test class, and lists every picture name the scene may ask for.</summary>
public sealed class AtlasFixture
{
    public PaintedAtlas Atlas { get; } = ArtPainter.PaintAll();

    public static IEnumerable<string> AllNames()
    {
        foreach (var field in typeof(PictureNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Only compile-time string constants count as names, so a new one is tested without
            // being listed here. The prefix is skipped because it is only the start of a name, not
            // a picture.
            if (field.IsLiteral && field.FieldType == typeof(string) && field.Name != nameof(PictureNames.PlayerCarPrefix))
            {
                yield return (string)field.GetRawConstantValue()!;
            }
        }

        for (var car = 1; car <= 5; car++)
        {
            for (var paint = 1; paint <= 3; paint++)
            {
                yield return PictureNames.PlayerCar(car, paint);
            }
        }

        foreach (var (fx, frames) in Effects)
        {
            // Effect frames count from 0, whereas cars and paints above count from 1.
            for (var i = 0; i < frames; i++)
            {
                yield return PictureNames.FxFrame(fx, i);
            }
        }
    }

    public static readonly (string Name, int Frames)[] Effects =
    [
        (PictureNames.FxCoin, PictureNames.FxCoinFrames),
        (PictureNames.FxFuel, PictureNames.FxFuelFrames),
        (PictureNames.FxNitro, PictureNames.FxNitroFrames),
        (PictureNames.FxExplosion, PictureNames.FxExplosionFrames),
        (PictureNames.FxFlame, PictureNames.FxFlameFrames),
        (PictureNames.FxStart, PictureNames.FxStartFrames),
    ];

    /// <summary>
    /// Takes atlas coordinates, not frame ones; alpha is the fourth byte of each pixel.
    /// </summary>
    public byte AlphaAt(int x, int y) => Atlas.Rgba[(((y * Atlas.Width) + x) * 4) + 3];
}
