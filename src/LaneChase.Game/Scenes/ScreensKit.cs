using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The building blocks of the screen layouts: nodes with a rect and one control each, in reference pixels
/// (1080×1920, origin top left). The window draws the tree in order, so later siblings lie on top.
/// </summary>
public static class ScreensKit
{
    /// <summary>The width of a capital of the screen font, in font sizes: enough to lay captions out ahead of drawing.</summary>
    public const float CapitalWidth = 0.68f;

    public enum Look
    {
        /// <summary>The main action: filled with the accent colour.</summary>
        Filled,

        /// <summary>A secondary action: an accent outline.</summary>
        Outlined,

        /// <summary>A round icon button on a dark disc.</summary>
        Round,

        /// <summary>A large translucent touch area (steering, brake).</summary>
        Touch,
    }

    public static SceneNode Node(SceneNode parent, string name, UiRect rect)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.AddBehaviour(rect);
        return node;
    }

    /// <summary>A fixed-size element whose centre sits <paramref name="centre"/> from its parent's top left.</summary>
    public static UiRect Centred(float x, float y, float width, float height) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        Pivot = new Vector2(0.5f, 0.5f),
        Position = new Vector2(x, y),
        SizeDelta = new Vector2(width, height),
    };

    /// <summary>A fixed-size element at an anchor of its parent, its own matching corner on the anchor.</summary>
    public static UiRect Anchored(float anchorX, float anchorY, float x, float y, float width, float height) =>
        UiRect.At(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    /// <summary>A band across the full width of the parent, <paramref name="height"/> tall, its top at <paramref name="top"/>.</summary>
    public static UiRect Band(float top, float height) => new()
    {
        AnchorMin = new Vector2(0, 0),
        AnchorMax = new Vector2(1, 0),
        Pivot = new Vector2(0.5f, 0),
        Position = new Vector2(0, top),
        SizeDelta = new Vector2(0, height),
    };

    public static ImageControl Panel(SceneNode parent, string name, UiRect rect, Rgba color, float radius = ScreensStyle.PanelRadius, bool outline = false)
    {
        var node = Node(parent, name, rect);
        return node.AddBehaviour(new ImageControl { Color = color, CornerRadius = radius, Outline = outline });
    }

    public static ImageControl Icon(SceneNode parent, string name, UiRect rect, string picture, Rgba? color = null)
    {
        var node = Node(parent, name, rect);
        return node.AddBehaviour(new ImageControl { Picture = new Picture(picture), Color = color ?? Rgba.White });
    }

    public static TextLabel Label(SceneNode parent, string name, UiRect rect, string text, float size, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var node = Node(parent, name, rect);
        var label = node.AddBehaviour(new TextLabel { FontSize = size, Color = color ?? ScreensStyle.Text, Align = align });
        label.Text = text;
        return label;
    }

    /// <summary>A button with a background in its look and its caption or icon on top.</summary>
    public static ButtonControl Button(SceneNode parent, string name, UiRect rect, Look look, Action click, string? caption = null, string? icon = null, float maxFont = ScreensStyle.ButtonFont)
    {
        var node = Node(parent, name, rect);
        var size = rect.SizeDelta;
        node.AddBehaviour(Background(look, size));
        if (look == Look.Outlined)
        {
            // A dark fill under the accent edge keeps the caption readable over the busy road.
            Panel(node, name + "Edge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.ButtonRadius, outline: true);
        }

        var button = node.AddBehaviour(new ButtonControl { Click = click });
        var textColor = look == Look.Filled ? ScreensStyle.TextOnAccent : ScreensStyle.Text;
        var iconColor = look == Look.Filled ? ScreensStyle.TextOnAccent : Rgba.White;
        if (caption == null)
        {
            if (icon != null)
            {
                var alone = MathF.Min(size.X, size.Y) * 0.6f;
                Icon(node, name + "Icon", Centred(size.X / 2, size.Y / 2, alone, alone), icon, iconColor);
            }

            return button;
        }

        // Narrow buttons take a smaller caption so that their words still fit.
        var side = icon == null ? 0 : MathF.Min(size.X, size.Y) * 0.45f;
        var gap = icon == null ? 0 : side * 0.35f;
        var room = size.X - 60 - side - gap;
        var font = MathF.Min(maxFont, size.Y * 0.42f);
        font = MathF.Min(font, room / (caption.Length * CapitalWidth));
        if (icon == null)
        {
            Label(node, name + "Caption", UiRect.Fill(), caption, font, textColor);
            return button;
        }

        // Icon and caption are centred together, the icon just left of the words.
        var textWidth = caption.Length * CapitalWidth * font;
        var left = (size.X - (side + gap + textWidth)) / 2;
        Icon(node, name + "Icon", Centred(left + (side / 2), size.Y / 2, side, side), icon, iconColor);
        Label(node, name + "Caption", Anchored(0, 0.5f, left + side + gap, 0, textWidth + 40, size.Y), caption, font, textColor, TextAlign.Left);
        return button;
    }

    /// <summary>A held button: press and release, no click (steering, brake).</summary>
    public static ButtonControl HoldButton(SceneNode parent, string name, UiRect rect, Action pressed, Action released, string icon)
    {
        var node = Node(parent, name, rect);
        node.AddBehaviour(Background(Look.Touch, rect.SizeDelta));
        var button = node.AddBehaviour(new ButtonControl { Pressed = pressed, Released = released });
        var side = MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.5f;
        Icon(node, name + "Icon", Centred(rect.SizeDelta.X / 2, rect.SizeDelta.Y / 2, side, side), icon);
        return button;
    }

    /// <summary>A gauge: a bar from 0 to 1 with its colours.</summary>
    public static SliderControl Gauge(SceneNode parent, string name, UiRect rect, Rgba fill)
    {
        var node = Node(parent, name, rect);
        return node.AddBehaviour(new SliderControl { MinValue = 0, MaxValue = 1, FillColor = fill, BackColor = ScreensStyle.GaugeBack });
    }

    private static ImageControl Background(Look look, Vector2 size) => look switch
    {
        Look.Filled => new ImageControl { Color = ScreensStyle.Accent, CornerRadius = ScreensStyle.ButtonRadius },
        Look.Outlined => new ImageControl { Color = ScreensStyle.Panel, CornerRadius = ScreensStyle.ButtonRadius },
        Look.Round => new ImageControl { Color = ScreensStyle.Panel, CornerRadius = MathF.Min(size.X, size.Y) / 2 },
        _ => new ImageControl { Color = ScreensStyle.Translucent, CornerRadius = MathF.Min(size.X, size.Y) / 4 },
    };
}
