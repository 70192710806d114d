using System.Globalization;
using LaneChase.Engine;

namespace LaneChase.Desktop.Window;

/// <summary>
/// A wait the bench can put into a window's start, to check that its start-up figure moves by as much: a
/// number of milliseconds in <see cref="Variable"/>, honoured only in a run that ends by itself (a script
/// or a frame count), never in a player's game.
/// </summary>
public static class StartDelay
{
    public const string Variable = "LANE_CHASE_START_DELAY_MS";

    /// <summary>Longer than this is not a start-up being checked.</summary>
    public const int MaxMs = 10_000;

    /// <summary>The milliseconds to wait; 0 without the variable, outside a run that ends by itself, or with a value out of range (said in the log).</summary>
    public static int From(string? value, bool endsByItself, ILog log)
    {
        if (string.IsNullOrEmpty(value))
        {
            return 0;
        }

        if (!endsByItself)
        {
            log.Warn($"{Variable} is honoured only with --script or --frames: no wait");
            return 0;
        }

        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > MaxMs)
        {
            log.Warn($"{Variable} must be 0 to {MaxMs} milliseconds, not \"{value}\": no wait");
            return 0;
        }

        if (ms > 0)
        {
            log.Info($"start-up made to wait {ms} ms");
        }

        return ms;
    }
}
