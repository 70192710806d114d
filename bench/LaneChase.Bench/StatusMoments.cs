namespace LaneChase.Bench;

/// <summary>
/// What a run's status lines say happened, and when: each race end (the first line with the result panel up
/// after one without it), the last line of racing before the first end, and each full-screen advert (the
/// first line that shows it up).
/// </summary>
public sealed class StatusMoments
{
    private bool ended;
    private bool advertUp;
    private double lastRacing = double.NaN;

    public List<double> Ends { get; } = [];

    public List<double> Adverts { get; } = [];

    /// <summary>The last status line before the first race end: the race is known to run up to there.</summary>
    public double RacingBeforeEndMs { get; private set; } = double.NaN;

    /// <summary>A line of the game's standard output at <paramref name="ms"/>; lines other than status lines are passed over.</summary>
    public void Observe(double ms, string line)
    {
        if (!line.StartsWith("status ", StringComparison.Ordinal))
        {
            return;
        }

        var end = ChildProcesses.IsRaceEnd(line);
        if (end && !ended)
        {
            Ends.Add(ms);
            if (Ends.Count == 1)
            {
                RacingBeforeEndMs = lastRacing;
            }
        }

        if (!end)
        {
            lastRacing = ms;
        }

        ended = end;
        var advert = line.Contains(" over=advert", StringComparison.Ordinal);
        if (advert && !advertUp)
        {
            Adverts.Add(ms);
        }

        advertUp = advert;
    }
}
