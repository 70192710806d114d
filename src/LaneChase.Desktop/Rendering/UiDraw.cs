using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// One drawing command of the screens: a shape, a picture or a line of text, in screen pixels. A text's
/// rectangle holds its top left; its characters sit in the draw list's codepoint buffer.
/// </summary>
public readonly struct UiDraw
{
    public UiDraw(UiDrawKind kind, Rectangle rect, Color colour, float roundness = 0, float lineWidth = 0)
    {
        Kind = kind;
        Rect = rect;
        Colour = colour;
        Roundness = roundness;
        LineWidth = lineWidth;
    }

    public UiDraw(Rectangle source, Rectangle rect, Color colour)
    {
        Kind = UiDrawKind.Picture;
        Rect = rect;
        Colour = colour;
        Source = source;
    }

    public UiDraw(Font font, int first, int count, Rectangle at, float size, Color colour)
    {
        Kind = UiDrawKind.Text;
        Rect = at;
        Colour = colour;
        Font = font;
        First = first;
        Count = count;
        Size = size;
    }

    public UiDrawKind Kind { get; }

    public Rectangle Rect { get; }

    public Color Colour { get; }

    public float Roundness { get; }

    public float LineWidth { get; }

    /// <summary>A picture's texels in the atlas.</summary>
    public Rectangle Source { get; }

    public Font Font { get; }

    /// <summary>A text's first codepoint in the list's buffer, and how many.</summary>
    public int First { get; }

    public int Count { get; }

    /// <summary>A text's pixel size.</summary>
    public float Size { get; }
}
