using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LaneChase.Desktop;

/// <summary>Parses the command line into <see cref="GameOptions"/>.</summary>
public static partial class CommandLine
{
    /// <summary>Exit code of a command line the game refuses.</summary>
    public const int ExitUsage = 2;

    public static RootCommand Build(Func<GameOptions, int> run, TextWriter? error = null)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the progress store (default: the user's data folder)." };
        var seed = new Option<string?>("--seed") { Description = "Seed of the random source, for repeatable runs." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, 240x240 to 7680x4320 (default 540x960)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var frames = new Option<string?>("--frames") { Description = "Quit after this many frames." };
        var fixedDt = new Option<string?>("--fixed-dt") { Description = "Fixed frame length in seconds (0.001 to 0.1)." };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays." };
        var script = new Option<string?>("--script") { Description = "Run the commands of a script file." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame." };
        var resetProgress = new Option<bool>("--reset-progress") { Description = "Clear the stored progress before starting." };
        var listButtons = new Option<bool>("--list-buttons") { Description = "Print the buttons a script can click on each screen, and quit." };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded race (a .lcr file from the data folder's replays)." };
        var verifyReplay = new Option<string?>("--verify-replay") { Description = "Drive a recorded race again without a window; exit 0 when it comes to what it claims." };
        var date = new Option<string?>("--date") { Description = "The UTC date to take as today, YYYY-MM-DD (the daily challenge's road)." };

        var root = new RootCommand("Lane Chase: an arcade car game.")
        {
            dataDir, seed, size, fullscreen, mute, frames, fixedDt, headless, autoplay, script, screenshot, resetProgress, listButtons,
            replay, verifyReplay, date,
        };

        root.SetAction(result =>
        {
            // The first value out of range is the one line printed: a wall of help hides what was wrong.
            var seedRefused = OptionRules.Seed(result.GetValue(seed), out var seedValue);
            var sizeRefused = OptionRules.Size(result.GetValue(size), out var w, out var h);
            var framesRefused = OptionRules.Frames(result.GetValue(frames), out var frameCount);
            var dtRefused = OptionRules.FixedDt(result.GetValue(fixedDt), out var dt);
            var refused = seedRefused ?? sizeRefused ?? framesRefused ?? dtRefused ?? OptionRules.Script(result.GetValue(script));
            if (refused != null)
            {
                (error ?? Console.Error).WriteLine("error: " + refused);
                return ExitUsage;
            }

            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = seedValue,
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                Mute = result.GetValue(mute),
                Frames = frameCount,
                FixedDt = dt,
                Headless = result.GetValue(headless),
                Autoplay = result.GetValue(autoplay),
                Script = result.GetValue(script),
                Screenshot = result.GetValue(screenshot),
                ResetProgress = result.GetValue(resetProgress),
                ListButtons = result.GetValue(listButtons),
                Replay = result.GetValue(replay),
                VerifyReplay = result.GetValue(verifyReplay),
                Date = ParseDate(result.GetValue(date)),
            };
            return run(options);
        });
        return root;
    }

    /// <summary>"YYYY-MM-DD", or null (today) with a warning for anything else.</summary>
    public static DateOnly? ParseDate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            return day;
        }

        Console.Error.WriteLine("warn: --date wants YYYY-MM-DD, e.g. 2026-12-24; using today");
        return null;
    }

    /// <summary>Parses and runs; a command line that does not parse prints one line and gives <see cref="ExitUsage"/>.</summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter error)
    {
        var parsed = Build(run, error).Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine("error: " + Plain(parsed.Errors[0].Message) + " (--help lists the options)");
            return ExitUsage;
        }

        return parsed.Invoke();
    }

    // The parser words a value it cannot convert with the runtime's type name; say it in the game's words.
    private static string Plain(string message)
    {
        var match = ExpectedType().Match(message);
        return match.Success
            ? match.Groups["option"].Value + " takes no value such as '" + LogText.Escape(match.Groups["value"].Value) + "'"
            : LogText.Escape(message);
    }

    [GeneratedRegex(@"argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type")]
    private static partial Regex ExpectedType();
}
