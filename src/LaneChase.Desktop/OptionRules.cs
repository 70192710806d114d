using System.Globalization;
using LaneChase.Desktop.Native;

namespace LaneChase.Desktop;

/// <summary>
/// The accepted range of every option that takes a value. A value outside it is refused with one line that
/// names the option and what it accepts: a frame of a billion seconds pays a fortune, a frame of zero never
/// ends, and a window of 0×0 or of ten billion pixels cannot open.
/// </summary>
public static class OptionRules
{
    public const float MinFixedDt = 0.001f;
    public const float MaxFixedDt = 0.1f;
    public const int MinSide = 240;
    public const int MaxLongSide = 7680;
    public const int MaxShortSide = 4320;

    private const NumberStyles Whole = NumberStyles.AllowLeadingSign;

    public static string? Seed(string? text, out int? seed)
    {
        seed = null;
        if (text == null)
        {
            return null;
        }

        if (!int.TryParse(text, Whole, CultureInfo.InvariantCulture, out var value))
        {
            return Refuse("--seed", "a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture) + " to " +
                int.MaxValue.ToString(CultureInfo.InvariantCulture), text);
        }

        seed = value;
        return null;
    }

    /// <summary>Absent is 0 (run until the player quits); given, at least one frame.</summary>
    public static string? Frames(string? text, out int frames)
    {
        frames = 0;
        if (text == null)
        {
            return null;
        }

        if (!int.TryParse(text, Whole, CultureInfo.InvariantCulture, out frames) || frames < 1)
        {
            frames = 0;
            return Refuse("--frames", "a whole number of frames from 1 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture), text);
        }

        return null;
    }

    public static string? FixedDt(string? text, out float? dt)
    {
        dt = null;
        if (text == null)
        {
            return null;
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ||
            !(value >= MinFixedDt && value <= MaxFixedDt))
        {
            return Refuse("--fixed-dt", "seconds from 0.001 to 0.1 (0.0166667 is 60 frames a second)", text);
        }

        dt = value;
        return null;
    }

    /// <summary>WxH with each side at least 240 and at most 7680 by 4320, either way round.</summary>
    public static string? Size(string? text, out int width, out int height)
    {
        width = 540;
        height = 960;
        if (text == null)
        {
            return null;
        }

        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            Math.Min(w, h) >= MinSide && Math.Max(w, h) <= MaxLongSide && Math.Min(w, h) <= MaxShortSide)
        {
            width = w;
            height = h;
            return null;
        }

        return Refuse("--size", "WxH from 240x240 up to 7680x4320 or 4320x7680, e.g. 540x960", text);
    }

    /// <summary>
    /// A script must be a regular file that is there: a typo would otherwise run the game with no script at
    /// all, and a pipe or a device (/dev/zero) would hold the start until it ends, if it ever does.
    /// </summary>
    public static string? Script(string? path)
    {
        if (path == null)
        {
            return null;
        }

        return FileKind.Of(path) switch
        {
            FileKind.EKind.Regular => null,
            FileKind.EKind.Missing => "--script: there is no file " + Shown(path),
            var kind => "--script wants a script file, and " + Shown(path) + " is " + FileKind.Describe(kind),
        };
    }

    /// <summary>"YYYY-MM-DD", a day that is on the calendar.</summary>
    public static string? Date(string? text, out DateOnly? day)
    {
        day = null;
        if (text == null)
        {
            return null;
        }

        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
        {
            return Refuse("--date", "a UTC day as YYYY-MM-DD, e.g. 2026-12-24", text);
        }

        day = value;
        return null;
    }

    /// <summary>A file to write or read must have a name: a blank one names no file at all.</summary>
    public static string? FileName(string option, string? text) => Blank(option, "a file name", text);

    /// <summary>A data folder must be named: an empty or blank one would quietly mean the player's own.</summary>
    public static string? DataDir(string? text) => Blank("--data-dir", "a folder", text);

    private static string? Blank(string option, string accepted, string? text) =>
        text != null && string.IsNullOrWhiteSpace(text) ? Refuse(option, accepted, text) : null;

    private static string Refuse(string option, string accepted, string text) =>
        option + " wants " + accepted + ", not " + (text.Length == 0 ? "an empty value" : "'" + LogText.Escape(text) + "'");

    private static string Shown(string path) => path.Length == 0 ? "an empty name" : LogText.Escape(path);
}
