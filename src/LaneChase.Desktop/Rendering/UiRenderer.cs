using System.Numerics;
using LaneChase.Engine.UI;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>Draws the laid-out screen items in tree order: panels and pictures, gauges, then labels.</summary>
public sealed class UiRenderer
{
    private const float OutlineWidth = 4f;
    private const float LineSpacing = 1.15f;

    private static readonly Color Magenta = new(255, 0, 255, 255);

    private readonly AtlasTexture atlas;
    private readonly FontCache fonts;

    public UiRenderer(AtlasTexture atlas, FontCache fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
    }

    /// <summary>Pixel size of the smallest text of the last frame drawn, and whose it was; for checking layouts.</summary>
    public float SmallestText { get; private set; } = float.PositiveInfinity;

    public TextLabel? SmallestLabel { get; private set; }

    /// <summary>False draws the screens without their text: the contrast check's picture of what lies behind it.</summary>
    public bool DrawTexts { get; set; } = true;

    public void Draw(UiLayout layout)
    {
        SmallestText = float.PositiveInfinity;
        SmallestLabel = null;
        var items = layout.Items;
        var s = layout.Scale;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiItemKind.Image:
                    DrawImage((ImageControl)item.Control, item, s);
                    break;
                case UiItemKind.Slider:
                    DrawSlider((SliderControl)item.Control, item, s);
                    break;
                case UiItemKind.Text when DrawTexts:
                    DrawText((TextLabel)item.Control, item, s);
                    break;
            }
        }
    }

    public static Color Shade(Rgba c, float shade) => new(
        (byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), c.A);

    private void DrawImage(ImageControl image, UiItem item, float s)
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
            if (sprite.Frames.Length == 0)
            {
                return;
            }

            if (!sprite.Known)
            {
                Raylib.DrawRectangleRec(ToRect(r), Magenta);
                return;
            }

            var uv = sprite.Frames[0];
            var tw = atlas.Texture.Width;
            var th = atlas.Texture.Height;
            var source = new Rectangle(uv.X * tw, uv.Y * th, (uv.Z - uv.X) * tw, (uv.W - uv.Y) * th);

            // Pictures keep their shape, centred in the rect.
            var k = MathF.Min(r.Size.X / source.Width, r.Size.Y / source.Height);
            var size = new Vector2(source.Width * k, source.Height * k);
            var min = r.Center - (size * 0.5f);
            Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(min.X, min.Y, size.X, size.Y), Vector2.Zero, 0, colour);
            return;
        }

        var radius = image.CornerRadius * s * item.Scale;
        var roundness = Roundness(r, radius);
        if (image.Outline)
        {
            var width = MathF.Max(1f, OutlineWidth * s * item.Scale);
            if (roundness > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(ToRect(r), roundness, 8, width, colour);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(ToRect(r), width, colour);
            }
        }
        else if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(ToRect(r), roundness, 8, colour);
        }
        else
        {
            Raylib.DrawRectangleRec(ToRect(r), colour);
        }
    }

    private static void DrawSlider(SliderControl slider, UiItem item, float s)
    {
        var r = item.Rect;
        var vertical = r.Size.Y > r.Size.X;
        var roundness = Roundness(r, MathF.Min(r.Size.X, r.Size.Y) * 0.5f);
        Raylib.DrawRectangleRounded(ToRect(r), roundness, 8, Shade(slider.BackColor, item.Shade));
        var f = slider.Normalized;
        if (f <= 0)
        {
            return;
        }

        var fill = vertical
            ? new Rect(new Vector2(r.Min.X, r.Max.Y - (r.Size.Y * f)), new Vector2(r.Size.X, r.Size.Y * f))
            : new Rect(r.Min, new Vector2(r.Size.X * f, r.Size.Y));
        Raylib.DrawRectangleRounded(ToRect(fill), Roundness(fill, MathF.Min(r.Size.X, r.Size.Y) * 0.5f), 8, Shade(slider.FillColor, item.Shade));
    }

    private void DrawText(TextLabel label, UiItem item, float s)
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

        if (size < SmallestText)
        {
            SmallestText = size;
            SmallestLabel = label;
        }

        var colour = Shade(label.Color, item.Shade);
        var lineHeight = size * LineSpacing;
        var y = r.Center.Y - (((lines - 1) * lineHeight) + size) * 0.5f;
        var start = 0;
        for (var i = 0; i <= chars.Length; i++)
        {
            if (i < chars.Length && chars[i] != '\n')
            {
                continue;
            }

            var line = chars[start..i];
            var width = fonts.Measure(line, size, out var font, out var count);
            var x = label.Align switch
            {
                TextAlign.Left => r.Min.X,
                TextAlign.Right => r.Max.X - width,
                _ => r.Center.X - (width * 0.5f),
            };
            fonts.DrawMeasured(font, count, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
            y += lineHeight;
            start = i + 1;
        }
    }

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

    private static float Roundness(Rect r, float radius)
    {
        var m = MathF.Min(r.Size.X, r.Size.Y);
        return m <= 0 || radius <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    private static Rectangle ToRect(Rect r) => new(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
}
