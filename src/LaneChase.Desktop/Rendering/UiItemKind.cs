namespace LaneChase.Desktop.Rendering;

public enum UiItemKind
{
    Image,
    Slider,
    Text,
    Button,

    /// <summary>A page view: not drawn, dragged by the pointer.</summary>
    Pages,
}
