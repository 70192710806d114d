using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Walks the active screen trees in tree order and resolves every control's rect to screen pixels, with
/// the canvas scaler of its root. The drawing and the pointer both use the result, so what is hit is
/// what is seen. Built into the same list (no garbage once warm), and only when the scene's layout
/// version or the screen's size has moved since the last build.
/// </summary>
public sealed class UiLayout
{
    /// <summary>A hovered button grows by this much; a pressed one darkens by this factor.</summary>
    public const float HoverGrowth = 1.05f;
    public const float PressedShade = 0.72f;

    // Room for the busiest screen (the map, a result panel over the HUD) from the start: growing it in a
    // frame the first time such a screen shows would be garbage in that frame.
    private readonly List<UiItem> items = new(512);
    private Scene? builtFor;
    private long builtVersion;
    private float builtWidth;
    private float builtHeight;
    private SceneNode? ahead;
    private bool insideAhead;

    public IReadOnlyList<UiItem> Items => items;

    /// <summary>Screen pixels per reference pixel of the last root laid out.</summary>
    public float Scale { get; private set; } = 0.5f;

    /// <summary>How many times the items were laid out afresh.</summary>
    public long Builds { get; private set; }

    /// <summary>Lays the screens out, unless nothing they read has changed since the last time.</summary>
    public void Build(Scene scene, float screenWidth, float screenHeight)
    {
        if (scene == builtFor && scene.LayoutVersion == builtVersion && screenWidth == builtWidth && screenHeight == builtHeight)
        {
            return;
        }

        Rebuild(scene, screenWidth, screenHeight);
    }

    /// <summary>Lays the screens out afresh whatever the version says.</summary>
    public void Rebuild(Scene scene, float screenWidth, float screenHeight)
    {
        builtFor = scene;
        builtVersion = scene.LayoutVersion;
        builtWidth = screenWidth;
        builtHeight = screenHeight;
        Builds++;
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
            Walk(root, canvas, s, Transform.Identity, grown: false, 1f, isRoot: true);
        }
    }

    /// <summary>
    /// Lays the screens out as they show now, and <paramref name="screen"/> too as it would show, shown or not,
    /// with its parts as they are set: what a screen about to show will draw, so its fonts can be loaded ahead.
    /// </summary>
    public void RebuildWith(Scene scene, SceneNode screen, float screenWidth, float screenHeight)
    {
        ahead = screen;
        try
        {
            Rebuild(scene, screenWidth, screenHeight);
        }
        finally
        {
            ahead = null;
            insideAhead = false;
        }

        // What this held is not what the scene shows: the next Build lays it out afresh.
        builtFor = null;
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

    private void Walk(SceneNode node, Rect parent, float s, Transform t, bool grown, float shade, bool isRoot)
    {
        var rect = parent;
        UiRect? ui = null;
        if (!isRoot)
        {
            ui = node.GetBehaviour<UiRect>();
            if (ui != null)
            {
                rect = ui.Resolve(parent);
            }
        }

        // An element's own scale works about its pivot, and everything under it scales with it.
        var own = node.LocalScale;
        if ((own.X != 1f || own.Y != 1f) && !isRoot)
        {
            var pivot = ui == null ? rect.Center : rect.Min + (rect.Size * ui.Pivot);
            t = t.Then(new Vector2(own.X, own.Y), t.Apply(pivot * s));
        }

        var page = node.GetBehaviour<PageSnapView>();
        var button = node.GetBehaviour<ButtonControl>();
        var screen = t.Apply(rect.Scaled(s));
        if (button != null && button.Interactable)
        {
            if (button.IsPressed)
            {
                shade *= PressedShade;
            }
            else if (button.IsHovered && !grown)
            {
                grown = true;
                t = t.Then(new Vector2(HoverGrowth), screen.Center);
                screen = t.Apply(rect.Scaled(s));
            }
        }

        var k = t.TextScale;
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case ImageControl image:
                    items.Add(new UiItem(UiItemKind.Image, image, screen, k, shade));
                    break;
                case SliderControl slider:
                    items.Add(new UiItem(UiItemKind.Slider, slider, screen, k, shade));
                    break;
            }
        }

        var label = node.GetBehaviour<TextLabel>();
        if (label != null)
        {
            items.Add(new UiItem(UiItemKind.Text, label, screen, k, shade));
        }

        if (button != null)
        {
            items.Add(new UiItem(UiItemKind.Button, button, screen, k, shade));
        }

        if (page != null)
        {
            items.Add(new UiItem(UiItemKind.Pages, page, screen, k, shade));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var entering = ahead != null && !insideAhead && (child == ahead || IsAbove(child, ahead));
            if (!child.ActiveInTree && !entering && !(insideAhead && child.ActiveSelf))
            {
                continue;
            }

            var childParent = rect;
            if (page != null)
            {
                // Pages sit side by side, one page width apart; the view shows the current one, dragged.
                childParent = new Rect(rect.Min + new Vector2((i - page.CurrentPage + page.DragOffset) * rect.Size.X, 0), rect.Size);
            }

            var into = child == ahead && !insideAhead;
            insideAhead |= into;
            Walk(child, childParent, s, t, grown, shade, isRoot: false);
            insideAhead &= !into;
        }
    }

    private static bool IsAbove(SceneNode node, SceneNode below)
    {
        for (var n = below.Parent; n != null; n = n.Parent)
        {
            if (n == node)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Screen pixels as scaled by the elements above: each scaling works about its own point.</summary>
    private readonly record struct Transform(Vector2 K, Vector2 Offset)
    {
        public static readonly Transform Identity = new(Vector2.One, Vector2.Zero);

        /// <summary>Text and corner radii follow the smaller of the two scales, so text never spills.</summary>
        public float TextScale => MathF.Min(K.X, K.Y);

        public Vector2 Apply(Vector2 p) => (p * K) + Offset;

        public Rect Apply(Rect r) => new(Apply(r.Min), r.Size * K);

        /// <summary>This, then a scaling by <paramref name="k"/> about a point of the result.</summary>
        public Transform Then(Vector2 k, Vector2 about) => new(K * k, ((Offset - about) * k) + about);
    }

}
