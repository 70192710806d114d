namespace LaneChase.Desktop.Art;

/// <summary>
/// Paints every picture of the game and packs them into one atlas. Pictures are painted in parallel (each
/// is independent and seeded by its own name), then packed in a fixed order, so the atlas is the same on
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
        RoadPainter.AddJobs(jobs);
        SceneryPainter.AddJobs(jobs);
        FxPainter.AddJobs(jobs);
        IconPainter.AddJobs(jobs);

        var painted = new (PictureJob, Canvas)[jobs.Count];
        Parallel.For(0, jobs.Count, i => painted[i] = (jobs[i], jobs[i].Paint()));
        return AtlasPacker.Pack(painted);
    }
}
