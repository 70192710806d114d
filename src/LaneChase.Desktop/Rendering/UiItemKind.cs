namespace LaneChase.Desktop.Rendering;

public enum UiItemKind
{
    Image,
    Slider,
    Text,
    Button,
}
