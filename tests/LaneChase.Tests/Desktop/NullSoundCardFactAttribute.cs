namespace LaneChase.Tests.Desktop;

/// <summary>A fact that plays through the real sound device on ALSA's null card; skipped where there is no ALSA.</summary>
public sealed class NullSoundCardFactAttribute : FactAttribute
{
    public NullSoundCardFactAttribute()
    {
        if (NullSoundCard.WhyNot.Value is { } why)
        {
            Skip = why;
        }
    }
}
