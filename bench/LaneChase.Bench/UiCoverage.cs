using LaneChase.Desktop.Rendering;

namespace LaneChase.Bench;

/// <summary>
/// How much of the window a frame's interface covers, and how many times over: its commands laid on a grid
/// of cells a few pixels square, each cell holding the pixels drawn into it. <see cref="Area"/> is the share
/// of the window's pixels under the interface (0 to 1); <see cref="Overdraw"/> the interface's pixels drawn
/// over those it covers (1 when nothing lies on anything else). A text counts as its line's box, an outline
/// as its four strokes.
/// </summary>
public sealed class UiCoverage
{
    private const int Cell = 8;

    private readonly int width;
    private readonly int height;
    private readonly int columns;
    private readonly int rows;
    private readonly float[] cells;
    private double covered;
    private double drawn;
    private int frames;

    public UiCoverage(int width, int height)
    {
        this.width = width;
        this.height = height;
        columns = (width + Cell - 1) / Cell;
        rows = (height + Cell - 1) / Cell;
        cells = new float[columns * rows];
    }

    /// <summary>The mean share of the window the interface covered, over the frames added.</summary>
    public double Area => frames == 0 ? double.NaN : covered / frames / ((double)width * height);

    /// <summary>The interface's pixels drawn over the pixels it covered, over the frames added.</summary>
    public double Overdraw => covered <= 0 ? double.NaN : drawn / covered;

    public void Add(UiDrawList ui)
    {
        Array.Clear(cells);
        for (var i = 0; i < ui.Count; i++)
        {
            ref readonly var d = ref ui[i];
            var r = d.Rect;
            switch (d.Kind)
            {
                case UiDrawKind.Lines:
                case UiDrawKind.RoundedLines:
                    var w = Math.Min(d.LineWidth, Math.Min(r.Width, r.Height) / 2);
                    Lay(r.X, r.Y, r.Width, w);
                    Lay(r.X, r.Y + r.Height - w, r.Width, w);
                    Lay(r.X, r.Y + w, w, r.Height - (2 * w));
                    Lay(r.X + r.Width - w, r.Y + w, w, r.Height - (2 * w));
                    break;
                default:
                    Lay(r.X, r.Y, r.Width, r.Height);
                    break;
            }
        }

        var cellArea = (float)(Cell * Cell);
        for (var i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            drawn += c;
            covered += Math.Min(c, cellArea);
        }

        frames++;
    }

    // Adds a rectangle's pixels, clipped to the window, to each cell it overlaps.
    private void Lay(float x, float y, float w, float h)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(width, x + w);
        var y1 = Math.Min(height, y + h);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var c0 = (int)(x0 / Cell);
        var c1 = Math.Min(columns - 1, (int)((x1 - 0.001f) / Cell));
        var r0 = (int)(y0 / Cell);
        var r1 = Math.Min(rows - 1, (int)((y1 - 0.001f) / Cell));
        for (var row = r0; row <= r1; row++)
        {
            var top = Math.Max(y0, row * Cell);
            var bottom = Math.Min(y1, (row + 1) * Cell);
            for (var column = c0; column <= c1; column++)
            {
                var left = Math.Max(x0, column * Cell);
                var right = Math.Min(x1, (column + 1) * Cell);
                cells[(row * columns) + column] += (right - left) * (bottom - top);
            }
        }
    }

}
