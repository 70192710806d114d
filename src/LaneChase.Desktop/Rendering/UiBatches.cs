using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Puts a frame's screen commands into as few texture batches as their overlaps allow. Shapes and pictures
/// share the atlas; each font size has its own texture. A command joins the latest batch of its texture
/// when nothing drawn after that batch touches it; otherwise it starts a new batch. Only commands that
/// cover no common pixel change order, so the picture is the same as drawn in tree order. Plain arrays
/// reused every frame: no garbage.
/// </summary>
public sealed class UiBatches
{
    // Conservative reach of a text beyond its measured box: glyph padding, overhangs and descenders.
    private const float TextReach = 0.5f;

    // As many as the draw list holds from the start (see there).
    private int[] batchOf = new int[512];
    private Rectangle[] bounds = new Rectangle[512];
    private uint[] batchTexture = new uint[512];

    /// <summary>How many batches the last plan made.</summary>
    public int Count { get; private set; }

    /// <summary>The batch a command of the last plan is drawn in.</summary>
    public int BatchOf(int command) => batchOf[command];

    public void Plan(UiDrawList commands, uint atlas)
    {
        var n = commands.Count;
        Ensure(n);
        Count = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var d = ref commands[i];
            var texture = d.Kind == UiDrawKind.Text ? d.Font.Texture.Id : atlas;
            bounds[i] = Bounds(d);

            // Back through the batches: the first of this texture takes it, unless one in between touches it.
            var joined = -1;
            for (var b = Count - 1; b >= 0; b--)
            {
                if (batchTexture[b] == texture)
                {
                    joined = b;
                    break;
                }

                if (Touches(b, i))
                {
                    break;
                }
            }

            if (joined < 0)
            {
                joined = Count++;
                batchTexture[joined] = texture;
            }

            batchOf[i] = joined;
        }
    }

    /// <summary>Where a command may put pixels, with a margin for filtering and what Raylib draws past the rect.</summary>
    public static Rectangle Bounds(in UiDraw d)
    {
        var r = d.Rect;
        var m = 1f;
        switch (d.Kind)
        {
            case UiDrawKind.Lines:
            case UiDrawKind.RoundedLines:
                m += d.LineWidth;
                break;
            case UiDrawKind.Text:
                r.Height = d.Size;
                m += d.Size * TextReach;
                break;
        }

        return new Rectangle(r.X - m, r.Y - m, r.Width + (2 * m), r.Height + (2 * m));
    }

    private bool Touches(int batch, int command)
    {
        var c = bounds[command];
        for (var j = 0; j < command; j++)
        {
            if (batchOf[j] != batch)
            {
                continue;
            }

            var o = bounds[j];
            if (o.X < c.X + c.Width && c.X < o.X + o.Width && o.Y < c.Y + c.Height && c.Y < o.Y + o.Height)
            {
                return true;
            }
        }

        return false;
    }

    private void Ensure(int n)
    {
        if (batchOf.Length >= n)
        {
            return;
        }

        var size = Math.Max(n, batchOf.Length * 2);
        Array.Resize(ref batchOf, size);
        Array.Resize(ref bounds, size);
        Array.Resize(ref batchTexture, size);
    }
}
