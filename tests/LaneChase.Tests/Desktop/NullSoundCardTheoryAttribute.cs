namespace LaneChase.Tests.Desktop;

/// <summary>A theory that plays through the real sound device on ALSA's null card; skipped where there is no ALSA.</summary>
public sealed class NullSoundCardTheoryAttribute : TheoryAttribute
{
    public NullSoundCardTheoryAttribute()
    {
        if (NullSoundCard.WhyNot.Value is { } why)
        {
            Skip = why;
        }
    }
}
