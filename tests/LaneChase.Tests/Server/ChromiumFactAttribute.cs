namespace LaneChase.Tests.Server;

/// <summary>A fact read in a real headless Chromium; skipped, with the reason, where the machine has none.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Executable.Value == null)
        {
            Skip = "no Chromium on this machine (apt-get install chromium, or set LANE_CHASE_CHROMIUM)";
        }
    }
}

/// <summary>As <see cref="ChromiumFactAttribute"/>, for a table of cases.</summary>
public sealed class ChromiumTheoryAttribute : TheoryAttribute
{
    public ChromiumTheoryAttribute()
    {
        if (HeadlessChromium.Executable.Value == null)
        {
            Skip = "no Chromium on this machine (apt-get install chromium, or set LANE_CHASE_CHROMIUM)";
        }
    }
}
