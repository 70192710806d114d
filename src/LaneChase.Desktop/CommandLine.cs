/*
 * Turns the argument array into a GameOptions and hands it to the caller's run delegate, whose
 * result becomes the exit code. One static table of options serves both the parser and the help
 * text, so the two know the same options. Invoke goes through fixed stages, and each can end the
 * run early: help, parse error, version, then the check of the values. A refusal becomes one line
 * on the error writer and a return code, and run is called only when no stage has ended the run.
 */
using System.Text;

namespace LaneChase.Desktop;

/// <summary>
/// Parses the command line into <see cref="GameOptions"/>. The game reads its own few options rather than
/// carry a parsing library: that library and what it pulls in were most of what a start compiled and mapped
/// before the window opened.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code of a command line the game refuses.</summary>
    public const int ExitUsage = 2;

    public const string Title = "Lane Chase: an arcade car game.";

    private const string SeeHelp = " (--help lists the options)";

    /// <summary>
    /// The same instance is the table's entry and the key Invoke uses to read the result. A null
    /// second argument makes a flag, read with IsSet; the others are read with Value.
    /// </summary>
    private static readonly CommandLineOption DataDir = new("--data-dir", "DIR", "Folder of the progress store (default: the user's data folder).");
    private static readonly CommandLineOption Seed = new("--seed", "N", "Seed of the random source, for repeatable runs.");
    /// <summary>
    /// The range and the default here are only help text: OptionRules.Size decides what is
    /// accepted, so a change of the limits has to be made in both places.
    /// </summary>
    private static readonly CommandLineOption Size = new("--size", "WxH", "Window size as WxH, 240x240 to 7680x4320 (default 540x960).");
    private static readonly CommandLineOption Fullscreen = new("--fullscreen", null, "Start in fullscreen.");
    private static readonly CommandLineOption Mute = new("--mute", null, "No sound.");
    private static readonly CommandLineOption Frames = new("--frames", "N", "Quit after this many frames.");
    private static readonly CommandLineOption FixedDt = new("--fixed-dt", "S", "Fixed frame length in seconds (0.001 to 0.1).");
    private static readonly CommandLineOption Headless = new("--headless", null, "No window and no audio.");
    private static readonly CommandLineOption Autoplay = new("--autoplay", null, "A bot plays.");
    private static readonly CommandLineOption Script = new("--script", "FILE", "Run the commands of a script file.");
    private static readonly CommandLineOption Screenshot = new("--screenshot", "FILE", "Write a PNG of the last frame.");
    private static readonly CommandLineOption ResetProgress = new("--reset-progress", null, "Clear the stored progress before starting.");
    private static readonly CommandLineOption ListButtons = new("--list-buttons", null, "Print the buttons a script can click on each screen, and quit.");
    private static readonly CommandLineOption Replay = new("--replay", "FILE", "Play a recorded race (a .lcr file from the data folder's replays).");
    private static readonly CommandLineOption ListReplays = new("--list-replays", null, "Print the recorded races kept in the data folder, those of an older version named so, and quit.");
    private static readonly CommandLineOption VerifyReplay = new("--verify-replay", "FILE", "Drive a recorded race again without a window; exit 0 when it comes to what it claims.");
    private static readonly CommandLineOption Date = new("--date", "YYYY-MM-DD", "The UTC date to take as today (the daily challenge's road).");

    /// <summary>
    /// Static fields are initialised in textual order, so this table has to stay below the options
    /// it lists; above them it would hold nulls. An option left out reaches neither the parser nor
    /// the help, which prints in this order.
    /// </summary>
    private static readonly CommandLineOption[] Options =
    {
        DataDir, Seed, Size, Fullscreen, Mute, Frames, FixedDt, Headless, Autoplay, Script, Screenshot, ResetProgress, ListButtons,
        Replay, VerifyReplay, ListReplays, Date,
    };

    /// <summary>Parses and runs; a command line that does not parse prints one line and gives <see cref="ExitUsage"/>.</summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter error) => Invoke(args, run, Console.Out, error);

    /// <summary>As <see cref="Invoke(string[], Func{GameOptions, int}, TextWriter)"/>, with the help and the version written to <paramref name="output"/>.</summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter output, TextWriter error)
    {
        var parsed = ParsedCommandLine.Parse(Options, args);
        // Looked at before the parse error, so a line with both prints the help and returns 0.
        if (parsed.HelpAsked)
        {
            output.Write(Help());
            return 0;
        }

        if (parsed.Error != null)
        {
            error.WriteLine("error: " + parsed.Error + SeeHelp);
            return ExitUsage;
        }

        // Unlike help, this comes after the error check: --version on a line that does not parse
        // still gives ExitUsage.
        if (parsed.VersionAsked)
        {
            output.WriteLine(Program.Version);
            return 0;
        }

        // The first value out of range is the one line printed: a wall of help hides what was wrong.
        var seedRefused = OptionRules.Seed(parsed.Value(Seed), out var seedValue);
        // Runs even when the seed was refused, because the out values of these checks are needed
        // further down whatever the outcome.
        var sizeRefused = OptionRules.Size(parsed.Value(Size), out var w, out var h);
        var framesRefused = OptionRules.Frames(parsed.Value(Frames), out var frameCount);
        var dtRefused = OptionRules.FixedDt(parsed.Value(FixedDt), out var dt);
        var dateRefused = OptionRules.Date(parsed.Value(Date), out var today);
        // Null means accepted, so the chain keeps the first refusal in this order and skips the
        // checks after it: with a bad seed and a bad size, only the seed is reported.
        var refused = seedRefused ?? sizeRefused ?? framesRefused ?? dtRefused ?? dateRefused ?? OptionRules.Script(parsed.Value(Script)) ??
            OptionRules.FileName(Screenshot.Name, parsed.Value(Screenshot)) ?? OptionRules.FileName(Replay.Name, parsed.Value(Replay)) ??
            OptionRules.FileName(VerifyReplay.Name, parsed.Value(VerifyReplay)) ?? OptionRules.DataDir(parsed.Value(DataDir));
        if (refused != null)
        {
            error.WriteLine("error: " + refused);
            return ExitUsage;
        }

        // Width and Height are always set here from OptionRules.Size, so the record's own 540 and
        // 960 do not apply to a run started this way.
        return run(new GameOptions
        {
            DataDir = parsed.Value(DataDir),
            Seed = seedValue,
            Width = w,
            Height = h,
            Fullscreen = parsed.IsSet(Fullscreen),
            Mute = parsed.IsSet(Mute),
            Frames = frameCount,
            FixedDt = dt,
            Headless = parsed.IsSet(Headless),
            Autoplay = parsed.IsSet(Autoplay),
            Script = parsed.Value(Script),
            Screenshot = parsed.Value(Screenshot),
            ResetProgress = parsed.IsSet(ResetProgress),
            ListButtons = parsed.IsSet(ListButtons),
            Replay = parsed.Value(Replay),
            VerifyReplay = parsed.Value(VerifyReplay),
            ListReplays = parsed.IsSet(ListReplays),
            Date = today,
        });
    }

    /// <summary>Every option with its value and what it does, one a line, the descriptions in one column.</summary>
    public static string Help()
    {
        const string HelpName = "-h, --help";
        const string VersionName = "--version";
        // Help and version are not in the table, so they are measured and printed separately. The
        // widest usage is "--verify-replay FILE", which makes the column 20 characters.
        var width = Math.Max(HelpName.Length, VersionName.Length);
        foreach (var option in Options)
        {
            width = Math.Max(width, Usage(option).Length);
        }

        var text = new StringBuilder(2048);
        text.Append(Title).Append("\n\nUsage: LaneChase [options]\n\nOptions:\n");
        foreach (var option in Options)
        {
            Line(text, Usage(option), option.Description, width);
        }

        Line(text, HelpName, "Show this help and quit.", width);
        Line(text, VersionName, "Show the game's version and quit.", width);
        return text.ToString();
    }

    private static string Usage(CommandLineOption option) => option.TakesValue ? option.Name + " " + option.ValueName : option.Name;

    /// <summary>
    /// Pads each usage to the column plus two spaces: at width 20, "--mute" gets 16, and its
    /// description starts 24 characters in like the others. The width must cover the longest usage,
    /// or the column breaks and a negative count makes Append throw.
    /// </summary>
    private static void Line(StringBuilder text, string usage, string description, int width) =>
        text.Append("  ").Append(usage).Append(' ', width - usage.Length + 2).Append(description).Append('\n');
}
