namespace LaneChase.Engine.UI;

/// <summary>A bar between a minimum and a maximum.</summary>
public sealed class SliderControl : Behaviour
{
    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public float Value { get; set; }

    public Rgba FillColor { get; set; } = Rgba.Hex("#FFB000");

    public Rgba BackColor { get; set; } = Rgba.Hex("#00000080");

    /// <summary>Where the value sits between min and max, 0 to 1.</summary>
    public float Normalized => MaxValue == MinValue ? 0 : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0, 1);
}
