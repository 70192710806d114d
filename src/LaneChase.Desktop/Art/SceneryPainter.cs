namespace LaneChase.Desktop.Art;

internal static class SceneryPainter
{
    public static void AddJobs(List<PictureJob> jobs)
    {
    }
}
