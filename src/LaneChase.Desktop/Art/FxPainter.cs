namespace LaneChase.Desktop.Art;

internal static class FxPainter
{
    public static void AddJobs(List<PictureJob> jobs)
    {
    }
}
