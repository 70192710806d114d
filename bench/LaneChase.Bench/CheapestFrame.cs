using System.Diagnostics;
using System.Numerics;
using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The least a frame of the game's kind of picture can cost, in plain Raylib: the window covered once by one
/// opaque quad of the game's own road pattern, read point-sampled; as many pictures from the game's atlas as
/// the game's frame drew (its road's sprites, each half a lane across and a lane long: a car some way up the
/// road, most of the road's pictures being smaller and farther; then its screens' pictures where
/// they were); and the same texts, each font size together. Nothing of the screens' panels, bars or outlines:
/// what an interface costs beyond its pictures and texts is the game's, so a heavier interface shows in the
/// ratio (and in the interface's area and overdraw, printed beside it).
/// </summary>
internal sealed class CheapestFrame : IDisposable
{
    private readonly Texture2D road;

    public CheapestFrame() => road = LoadRoad();

    /// <summary>Stopwatch ticks of the frames so far: handing the picture to GL, and the swap.</summary>
    public long SubmitTicks { get; set; }

    public long PresentTicks { get; set; }

    public void Dispose() => Raylib.UnloadTexture(road);

    /// <param name="sprites">The road's pictures the game's frame drew.</param>
    public unsafe void Draw(UiDrawList ui, int sprites, Texture2D atlas, FontCache fonts, int width, int height)
    {
        var t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();

        // No clear: the opaque quad covers every pixel once. The pattern repeats down the window as the
        // road's marks do, a texel a lane across.
        Rlgl.DisableColorBlend();
        var lanes = GroundPattern.Columns * 2f;
        Raylib.DrawTexturePro(road, new Rectangle(0, 0, GroundPattern.Columns * lanes, GroundPattern.Rows * lanes * height / width), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        // The road's pictures on a grid over the window, from one corner of the atlas.
        var across = Math.Min(width, height) / 12f;
        var along = 2 * across;
        var columns = Math.Max(1, (int)(width / across));
        var rows = Math.Max(1, (int)(height / along));
        var source = new Rectangle(0, 0, Math.Min(64, atlas.Width), Math.Min(128, atlas.Height));
        for (var i = 0; i < sprites; i++)
        {
            var at = new Rectangle(i % columns * across, i / columns % rows * along, across, along);
            Raylib.DrawTexturePro(atlas, source, at, Vector2.Zero, 0, Color.White);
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

        var t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t2 = Stopwatch.GetTimestamp();
        SubmitTicks += t1 - t0;
        PresentTicks += t2 - t1;
    }

    /// <summary>The texts and pictures of a frame's screens: what the cheapest frame draws of them.</summary>
    public static (int Texts, int Pictures) Counts(UiDrawList ui)
    {
        var (texts, pictures) = (0, 0);
        for (var i = 0; i < ui.Count; i++)
        {
            texts += ui[i].Kind == UiDrawKind.Text ? 1 : 0;
            pictures += ui[i].Kind == UiDrawKind.Picture ? 1 : 0;
        }

        return (texts, pictures);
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

    // The game's road pattern, read as it is.
    private static unsafe Texture2D LoadRoad()
    {
        var pixels = RoadRenderer.PatternPixels();
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = GroundPattern.Columns, Height = GroundPattern.Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
