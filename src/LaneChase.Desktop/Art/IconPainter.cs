namespace LaneChase.Desktop.Art;

internal static class IconPainter
{
    public static void AddJobs(List<PictureJob> jobs)
    {
    }
}
