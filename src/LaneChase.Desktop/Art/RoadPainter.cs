/*
 * AddJobs leaves the given list unchanged; it queues no pictures.
 */
namespace LaneChase.Desktop.Art;

internal static class RoadPainter
{
    public static void AddJobs(List<PictureJob> jobs)
    {
    }
}
