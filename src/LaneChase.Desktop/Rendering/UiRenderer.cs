/*
 * Turns a layout's items into drawing commands in screen pixels and sends those to Raylib. Draw
 * runs the whole frame: Compose refills the shared command list, Submit groups it into texture
 * batches and draws them, and the font cache lets go of retired textures last. Compose has to run
 * before Submit, which reads only that list and never the layout. Item rects arrive already
 * scaled, so only sizes kept in reference pixels, such as radii, outlines and fonts, are scaled
 * here.
 */
using System.Numerics;
using LaneChase.Engine.UI;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Draws the laid-out screen items in tree order: panels and pictures, gauges, then labels. The items are
/// first turned into drawing commands (<see cref="Commands"/>), then the commands are drawn.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// In reference pixels; AddImage scales it to the screen.
    /// </summary>
    private const float OutlineWidth = 4f;
    /// <summary>
    /// Distance from one line's top to the next, as a multiple of the text size.
    /// </summary>
    private const float LineSpacing = 1.15f;

    // Segments of each rounded corner.
    private const int Segments = 8;

    private static readonly Color Magenta = new(255, 0, 255, 255);

    private readonly AtlasTexture atlas;
    private readonly FontCache fonts;
    private readonly UiDrawList commands = new();
    /// <summary>
    /// Its batch numbers are indexed by position in the command list, so they hold only until that
    /// list is refilled.
    /// </summary>
    private readonly UiBatches batches = new();

    public UiRenderer(AtlasTexture atlas, FontCache fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
    }

    /// <summary>Pixel size of the smallest text of the last frame drawn, and whose it was; for checking layouts.</summary>
    public float SmallestText { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Set together with SmallestText; null when the last composed frame had no text to draw.
    /// </summary>
    public TextLabel? SmallestLabel { get; private set; }

    /// <summary>The commands of the last frame drawn.</summary>
    public UiDrawList Commands => commands;

    /// <summary>False draws the screens without their text: the contrast check's picture of what lies behind it.</summary>
    public bool DrawTexts { get; set; } = true;

    public void Draw(UiLayout layout)
    {
        Compose(layout);
        Submit();

        // A font size that grew while composing still had commands waiting on its old texture.
        fonts.ReleaseRetired();
    }

    /// <summary>Turns the layout into this frame's drawing commands.</summary>
    public void Compose(UiLayout layout)
    {
        commands.Clear();
        SmallestText = float.PositiveInfinity;
        SmallestLabel = null;
        var items = layout.Items;
        // One scale for all items, taken from the first active canvas the layout found.
        var s = layout.Scale;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiItemKind.Image:
                    AddImage((ImageControl)item.Control, item, s);
                    break;
                case UiItemKind.Slider:
                    AddSlider((SliderControl)item.Control, item, s);
                    break;
                // With texts off these items match no case, as button and page items do, and
                // SmallestText stays infinite.
                case UiItemKind.Text when DrawTexts:
                    AddText((TextLabel)item.Control, item, s);
                    break;
            }
        }
    }

    /// <summary>Texture batches the last frame's screens were drawn in.</summary>
    public int Batches => batches.Count;

    /// <summary>Draws this frame's commands, batch by batch (see <see cref="UiBatches"/>).</summary>
    public void Submit()
    {
        batches.Plan(commands, atlas.Texture.Id);
        for (var b = 0; b < batches.Count; b++)
        {
            // Each batch scans the whole list again, so commands within a batch keep their list
            // order and later ones still cover earlier ones.
            for (var i = 0; i < commands.Count; i++)
            {
                if (batches.BatchOf(i) == b)
                {
                    Draw(commands[i]);
                }
            }
        }
    }

    private unsafe void Draw(in UiDraw d)
    {
        switch (d.Kind)
        {
            case UiDrawKind.Rectangle:
                Raylib.DrawRectangleRec(d.Rect, d.Colour);
                break;
            case UiDrawKind.Rounded:
                Raylib.DrawRectangleRounded(d.Rect, d.Roundness, Segments, d.Colour);
                break;
            case UiDrawKind.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(d.Rect, d.Roundness, Segments, d.LineWidth, d.Colour);
                break;
            case UiDrawKind.Lines:
                Raylib.DrawRectangleLinesEx(d.Rect, d.LineWidth, d.Colour);
                break;
            case UiDrawKind.Picture:
                Raylib.DrawTexturePro(atlas.Texture, d.Source, d.Rect, Vector2.Zero, 0, d.Colour);
                break;
            case UiDrawKind.Text:
                // Raylib takes a raw pointer, so the codepoint array is pinned for the length of
                // the call.
                fixed (int* p = commands.CodepointsOf(d))
                {
                    Raylib.DrawTextCodepoints(d.Font, p, d.Count, new Vector2(d.Rect.X, d.Rect.Y), d.Size, 0, d.Colour);
                }

                break;
        }
    }

    /// <summary>
    /// Darkens the colour channels and leaves alpha alone. Fractions are cut off: 255 at a pressed
    /// shade of 0.72 gives 183.
    /// </summary>
    public static Color Shade(Rgba c, float shade) => new(
        (byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), c.A);

    private void AddImage(ImageControl image, UiItem item, float s)
    {
        var r = item.Rect;
        if (r.Size.X <= 0 || r.Size.Y <= 0 || image.Color.A == 0)
        {
            return;
        }

        var colour = Shade(image.Color, item.Shade);
        if (image.Picture != null)
        {
            var sprite = atlas.Get(image.Picture);
            // Comes before the Known test because both branches below it would otherwise draw
            // something, and Frames[0] needs at least one frame.
            if (sprite.Frames.Length == 0)
            {
                return;
            }

            if (!sprite.Known)
            {
                commands.Add(new UiDraw(UiDrawKind.Rectangle, ToRect(r), Magenta));
                return;
            }

            var uv = sprite.Frames[0];
            var crop = sprite.Crops[0];
            var tw = atlas.Texture.Width;
            var th = atlas.Texture.Height;
            // Atlas fractions to texels: u from 0.25 to 0.5 in a texture 1024 wide gives x 256 and
            // width 256.
            var source = new Rectangle(uv.X * tw, uv.Y * th, (uv.Z - uv.X) * tw, (uv.W - uv.Y) * th);

            // Pictures keep their shape, centred in the rect: the whole picture's, of which a trimmed one
            // draws the part it kept.
            var whole = new Vector2(source.Width / Span(crop.X, crop.Z, source.Width), source.Height / Span(crop.Y, crop.W, source.Height));
            // The smaller ratio fits both sides. A packed 50x100 part with crop (0.25, 0, 0.75, 1)
            // belongs to a 100x100 whole; in a 200x300 rect k is 2, the whole becomes 200x200, and
            // the part is drawn 100x200, 50 pixels in from the left.
            var k = MathF.Min(r.Size.X / whole.X, r.Size.Y / whole.Y);
            var size = whole * k;
            var min = r.Center - (size * 0.5f) + new Vector2(crop.X * size.X, crop.Y * size.Y);
            commands.Add(new UiDraw(source, new Rectangle(min.X, min.Y, (crop.Z - crop.X) * size.X, (crop.W - crop.Y) * size.Y), colour));
            return;
        }

        // The rect already includes canvas scale and hover growth, so the radius needs both
        // factors to keep its proportion.
        var radius = image.CornerRadius * s * item.Scale;
        var roundness = Roundness(r, radius);
        if (image.Outline)
        {
            var width = MathF.Max(1f, OutlineWidth * s * item.Scale);
            if (roundness > 0)
            {
                commands.Add(new UiDraw(UiDrawKind.RoundedLines, ToRect(r), colour, roundness, width));
            }
            else
            {
                commands.Add(new UiDraw(UiDrawKind.Lines, ToRect(r), colour, lineWidth: width));
            }
        }
        else if (roundness > 0)
        {
            commands.Add(new UiDraw(UiDrawKind.Rounded, ToRect(r), colour, roundness));
        }
        else
        {
            commands.Add(new UiDraw(UiDrawKind.Rectangle, ToRect(r), colour));
        }
    }

    private void AddSlider(SliderControl slider, UiItem item, float s)
    {
        var r = item.Rect;
        // The longer side sets the direction; a square gauge fills from the left.
        var vertical = r.Size.Y > r.Size.X;
        var roundness = Roundness(r, MathF.Min(r.Size.X, r.Size.Y) * 0.5f);
        // The track goes in first so that the fill lies on top of it.
        commands.Add(new UiDraw(UiDrawKind.Rounded, ToRect(r), Shade(slider.BackColor, item.Shade), roundness));
        var f = slider.Normalized;
        if (f <= 0)
        {
            return;
        }

        // A vertical gauge fills upwards from its bottom edge: 100 tall from y 20 at 0.25, the
        // fill starts at y 95 and is 25 high.
        var fill = vertical
            ? new Rect(new Vector2(r.Min.X, r.Max.Y - (r.Size.Y * f)), new Vector2(r.Size.X, r.Size.Y * f))
            : new Rect(r.Min, new Vector2(r.Size.X * f, r.Size.Y));
        // Uses the track's radius. In a 200x20 track at 0.05 the fill is 10x20, and its roundness
        // of 2 is clamped to 1.
        commands.Add(new UiDraw(UiDrawKind.Rounded, ToRect(fill), Shade(slider.FillColor, item.Shade), Roundness(fill, MathF.Min(r.Size.X, r.Size.Y) * 0.5f)));
    }

    private void AddText(TextLabel label, UiItem item, float s)
    {
        var chars = label.Chars;
        if (chars.IsEmpty || label.Color.A == 0)
        {
            return;
        }

        var size = label.FontSize * s * item.Scale;
        if (size < 1)
        {
            return;
        }

        var r = item.Rect;
        var lines = 1;
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '\n')
            {
                lines++;
            }
        }

        // A label never spills out of its rect: a line too wide for it shrinks the whole label to fit.
        var widest = WidestLine(chars, size);
        if (widest > r.Size.X && r.Size.X > 0)
        {
            size *= r.Size.X / widest;
        }

        // Checked after shrinking, so it records the size really drawn; on a tie the first label
        // stays.
        if (size < SmallestText)
        {
            SmallestText = size;
            SmallestLabel = label;
        }

        var colour = Shade(label.Color, item.Shade);
        var lineHeight = size * LineSpacing;
        // Centres the block of lines; the last line adds only its own size. Three lines at size 20
        // take 2 x 23 + 20 = 66, so y starts 33 above the centre.
        var y = r.Center.Y - (((lines - 1) * lineHeight) + size) * 0.5f;
        var start = 0;
        // Runs one step past the end so the last line, which has no newline after it, is added
        // too.
        for (var i = 0; i <= chars.Length; i++)
        {
            if (i < chars.Length && chars[i] != '\n')
            {
                continue;
            }

            var line = chars[start..i];
            // Measured again because the size may have shrunk since WidestLine.
            var width = fonts.Measure(line, size, out var font, out var count);
            var x = label.Align switch
            {
                TextAlign.Left => r.Min.X,
                TextAlign.Right => r.Max.X - width,
                _ => r.Center.X - (width * 0.5f),
            };
            var first = commands.AddCodepoints(fonts.Measured(count));
            // Drawing uses only the rect's top left, but UiBatches reads its width to find
            // overlaps.
            commands.Add(new UiDraw(font, first, count, new Rectangle(MathF.Round(x), MathF.Round(y), width, size), size, colour));
            y += lineHeight;
            start = i + 1;
        }
    }

    /// <summary>
    /// Splits at newlines just as AddText does, so both see the same lines; the font and count are
    /// dropped because the final size is not known yet.
    /// </summary>
    private float WidestLine(ReadOnlySpan<char> chars, float size)
    {
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= chars.Length; i++)
        {
            if (i < chars.Length && chars[i] != '\n')
            {
                continue;
            }

            widest = MathF.Max(widest, fonts.Measure(chars[start..i], size, out _, out _));
            start = i + 1;
        }

        return widest;
    }

    // The fraction of the whole picture a packed part spans; a part too thin to say stands for the whole.
    private static float Span(float from, float to, float texels) => to - from > 0 && texels > 0 ? to - from : 1f;

    /// <summary>
    /// Raylib takes roundness as a fraction of the shorter side: radius 10 on a 100x40 rect gives
    /// 0.5. Zero tells AddImage to use the plain shapes.
    /// </summary>
    private static float Roundness(Rect r, float radius)
    {
        var m = MathF.Min(r.Size.X, r.Size.Y);
        return m <= 0 || radius <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    private static Rectangle ToRect(Rect r) => new(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
}
