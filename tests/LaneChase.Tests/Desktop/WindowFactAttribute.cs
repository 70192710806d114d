namespace LaneChase.Tests.Desktop;

/// <summary>A fact that opens the real window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.WhyNoDisplay.Value is { } why)
        {
            Skip = why;
        }
    }
}
