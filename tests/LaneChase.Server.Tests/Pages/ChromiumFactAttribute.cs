namespace LaneChase.Server.Tests.Pages;

/// <summary>
/// A fact read in a real headless Chromium; skipped, with the reason, where the machine has none, except
/// under CI, whose script installs it: there a missing Chromium fails the test.
/// </summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.WhyMissing is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>As <see cref="ChromiumFactAttribute"/>, for a table of cases.</summary>
public sealed class ChromiumTheoryAttribute : TheoryAttribute
{
    public ChromiumTheoryAttribute()
    {
        if (HeadlessChromium.WhyMissing is { } why)
        {
            Skip = why;
        }
    }
}
