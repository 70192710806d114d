namespace LaneChase.Engine.UI;

/// <summary>A picture or a plain rounded panel on screen.</summary>
public sealed class ImageControl : Behaviour
{
    public Picture? Picture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in reference pixels; panels use it, pictures ignore it.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A line around the panel instead of a fill (outlined buttons).</summary>
    public bool Outline { get; set; }
}
