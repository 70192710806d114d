/*
 * Composes mock race pictures in memory from atlas frames and writes them out as PNG files, one
 * scene per set of picture names plus a version per colour-vision kind. SaveAll builds a fresh
 * scene for each set, runs Paint once and then saves. Paint works from back to front through Tile
 * and Sprite, which both send their pixels to Over, the bounds check and blend into the shared
 * rgba buffer. Draw order is therefore the only depth: whatever is painted later covers what is
 * there.
 */
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Scripting.Checks;
using LaneChase.Engine.Platform;
using LaneChase.Game.Scenes;

namespace LaneChase.ArtPreview;

/// <summary>
/// Lays the pictures out as a race would show them, straight from above at the atlas scale (64 pixels a
/// unit), so the art can be judged together: road, kerbs, lanes, verge, scenery, traffic and pickups.
/// </summary>
internal sealed class MockScene(PaintedAtlas atlas, int width, int height)
{
    private const int Unit = ArtPainter.PixelsPerUnit;
    /// <summary>
    /// Row by row, four bytes a pixel in red, green, blue, alpha order; a 1024 by 1280 scene takes
    /// 5,242,880 bytes.
    /// </summary>
    private readonly byte[] rgba = new byte[width * height * 4];

    public static void SaveAll(PaintedAtlas atlas, string dir)
    {
        // The first name in each set must be the verge: Paint tiles it as the ground, and the file
        // name is cut from it by dropping six characters. The rest are scenery to pick from.
        string[][] sets =
        [
            [PictureNames.VergeCity, PictureNames.CityOffice, PictureNames.CityHouse, PictureNames.CityLamp, PictureNames.CityBusStop],
            [PictureNames.VergeDesert, PictureNames.DesertMesa, PictureNames.DesertRock, PictureNames.DesertCactus, PictureNames.DesertPole, PictureNames.DesertDrift],
            [PictureNames.VergeForest, PictureNames.ForestPine, PictureNames.ForestTree, PictureNames.ForestLog, PictureNames.ForestFence, PictureNames.ForestRiver],
        ];
        for (var s = 0; s < sets.Length; s++)
        {
            var scene = new MockScene(atlas, 1024, 1280);
            scene.Paint(sets[s], rain: s == 0);
            scene.Save(Path.Combine(dir, "scene-" + sets[s][0][6..] + ".png"));

            // The pickups and hazards as players with each colour-vision deficiency see them.
            foreach (var kind in Enum.GetValues<ColourVision.EKind>())
            {
                var seen = ColourVision.Simulate(scene.rgba, kind);
                PngWriter.Save(Path.Combine(dir, "scene-" + sets[s][0][6..] + "-" + kind.ToString().ToLowerInvariant() + ".png"), 1024, 1280, seen);
            }
        }
    }

    private void Paint(string[] set, bool rain)
    {
        // With width 1024, cx is 512 and the road spans 320 to 704. The lane lines centre on 448
        // and 576, leaving three lanes centred on 384, 512 and 640, which is cx and two units
        // either side.
        var cx = width / 2;
        Tile(set[0], 0, 0, width, height);
        Tile(PictureNames.RoadAsphalt, cx - (3 * Unit), 0, 6 * Unit, height);
        Tile(PictureNames.RoadKerb, cx - (3 * Unit) - (Unit / 2), 0, Unit / 2, height);
        Tile(PictureNames.RoadKerb, cx + (3 * Unit), 0, Unit / 2, height);
        Tile(PictureNames.RoadLane, cx - Unit - 6, 0, 12, height);
        Tile(PictureNames.RoadLane, cx + Unit - 6, 0, 12, height);

        // Scenery in three rows each side.
        var rng = new Random(set.Length);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var row = 0; row < 3; row++)
            {
                for (var y = 100 + (row * 60); y < height; y += 300 + rng.Next(80))
                {
                    var piece = set[1 + rng.Next(set.Length - 1)];
                    // Row 0 lands 296 pixels from the centre and row 2 lands 516, just past the
                    // edge of a 1024 canvas, so Over clips those pieces.
                    var x = cx + (side * ((4 * Unit) + (row * 110) + 40));
                    Sprite(piece, x, y);
                }
            }
        }

        Sprite(PictureNames.Sewer, cx - (2 * Unit), 900);
        Sprite(PictureNames.Tar, cx + (2 * Unit), 300);
        for (var i = 0; i < 4; i++)
        {
            Sprite(PictureNames.Coin, cx, 160 + (i * 70));
        }

        Sprite(PictureNames.Fuel, cx - (2 * Unit), 560);
        Sprite(PictureNames.Nitro, cx + (2 * Unit), 700);
        Sprite(PictureNames.OpponentTruck, cx - (2 * Unit), 220);
        Sprite(PictureNames.OpponentVan, cx + (2 * Unit), 500);
        Sprite(PictureNames.OpponentSmall, cx, 620);
        // Painted before the car so that the car covers any overlap.
        Sprite(PictureNames.FxFlame, cx + (2 * Unit), 1152);
        Sprite(PictureNames.PlayerCar(4, 1), cx + (2 * Unit), 1040);
        Sprite(PictureNames.PoliceLightsBlue, cx, 1190);
        Sprite(PictureNames.FxFrame(PictureNames.FxExplosion, 3), cx - (2 * Unit), 1000);
        Sprite(PictureNames.FxFrame(PictureNames.FxCoin, 2), cx, 440);

        if (rain)
        {
            // Must come before the streaks, or they would be dimmed too.
            Darken(0.62f, 0.66f, 0.78f);
            for (var i = 0; i < 260; i++)
            {
                Sprite(PictureNames.RainStreak, rng.Next(width), rng.Next(height));
            }
        }
    }

    private void Tile(string name, int x0, int y0, int w, int h)
    {
        var f = atlas.Frames[name];
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                // The remainder repeats the frame from the region's own corner, unscaled.
                Over(x, y, f.X + ((x - x0) % f.Width), f.Y + ((y - y0) % f.Height));
            }
        }
    }

    private void Sprite(string name, int cx, int cy)
    {
        var f = atlas.Frames[name];
        for (var y = 0; y < f.Height; y++)
        {
            for (var x = 0; x < f.Width; x++)
            {
                Over(cx - (f.Width / 2) + x, cy - (f.Height / 2) + y, f.X + x, f.Y + y);
            }
        }
    }

    private void Over(int x, int y, int sx, int sy)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
        {
            return;
        }

        var s = ((sy * atlas.Width) + sx) * 4;
        var t = ((y * width) + x) * 4;
        // Straight alpha blend, with fractions dropped: source 200 at alpha 128 over 100 gives
        // 150.
        var a = atlas.Rgba[s + 3] / 255f;
        for (var c = 0; c < 3; c++)
        {
            rgba[t + c] = (byte)((atlas.Rgba[s + c] * a) + (rgba[t + c] * (1 - a)));
        }

        rgba[t + 3] = 255;
    }

    private void Darken(float r, float g, float b)
    {
        // Factors must stay within 0 to 1 to fit a byte; alpha is left alone.
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = (byte)(rgba[i * 4] * r);
            rgba[(i * 4) + 1] = (byte)(rgba[(i * 4) + 1] * g);
            rgba[(i * 4) + 2] = (byte)(rgba[(i * 4) + 2] * b);
        }
    }

    private void Save(string path) => PngWriter.Save(path, width, height, rgba);
}
