using System.Buffers;
using System.Numerics;

namespace LaneChase.Desktop.Art;

/// <summary>
/// Paints every picture of the game and packs them into one atlas. Cars, pickups and tiles are painted at
/// <see cref="PixelsPerUnit"/>, front of a car towards the top of the picture (world +z), sun at the upper
/// left; each carries its own soft shadow in a margin of about ten pixels, so a car's body (about 1.1 by 2
/// units for the player) sits centred in a frame a little larger than the body. Scenery pieces keep the
/// proportions of their footprints (across by along the road), to be stretched over them. Icons are white for tinting,
/// save the coin; effect frames run "fx.name.0" onwards. Pictures are painted in parallel (each
/// is independent and uses fixed seeds only), then packed in a fixed order, so the atlas is the same on
/// every run.
/// </summary>
public static class ArtPainter
{
    /// <summary>Pixels per world unit for the world pictures (cars, pickups, scenery, tiles).</summary>
    public const int PixelsPerUnit = 64;

    public static PaintedAtlas PaintAll()
    {
        var jobs = new List<PictureJob>();
        CarPainter.AddJobs(jobs);
        PickupPainter.AddJobs(jobs);
        RoadTilePainter.AddJobs(jobs);
        SceneryPainter.AddJobs(jobs);
        FxPainter.AddJobs(jobs);
        IconPainter.AddJobs(jobs);

        // Each picture is baked to bytes as soon as it is painted, so only the pictures in progress hold
        // float pixels.
        var painted = new (PictureJob, BakedPicture)[jobs.Count];
        Canvas.Pool.Value = ArrayPool<Vector4>.Create(1 << 20, 64);
        try
        {
            Parallel.For(0, jobs.Count, i => painted[i] = (jobs[i], jobs[i].Paint().Bake()));
        }
        finally
        {
            Canvas.Pool.Value = null;
        }

        return AtlasPacker.Pack(painted);
    }
}
