/*
 * Builds a placeholder atlas in memory, with no image file read: a list pairs each picture name
 * with a flat colour, and its order decides which cell of a 16-column grid the picture gets. One
 * pass then paints the boxes into an RGBA buffer and records each box's frame under its name. The
 * buffer and frame table go out together as a PaintedAtlas, the form AtlasTexture uploads.
 * AtlasTexture looks pictures up by these names, so one left out of the list is logged and drawn
 * as a magenta box.
 */
using LaneChase.Desktop.Art;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Stand-in art until the painted atlas lands: every known picture a flat box in a colour of its kind,
/// with a lighter nose band so that cars show which way they face.
/// </summary>
public static class FlatAtlas
{
    private const int Cell = 64;

    public static PaintedAtlas Paint()
    {
        var names = new List<(string Name, uint Colour)>();
        for (var car = 1; car <= 5; car++)
        {
            for (var paint = 1; paint <= 3; paint++)
            {
                // Colours are 0xRRGGBB without alpha; the painting loop writes alpha itself.
                names.Add((PictureNames.PlayerCar(car, paint), paint switch { 1 => 0xE8452Cu, 2 => 0x2F7FE0u, _ => 0xF2C230u }));
            }
        }

        names.Add((PictureNames.OpponentSmall, 0x8C9AA8));
        names.Add((PictureNames.OpponentVan, 0x9C8C74));
        names.Add((PictureNames.OpponentTruck, 0x6E7C6A));
        names.Add((PictureNames.Police, 0xF2F2F2));
        names.Add((PictureNames.Coin, 0xFFC933));
        names.Add((PictureNames.Fuel, 0xE8452C));
        names.Add((PictureNames.Nitro, 0x2FB8FF));
        names.Add((PictureNames.Sewer, 0x1C1C1C));
        names.Add((PictureNames.Tar, 0x101014));
        foreach (var n in new[] { PictureNames.CityOffice, PictureNames.CityHouse, PictureNames.CityLamp, PictureNames.CityBusStop })
        {
            names.Add((n, 0x6A7080));
        }

        foreach (var n in new[] { PictureNames.DesertMesa, PictureNames.DesertRock, PictureNames.DesertCactus, PictureNames.DesertPole, PictureNames.DesertDrift })
        {
            names.Add((n, 0xB0804A));
        }

        foreach (var n in new[] { PictureNames.ForestPine, PictureNames.ForestTree, PictureNames.ForestLog, PictureNames.ForestFence, PictureNames.ForestRiver })
        {
            names.Add((n, 0x2E5E24));
        }

        foreach (var n in new[] { PictureNames.FxCoin, PictureNames.FxFuel, PictureNames.FxNitro, PictureNames.FxExplosion, PictureNames.FxFlame, PictureNames.FxStart })
        {
            names.Add((n, 0xFFE070));
        }

        foreach (var n in new[]
        {
            PictureNames.IconPause, PictureNames.IconPlay, PictureNames.IconSoundOn, PictureNames.IconSoundOff, PictureNames.IconVibration,
            PictureNames.IconSettings, PictureNames.IconRate, PictureNames.IconMore, PictureNames.IconShare, PictureNames.IconCoin,
            PictureNames.IconFuel, PictureNames.IconNitro, PictureNames.IconStar, PictureNames.IconStarEmpty, PictureNames.IconLock,
            PictureNames.IconArrowLeft, PictureNames.IconArrowRight, PictureNames.IconBack, PictureNames.IconBrake, PictureNames.IconVideo,
            PictureNames.IconSteerLeft, PictureNames.IconSteerRight, PictureNames.IconTilt, PictureNames.IconTouch, PictureNames.IconTrophy,
            PictureNames.IconClock, PictureNames.IconFlag, PictureNames.IconCheck,
        })
        {
            names.Add((n, 0xFFB000));
        }

        const int columns = 16;
        // Rounds up so a part-filled last row still gets its cells: the 72 names here give (72 +
        // 15) / 16 = 5 rows, a 1024 by 320 image.
        var rows = (names.Count + columns - 1) / columns;
        var width = columns * Cell;
        var height = rows * Cell;
        var rgba = new byte[width * height * 4];
        var frames = new Dictionary<string, AtlasFrame>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var x0 = (i % columns) * Cell;
            var y0 = (i / columns) * Cell;
            var c = names[i].Colour;
            // The two pixels left out on each side stay zero, so clear, and put four clear pixels
            // between neighbouring boxes.
            for (var y = 2; y < Cell - 2; y++)
            {
                for (var x = 2; x < Cell - 2; x++)
                {
                    // Rows 2 to 13, the top 12 of the box's 60, are lighter on every picture, not
                    // on cars alone.
                    var nose = y < 14 ? 60 : 0;
                    var p = (((y0 + y) * width) + x0 + x) * 4;
                    // Capped before the cast, which would wrap: red 0xE8 is 232, and 232 + 60 =
                    // 292 would become 36.
                    rgba[p] = (byte)Math.Min(255, ((c >> 16) & 0xFF) + nose);
                    rgba[p + 1] = (byte)Math.Min(255, ((c >> 8) & 0xFF) + nose);
                    rgba[p + 2] = (byte)Math.Min(255, (c & 0xFF) + nose);
                    rgba[p + 3] = 255;
                }
            }

            // Must match the painted area above: entry 17 sits in column 1, row 1, so its frame
            // starts at (66, 66) and is 60 by 60. A name listed twice would keep only its last
            // cell.
            frames[names[i].Name] = new AtlasFrame(x0 + 2, y0 + 2, Cell - 4, Cell - 4);
        }

        return new PaintedAtlas(width, height, rgba, frames);
    }
}
