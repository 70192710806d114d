/*
 * Feeds argument arrays to CommandLine.Invoke and checks what a caller sees: the exit code, the
 * printed text and the GameOptions handed to the start callback. The game itself is not started:
 * Run and Printed pass callbacks that only record the call and return 0, so a null or false "ran"
 * means Invoke stopped before the start. Run keeps the options and collects errors; Printed keeps
 * a flag and collects output and errors apart. Lines then cuts the text up so that a test can
 * insist on exactly one line.
 */
using LaneChase.Desktop;

namespace LaneChase.Tests.Desktop;

/// <summary>Options that make no sense are refused with one line naming the option and what it takes.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds an option, a bad value and a piece of the message that says what is accepted.
    /// Several sit just past an edge: 0.1001 over 0.1, 239 under 240, 7681 over 7680. 5000x5000
    /// fails although both sides are under 7680, because the shorter side may not pass 4320.
    /// 99999999999 is a whole number but does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("--fixed-dt", "1e9", "0.001 to 0.1")]
    [InlineData("--fixed-dt", "0", "0.001 to 0.1")]
    [InlineData("--fixed-dt", "-1", "0.001 to 0.1")]
    [InlineData("--fixed-dt", "NaN", "0.001 to 0.1")]
    [InlineData("--fixed-dt", "0.1001", "0.001 to 0.1")]
    [InlineData("--frames", "-1", "from 1")]
    [InlineData("--frames", "0", "from 1")]
    [InlineData("--frames", "ten", "from 1")]
    [InlineData("--size", "0x0", "240x240 up to 7680x4320")]
    [InlineData("--size", "-5x10", "240x240 up to 7680x4320")]
    [InlineData("--size", "100000x100000", "240x240 up to 7680x4320")]
    [InlineData("--size", "239x960", "240x240 up to 7680x4320")]
    [InlineData("--size", "7681x4320", "240x240 up to 7680x4320")]
    [InlineData("--size", "5000x5000", "240x240 up to 7680x4320")]
    [InlineData("--size", "abc", "240x240 up to 7680x4320")]
    [InlineData("--seed", "abc", "whole number")]
    [InlineData("--seed", "99999999999", "whole number")]
    [InlineData("--date", "abc", "YYYY-MM-DD")]
    [InlineData("--date", "2026-13-01", "YYYY-MM-DD")]
    [InlineData("--date", "2026-02-30", "YYYY-MM-DD")]
    [InlineData("--date", "-1", "YYYY-MM-DD")]
    [InlineData("--date", "", "YYYY-MM-DD")]
    [InlineData("--date", "2026-12-24 ", "YYYY-MM-DD")]
    [InlineData("--screenshot", "", "a file name")]
    [InlineData("--screenshot", "   ", "a file name")]
    [InlineData("--replay", "", "a file name")]
    [InlineData("--verify-replay", " ", "a file name")]
    public void AValueOutOfRangeIsRefusedWithOneLineAndExit2(string option, string value, string accepted)
    {
        // Option and value go in as two arguments, so a value such as -1 has to be read as the
        // value and not as another option.
        var (exit, errors, ran) = Run(option, value);

        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.Null(ran);
        var line = Assert.Single(Lines(errors));
        // The space after the name makes the match end there, so a message about a longer option
        // name would not pass.
        Assert.StartsWith("error: " + option + " ", line, StringComparison.Ordinal);
        Assert.Contains(accepted, line, StringComparison.Ordinal);
        Assert.Contains(value, line, StringComparison.Ordinal);
        // An exception or type name from .NET, such as System.Int32, must not leak into what the
        // player reads.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AScriptThatIsMissingOrAFolderIsRefused()
    {
        using var folder = new Storage.TempFolder();
        var paths = new List<string> { folder.Combine("no-such-script.txt"), folder.Path, string.Empty };
        // The extra paths need mkfifo and /dev/zero, so they are added on Linux only.
        if (OperatingSystem.IsLinux())
        {
            // A pipe with no writer and an endless device: either would hold the start before its first frame.
            paths.Add(Fifo(folder.Combine("pipe")));
            paths.Add("/dev/zero");
        }

        foreach (var path in paths)
        {
            // If a special file were opened and read to its end, this call would not return, so
            // the test would hang here and not fail on an assertion.
            var (exit, errors, ran) = Run("--script", path);
            Assert.Equal(CommandLine.ExitUsage, exit);
            Assert.Null(ran);
            Assert.Contains("--script", Assert.Single(Lines(errors)), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--mute=loud")]
    [InlineData("--no-such-option")]
    [InlineData("--frames")]
    public void ACommandLineThatDoesNotParsePrintsOneLineWithoutTheHelpOrATypeName(string arg)
    {
        var (exit, errors, ran) = Run(arg);

        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.Null(ran);
        var line = Assert.Single(Lines(errors));
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        // A backtick and a digit is how .NET writes the name of a generic type, as in Nullable`1.
        Assert.DoesNotContain("`1", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string is how the message must begin, the rest are the arguments. A repeat is
    /// refused whatever its form and whatever stands between: --mute=false then --mute true, or
    /// --headless, --frames 3, --headless:false. The last row has two faults, and the unknown
    /// option is reported, not the bad seed after it.
    /// </summary>
    [Theory]
    [InlineData("error: there is no option --no-such-option", "--no-such-option")]
    [InlineData("error: there is no option --no-such", "--no-such=3")]
    [InlineData("error: there is no option --SEED", "--SEED", "5")]
    [InlineData("error: there is no option -mute", "-mute")]
    [InlineData("error: 'extra' is not an option", "--mute", "extra")]
    [InlineData("error: '6' is not an option", "--seed", "5", "6")]
    [InlineData("error: '@more.rsp' is not an option", "@more.rsp")]
    [InlineData("error: '--mute' follows --", "--", "--mute")]
    [InlineData("error: --frames wants a value", "--frames")]
    [InlineData("error: --seed wants a value", "--seed=")]
    [InlineData("error: --data-dir wants a value", "--data-dir", "--mute")]
    [InlineData("error: --script wants a value", "--script", "--seed=3")]
    [InlineData("error: --frames wants a value", "--frames", "5", "--frames")]
    [InlineData("error: --seed is given twice", "--seed", "1", "--seed=2")]
    [InlineData("error: --mute is given twice", "--mute", "--mute")]
    [InlineData("error: --mute is given twice", "--mute=false", "--mute", "true")]
    [InlineData("error: --headless is given twice", "--headless", "--frames", "3", "--headless:false")]
    [InlineData("error: --mute takes no value such as 'loud'", "--mute=loud")]
    [InlineData("error: --fullscreen takes no value such as 'yes'", "--fullscreen:yes")]
    [InlineData("error: there is no option --no-such", "--no-such", "--seed", "abc")]
    public void ACommandLineThatDoesNotParseNamesTheFirstFault(string expected, params string[] args)
    {
        // Printed is used here because Run has no writer for standard output, which must stay
        // empty when the arguments are refused.
        var (exit, ran, output, errors) = Printed(args);

        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.False(ran);
        Assert.Equal(string.Empty, output);
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        Assert.EndsWith("(--help lists the options)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the arguments, the GameOptions property to read and its value. Only the first
    /// separator splits, so --data-dir=a:b gives a:b and --data-dir:x=y gives x=y. As a separate
    /// argument --no-such is taken as a folder since it names no option, whereas --mute there is
    /// refused by the test above; written as --data-dir=--mute it is accepted. A switch followed by
    /// another option, or by a bare equals sign, is true.
    /// </summary>
    public static TheoryData<string[], string, object?> AcceptedForms => new()
    {
        { new[] { "--seed", "5" }, nameof(GameOptions.Seed), 5 },
        { new[] { "--seed=5" }, nameof(GameOptions.Seed), 5 },
        { new[] { "--seed:5" }, nameof(GameOptions.Seed), 5 },
        { new[] { "--seed", "-7" }, nameof(GameOptions.Seed), -7 },
        { new[] { "--seed=-7" }, nameof(GameOptions.Seed), -7 },
        { new[] { "--data-dir", "-x" }, nameof(GameOptions.DataDir), "-x" },
        { new[] { "--data-dir", "--no-such" }, nameof(GameOptions.DataDir), "--no-such" },
        { new[] { "--data-dir=a:b" }, nameof(GameOptions.DataDir), "a:b" },
        { new[] { "--data-dir:x=y" }, nameof(GameOptions.DataDir), "x=y" },
        { new[] { "--data-dir=--mute" }, nameof(GameOptions.DataDir), "--mute" },
        { new[] { "--data-dir", "my games" }, nameof(GameOptions.DataDir), "my games" },
        { new[] { "--mute" }, nameof(GameOptions.Mute), true },
        { new[] { "--mute", "false" }, nameof(GameOptions.Mute), false },
        { new[] { "--mute", "True" }, nameof(GameOptions.Mute), true },
        { new[] { "--mute=false" }, nameof(GameOptions.Mute), false },
        { new[] { "--mute:true" }, nameof(GameOptions.Mute), true },
        { new[] { "--mute=" }, nameof(GameOptions.Mute), true },
        { new[] { "--mute", "--seed", "3" }, nameof(GameOptions.Mute), true },
        { new[] { "--fullscreen", "false", "--seed", "3" }, nameof(GameOptions.Seed), 3 },
        { new[] { "--" }, nameof(GameOptions.Mute), false },
    };

    [Theory]
    [MemberData(nameof(AcceptedForms))]
    public void EveryFormOfAnOptionThatWasAcceptedStillIs(string[] args, string property, object? expected)
    {
        var (exit, errors, ran) = Run(args);

        // Errors are compared before the exit code, so that a failure shows the refusal's text and
        // not just a number.
        Assert.Equal(string.Empty, errors);
        Assert.Equal(0, exit);
        // The property is read by name through reflection, so one test serves int, bool and string
        // settings; the expected object must have the property's own type, as a boxed int does not
        // equal a boxed long.
        Assert.Equal(expected, typeof(GameOptions).GetProperty(property)!.GetValue(ran));
    }

    [Fact]
    public void EveryOptionReachesItsOwnSetting()
    {
        // The text values all differ, so one that lands in another option's property breaks the
        // comparison below.
        var (exit, errors, ran) = Run(
            "--data-dir", "data", "--fullscreen", "--mute", "--headless", "--autoplay", "--screenshot", "shot.png",
            "--reset-progress", "--list-buttons", "--replay", "a.lcr", "--verify-replay", "b.lcr", "--date", "2026-12-24");

        Assert.Equal((0, string.Empty), (exit, errors));
        Assert.Equal(
            ("data", true, true, true, true, "shot.png", true, true, "a.lcr", "b.lcr", new DateOnly(2026, 12, 24)),
            (ran!.DataDir, ran.Fullscreen, ran.Mute, ran.Headless, ran.Autoplay, ran.Screenshot, ran.ResetProgress, ran.ListButtons,
                ran.Replay, ran.VerifyReplay, ran.Date));

        // With no arguments the same settings must be null or false, which shows that the values
        // above came from the options and not from defaults.
        var none = Run().Ran!;
        Assert.Equal(
            (null, false, false, false, false, null, false, false, null, null, null),
            (none.DataDir, none.Fullscreen, none.Mute, none.Headless, none.Autoplay, none.Screenshot, none.ResetProgress, none.ListButtons,
                none.Replay, none.VerifyReplay, (DateOnly?)none.Date));
    }

    /// <summary>
    /// Help wins over faults elsewhere on the line: a bad seed before --help or an unknown option
    /// before -h still gives exit 0 and no error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--seed", "abc", "--help")]
    [InlineData("--no-such-option", "-h")]
    public void TheHelpListsEveryOptionWithWhatItDoesAndRunsNothing(params string[] args)
    {
        var (exit, ran, output, errors) = Printed(args);

        Assert.Equal((0, false, string.Empty), (exit, ran, errors));
        var lines = Lines(output);
        string[] options =
        {
            "--data-dir", "--seed", "--size", "--fullscreen", "--mute", "--frames", "--fixed-dt", "--headless", "--autoplay", "--script",
            "--screenshot", "--reset-progress", "--list-buttons", "--replay", "--verify-replay", "--date", "--help", "--version",
        };
        foreach (var option in options)
        {
            // Splitting at spaces and commas compares whole words, so --replay is not found in the
            // line for --verify-replay. Each option must be a word of exactly one line; a
            // description that mentions another option as a word of its own would break this.
            var line = Assert.Single(lines, l => l.Split(' ', ',').Contains(option));
            // The text from the option's name on is cut at the first double space: "--seed N  some
            // words" becomes "--seed N" and "some words". The help therefore has to keep at least
            // two spaces before a description and none inside the name column.
            var description = line[line.IndexOf(option, StringComparison.Ordinal)..].Split("  ", 2, StringSplitOptions.TrimEntries);
            Assert.True(description.Length == 2 && description[1].Length > 5, "no description for " + option + ": " + line);
        }
    }

    [Fact]
    public void TheVersionIsPrintedWithoutRunningTheGame()
    {
        var (exit, ran, output, errors) = Printed(["--version"]);

        Assert.Equal((0, false, string.Empty), (exit, ran, errors));
        // The bare version, as the packages' names carry it: no commit hash after it.
        Assert.Matches(@"^\d+\.\d+\.\d+\r?\n$", output);
    }

    [Fact]
    public void TheEdgesOfEveryRangeAreAccepted()
    {
        using var folder = new Storage.TempFolder();
        // The script has to exist, since a missing one is refused before the start.
        var script = folder.Combine("race.txt");
        File.WriteAllText(script, "status\n");

        var (exit, errors, ran) = Run("--fixed-dt", "0.001", "--frames", "1", "--size", "240x240", "--seed", "-7", "--script", script);
        Assert.Equal(0, exit);
        Assert.Equal(string.Empty, errors);
        Assert.Equal((0.001f, 1, 240, 240, -7, script), (ran!.FixedDt, ran.Frames, ran.Width, ran.Height, ran.Seed, ran.Script));

        // The longest frame time rides along in this run; were it refused, Ran would be null and
        // Size would throw.
        Assert.Equal((7680, 4320), Size(Run("--size", "7680x4320", "--fixed-dt", "0.1")));
        // The size limit holds for either orientation: the longer side may reach 7680 and the
        // shorter 4320.
        Assert.Equal((4320, 7680), Size(Run("--size", "4320x7680")));

        // Nothing given: a window of the default size, the clock's frame time, no end.
        var plain = Run().Ran!;
        // The casts give the bare nulls a type, without which the tuple would not compile.
        Assert.Equal((540, 960, 0, (float?)null, (int?)null), (plain.Width, plain.Height, plain.Frames, plain.FixedDt, plain.Seed));
    }

    /// <summary>A named pipe at <paramref name="path"/>, made by the system's own tool.</summary>
    internal static string Fifo(string path)
    {
        using var make = System.Diagnostics.Process.Start("mkfifo", [path]);
        // The exit code can be read only after the process has ended; mkfifo gives a non-zero one
        // when the path already exists, for instance.
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        return path;
    }

    private static (int, int) Size((int Exit, string Errors, GameOptions? Ran) run) => (run.Ran!.Width, run.Ran.Height);

    /// <summary>
    /// Ran stays null unless Invoke reaches the callback, so it tells a refusal from a start. The
    /// callback's 0 is the exit code expected of an accepted line.
    /// </summary>
    private static (int Exit, string Errors, GameOptions? Ran) Run(params string[] args)
    {
        var errors = new StringWriter();
        GameOptions? ran = null;
        var exit = CommandLine.Invoke(args, o =>
        {
            ran = o;
            return 0;
        }, errors);
        return (exit, errors.ToString(), ran);
    }

    // What a command line printed, and whether it started the game.
    private static (int Exit, bool Ran, string Output, string Errors) Printed(string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var ran = false;
        var exit = CommandLine.Invoke(args, _ =>
        {
            ran = true;
            return 0;
        }, output, errors);
        return (exit, ran, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Trimming also takes off the carriage return of a Windows line end, and entries left empty by
    /// it are dropped, so a final newline does not count as a line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
