using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// One thing to draw (or hit) on screen, in tree order: the behaviour, its rect in screen pixels, how much
/// a hovered button around it grows it and how much a pressed one darkens it.
/// </summary>
public readonly record struct UiItem(UiItemKind Kind, Behaviour Control, Rect Rect, float Scale, float Shade);
