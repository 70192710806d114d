namespace LaneChase.Desktop.Art;

internal static class PickupPainter
{
    public static void AddJobs(List<PictureJob> jobs)
    {
    }
}
