using System.Numerics;

namespace LaneChase.Engine.UI;

/// <summary>
/// Where a screen element sits, in reference pixels with the origin at the top left and y down:
/// anchors in the parent's rect, a pivot, a position of the pivot from the anchors and a size added to
/// the anchored extent. Elements without a rect fill their parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 position;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 Position
    {
        get => position;
        set => Set(ref position, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>An element of a fixed size placed at an anchor point of its parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = anchor,
        Position = position,
        SizeDelta = size,
    };

    /// <summary>An element that fills its parent, less a margin on every side.</summary>
    public static UiRect Fill(float margin = 0) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Position = Vector2.Zero,
        SizeDelta = new Vector2(-2 * margin, -2 * margin),
    };

    /// <summary>This element's rect inside a parent rect, both in canvas units.</summary>
    public Rect Resolve(Rect parent)
    {
        var regionMin = parent.Min + (parent.Size * AnchorMin);
        var regionMax = parent.Min + (parent.Size * AnchorMax);
        var size = regionMax - regionMin + SizeDelta;
        var pivotAt = regionMin + ((regionMax - regionMin) * Pivot) + Position;
        return new Rect(pivotAt - (size * Pivot), size);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            LayoutChanged();
        }
    }

    /// <summary>The rect of a node in canvas units: walks up to the canvas, resolving every rect on the way.</summary>
    public static Rect Of(SceneNode node)
    {
        var canvas = node.GetBehaviourInParent<CanvasScaler>();
        var root = canvas == null ? new Rect(Vector2.Zero, new Vector2(CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight)) : canvas.CanvasRect;
        return Resolve(node, canvas?.Node, root);
    }

    private static Rect Resolve(SceneNode node, SceneNode? canvasNode, Rect root)
    {
        if (node == canvasNode || node.Parent == null)
        {
            return root;
        }

        var parent = Resolve(node.Parent, canvasNode, root);
        var rect = node.GetBehaviour<UiRect>();
        return rect == null ? parent : rect.Resolve(parent);
    }
}
