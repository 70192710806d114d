namespace LaneChase.Tests.Desktop;

/// <summary>A theory that opens the real window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.WhyNoDisplay.Value is { } why)
        {
            Skip = why;
        }
    }
}
