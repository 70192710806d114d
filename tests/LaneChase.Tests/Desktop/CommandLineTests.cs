using LaneChase.Desktop;

namespace LaneChase.Tests.Desktop;

/// <summary>Options that make no sense are refused with one line naming the option and what it takes.</summary>
public sealed class CommandLineTests
{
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
    public void A_value_out_of_range_is_refused_with_one_line_and_exit_2(string option, string value, string accepted)
    {
        var (exit, errors, ran) = Run(option, value);

        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.Null(ran);
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith("error: " + option + " ", line, StringComparison.Ordinal);
        Assert.Contains(accepted, line, StringComparison.Ordinal);
        Assert.Contains(value, line, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_is_missing_or_a_folder_is_refused()
    {
        using var folder = new Storage.TempFolder();
        foreach (var path in new[] { folder.Combine("no-such-script.txt"), folder.Path })
        {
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
    public void A_command_line_that_does_not_parse_prints_one_line_without_the_help_or_a_type_name(string arg)
    {
        var (exit, errors, ran) = Run(arg);

        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.Null(ran);
        var line = Assert.Single(Lines(errors));
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        Assert.DoesNotContain("`1", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_edges_of_every_range_are_accepted()
    {
        using var folder = new Storage.TempFolder();
        var script = folder.Combine("race.txt");
        File.WriteAllText(script, "status\n");

        var (exit, errors, ran) = Run("--fixed-dt", "0.001", "--frames", "1", "--size", "240x240", "--seed", "-7", "--script", script);
        Assert.Equal(0, exit);
        Assert.Equal(string.Empty, errors);
        Assert.Equal((0.001f, 1, 240, 240, -7, script), (ran!.FixedDt, ran.Frames, ran.Width, ran.Height, ran.Seed, ran.Script));

        Assert.Equal((7680, 4320), Size(Run("--size", "7680x4320", "--fixed-dt", "0.1")));
        Assert.Equal((4320, 7680), Size(Run("--size", "4320x7680")));

        // Nothing given: a window of the default size, the clock's frame time, no end.
        var plain = Run().Ran!;
        Assert.Equal((540, 960, 0, (float?)null, (int?)null), (plain.Width, plain.Height, plain.Frames, plain.FixedDt, plain.Seed));
    }

    private static (int, int) Size((int Exit, string Errors, GameOptions? Ran) run) => (run.Ran!.Width, run.Ran.Height);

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

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
