using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Walks the active screen trees in tree order and resolves every control's rect to screen pixels, with
/// the canvas scaler of its root. The drawing and the pointer both use the result, so what is hit is
/// what is seen. Rebuilt each frame into the same list: no garbage once warm.
/// </summary>
public sealed class UiLayout
{
    /// <summary>A hovered button grows by this much; a pressed one darkens by this factor.</summary>
    public const float HoverGrowth = 1.05f;
    public const float PressedShade = 0.72f;

    private readonly List<UiItem> items = new();

    public IReadOnlyList<UiItem> Items => items;

    /// <summary>Screen pixels per reference pixel of the last root laid out.</summary>
    public float Scale { get; private set; } = 0.5f;

    public void Build(Scene scene, float screenWidth, float screenHeight)
    {
        items.Clear();
        var roots = scene.Roots;
        var found = false;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInTree)
            {
                continue;
            }

            var scaler = root.GetBehaviour<CanvasScaler>();
            if (scaler == null && root.Name != "Canvas")
            {
                continue;
            }

            var s = scaler?.ScaleFor(screenWidth, screenHeight) ?? screenWidth / CanvasScaler.DefaultReferenceWidth;
            if (!found)
            {
                Scale = s;
                found = true;
            }

            var canvas = new Rect(Vector2.Zero, new Vector2(screenWidth / s, screenHeight / s));
            Walk(root, canvas, s, Vector2.Zero, 1f, 1f, isRoot: true);
        }
    }

    /// <summary>Reference pixels (from the canvas's top left) to screen pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => reference * Scale;

    /// <summary>The topmost active, interactable button under a point, or null.</summary>
    public ButtonControl? ButtonAt(Vector2 screen)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind == UiItemKind.Button && item.Rect.Contains(screen) && item.Control is ButtonControl b &&
                b.Interactable && b.IsActive)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The innermost page view under a point, and its rect, or null.</summary>
    public PageSnapView? PagesAt(Vector2 screen, out Rect rect)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind == UiItemKind.Pages && item.Rect.Contains(screen) && item.Control is PageSnapView view && view.IsActive)
            {
                rect = item.Rect;
                return view;
            }
        }

        rect = default;
        return null;
    }

    private void Walk(SceneNode node, Rect parent, float s, Vector2 growCentre, float grow, float shade, bool isRoot)
    {
        var rect = parent;
        if (!isRoot)
        {
            var ui = node.GetBehaviour<UiRect>();
            if (ui != null)
            {
                rect = ui.Resolve(parent);
            }
        }

        var page = node.GetBehaviour<PageSnapView>();
        var button = node.GetBehaviour<ButtonControl>();
        var screen = rect.Scaled(s);
        if (grow != 1f)
        {
            screen = Grow(screen, growCentre, grow);
        }

        if (button != null && button.Interactable)
        {
            if (button.IsPressed)
            {
                shade *= PressedShade;
            }
            else if (button.IsHovered && grow == 1f)
            {
                growCentre = screen.Center;
                grow = HoverGrowth;
                screen = Grow(screen, growCentre, grow);
            }
        }

        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case ImageControl image:
                    items.Add(new UiItem(UiItemKind.Image, image, screen, grow, shade));
                    break;
                case SliderControl slider:
                    items.Add(new UiItem(UiItemKind.Slider, slider, screen, grow, shade));
                    break;
            }
        }

        var label = node.GetBehaviour<TextLabel>();
        if (label != null)
        {
            items.Add(new UiItem(UiItemKind.Text, label, screen, grow, shade));
        }

        if (button != null)
        {
            items.Add(new UiItem(UiItemKind.Button, button, screen, grow, shade));
        }

        if (page != null)
        {
            items.Add(new UiItem(UiItemKind.Pages, page, screen, grow, shade));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInTree)
            {
                continue;
            }

            var childParent = rect;
            if (page != null)
            {
                // Pages sit side by side, one page width apart; the view shows the current one, dragged.
                childParent = new Rect(rect.Min + new Vector2((i - page.CurrentPage + page.DragOffset) * rect.Size.X, 0), rect.Size);
            }

            Walk(child, childParent, s, growCentre, grow, shade, isRoot: false);
        }
    }

    private static Rect Grow(Rect r, Vector2 centre, float k) => new(centre + ((r.Min - centre) * k), r.Size * k);
}
