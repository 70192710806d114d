using System.CommandLine;
using System.Globalization;

namespace LaneChase.Desktop;

/// <summary>Parses the command line into <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the progress store (default: the user's data folder)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source, for repeatable runs." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH (default 540x960)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames." };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Fixed frame length in seconds." };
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
            var (w, h) = ParseSize(result.GetValue(size));
            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                Mute = result.GetValue(mute),
                Frames = Math.Max(0, result.GetValue(frames)),
                FixedDt = result.GetValue(fixedDt) is float dt && dt > 0 ? dt : null,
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

    /// <summary>"WxH" with sensible bounds; anything else is the default portrait size.</summary>
    public static (int Width, int Height) ParseSize(string? text)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            var parts = text.Split('x', 'X');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                && w is >= 160 and <= 8192 && h is >= 160 and <= 8192)
            {
                return (w, h);
            }

            Console.Error.WriteLine("warn: --size wants WxH between 160 and 8192, e.g. 540x960; using 540x960");
        }

        return (540, 960);
    }
}
