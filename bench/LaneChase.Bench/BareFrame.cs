using System.Numerics;
using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The least a frame of the game's picture can cost, in plain Raylib: the window covered once by one
/// opaque full-screen quad from a texture the size of the game's atlas, then the same screen shapes,
/// pictures and texts the game's frame drew, each kind together (shapes, then pictures, then the texts
/// of each font size), so they take the fewest batches.
/// </summary>
internal static class BareFrame
{
    /// <summary>Stopwatch ticks of the frames so far: handing the picture to GL, and the swap.</summary>
    public static long SubmitTicks { get; set; }

    public static long PresentTicks { get; set; }

    public static unsafe void Draw(UiDrawList ui, Texture2D atlas, FontCache fonts, int width, int height)
    {
        // No clear: the opaque quad covers every pixel once, which is the least any frame of the road pays.
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();

        // Texel for pixel where the atlas is big enough, so the quad reads the texture as kindly as it can.
        var source = new Rectangle(0, 0, Math.Min(width, atlas.Width), Math.Min(height, atlas.Height));
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(atlas, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        for (var i = 0; i < ui.Count; i++)
        {
            ref readonly var d = ref ui[i];
            switch (d.Kind)
            {
                case UiDrawKind.Rectangle:
                    Raylib.DrawRectangleRec(d.Rect, d.Colour);
                    break;
                case UiDrawKind.Rounded:
                    Raylib.DrawRectangleRounded(d.Rect, d.Roundness, 8, d.Colour);
                    break;
                case UiDrawKind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(d.Rect, d.Roundness, 8, d.LineWidth, d.Colour);
                    break;
                case UiDrawKind.Lines:
                    Raylib.DrawRectangleLinesEx(d.Rect, d.LineWidth, d.Colour);
                    break;
            }
        }

        for (var i = 0; i < ui.Count; i++)
        {
            ref readonly var d = ref ui[i];
            if (d.Kind == UiDrawKind.Picture)
            {
                Raylib.DrawTexturePro(atlas, d.Source, d.Rect, Vector2.Zero, 0, d.Colour);
            }
        }

        // The texts of one size after another; a size is looked up as it is now, since a size that grew
        // since the game's frame has a new texture holding all it held then.
        for (var i = 0; i < ui.Count; i++)
        {
            ref readonly var first = ref ui[i];
            if (first.Kind != UiDrawKind.Text || SeenBefore(ui, i))
            {
                continue;
            }

            var font = fonts.Current(first.Font.BaseSize);
            for (var j = i; j < ui.Count; j++)
            {
                ref readonly var d = ref ui[j];
                if (d.Kind == UiDrawKind.Text && d.Font.BaseSize == first.Font.BaseSize)
                {
                    fixed (int* p = ui.CodepointsOf(d))
                    {
                        Raylib.DrawTextCodepoints(font, p, d.Count, new Vector2(d.Rect.X, d.Rect.Y), d.Size, 0, d.Colour);
                    }
                }
            }
        }

        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        SubmitTicks += t1 - t0;
        PresentTicks += t2 - t1;
    }

    // Whether a text of this size came earlier in the list, so its whole size has been drawn already.
    private static bool SeenBefore(UiDrawList ui, int index)
    {
        var size = ui[index].Font.BaseSize;
        for (var i = 0; i < index; i++)
        {
            if (ui[i].Kind == UiDrawKind.Text && ui[i].Font.BaseSize == size)
            {
                return true;
            }
        }

        return false;
    }
}
