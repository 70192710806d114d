namespace LaneChase.Desktop.Art;

/// <summary>One picture to paint, and the other names that point at the same pixels.</summary>
internal sealed record PictureJob(string Name, Func<Canvas> Paint, string[] Aliases)
{
    public PictureJob(string name, Func<Canvas> paint)
        : this(name, paint, [])
    {
    }
}
