namespace LaneChase.Desktop.Art;

/// <summary>
/// Bottom-left placement over a skyline: each rectangle goes where its top edge lands nearest the top of the
/// atlas, the leftmost such place on a tie, so short pictures fill the steps beside tall ones instead of
/// leaving each shelf's slack empty.
/// </summary>
internal sealed class Skyline
{
    private readonly List<(int X, int Y, int Width)> segments = new(64);
    private int width;

    public Skyline(int width) => Reset(width);

    /// <summary>Empty again, <paramref name="width"/> wide: one skyline serves load after load without garbage.</summary>
    public void Reset(int width)
    {
        this.width = width;
        segments.Clear();
        segments.Add((0, 0, width));
        Height = 0;
    }

    /// <summary>Rows used so far.</summary>
    public int Height { get; private set; }

    /// <summary>The top left of a free place for a <paramref name="w"/> by <paramref name="h"/> rectangle, now taken.</summary>
    public (int X, int Y) Place(int w, int h)
    {
        if (w > width)
        {
            throw new ArgumentOutOfRangeException(nameof(w), "wider than the atlas");
        }

        var best = -1;
        var bestY = int.MaxValue;
        for (var i = 0; i < segments.Count && segments[i].X + w <= width; i++)
        {
            var y = 0;
            var right = segments[i].X + w;
            for (var j = i; j < segments.Count && segments[j].X < right; j++)
            {
                y = Math.Max(y, segments[j].Y);
            }

            if (y < bestY)
            {
                bestY = y;
                best = i;
            }
        }

        var x = segments[best].X;
        Raise(best, x, bestY + h, w);
        Height = Math.Max(Height, bestY + h);
        return (x, bestY);
    }

    // The segments under [x, x + w) give way to one at the new top; a segment reaching past it keeps its rest.
    private void Raise(int first, int x, int top, int w)
    {
        var right = x + w;
        var end = first;
        while (end < segments.Count && segments[end].X + segments[end].Width <= right)
        {
            end++;
        }

        if (end < segments.Count && segments[end].X < right)
        {
            var s = segments[end];
            segments[end] = (right, s.Y, s.X + s.Width - right);
        }

        segments.RemoveRange(first, end - first);
        segments.Insert(first, (x, top, w));
        for (var k = Math.Max(0, first - 1); k + 1 < segments.Count && k <= first + 1;)
        {
            if (segments[k].Y == segments[k + 1].Y)
            {
                segments[k] = (segments[k].X, segments[k].Y, segments[k].Width + segments[k + 1].Width);
                segments.RemoveAt(k + 1);
            }
            else
            {
                k++;
            }
        }
    }
}
