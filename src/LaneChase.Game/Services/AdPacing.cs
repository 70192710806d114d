using LaneChase.Game.Data;

namespace LaneChase.Game.Services;

/// <summary>
/// How often the adverts and the rate question may come, on a desktop: a full-screen advert no sooner than
/// <see cref="SpacingSeconds"/> of racing after the last one (or after the session began) and never at a
/// result before the <see cref="FirstRace"/>th of the session; the rate question back only
/// <see cref="RateAgainDays"/> days after "Not now". The limits are the build's settings; 0 turns one off.
/// </summary>
public sealed class AdPacing
{
    /// <summary>The session's; a scene built makes a new one, with the build's limits.</summary>
    public static AdPacing Current { get; set; } = new();

    public float SpacingSeconds { get; set; } = BuildSettings.DefaultAdvertSpacingSeconds;

    public int FirstRace { get; set; } = BuildSettings.DefaultAdvertFirstRace;

    public int RateAgainDays { get; set; } = BuildSettings.DefaultRateAgainDays;

    /// <summary>Seconds raced since the last full-screen advert, or since the session began.</summary>
    public float RacedSinceAdvert { get; private set; }

    /// <summary>Results shown this session.</summary>
    public int Results { get; private set; }

    /// <summary>Full-screen adverts let through this session.</summary>
    public int AdvertsShown { get; private set; }

    /// <summary>Takes the limits of a build.</summary>
    public void Apply(BuildSettings settings)
    {
        SpacingSeconds = settings.AdvertSpacingSeconds;
        FirstRace = settings.AdvertFirstRace;
        RateAgainDays = settings.RateAgainDays;
    }

    /// <summary>A frame of racing (not counting down, not paused, not watched again).</summary>
    public void Raced(float dt)
    {
        if (dt > 0)
        {
            RacedSinceAdvert += dt;
        }
    }

    /// <summary>A result panel opens: whether its full-screen advert is due.</summary>
    public bool ResultWantsAdvert()
    {
        Results++;
        return Results >= FirstRace && (SpacingSeconds <= 0 || RacedSinceAdvert >= SpacingSeconds);
    }

    /// <summary>A full-screen advert came up: the next waits its spacing from now.</summary>
    public void AdvertShown()
    {
        RacedSinceAdvert = 0;
        AdvertsShown++;
    }

    /// <summary>
    /// Whether the rate question may be asked today: never once rated, and after "Not now" not before
    /// <see cref="RateAgainDays"/> days have passed (<paramref name="declinedDay"/> is that day, 0 for never).
    /// </summary>
    public bool MayAskRate(int rated, int declinedDay, int today)
    {
        if (rated > 0)
        {
            return false;
        }

        return declinedDay <= 0 || RateAgainDays <= 0 || today - declinedDay >= RateAgainDays;
    }

    /// <summary>Days since 1 January of year 1 (UTC), so that a stored day is a plain positive number.</summary>
    public static int DayOf(DateTime utc) => (int)(utc.Ticks / TimeSpan.TicksPerDay);
}
