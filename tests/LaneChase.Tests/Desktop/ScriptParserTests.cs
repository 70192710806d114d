/*
 * Checks how the lines of a play script become commands. TryParseLine judges one line; Parse and
 * Load take a whole script, and there a bad line costs a log line but not the lines after it.
 * ScriptLineReader cuts the text into lines and holds the length caps, and one test drives it
 * directly with a small cap. The two TextReader classes at the end feed endless or exactly
 * measured text without a file, while the Load tests use real files, pipes and devices.
 */
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.Input;

namespace LaneChase.Tests.Desktop;

public sealed class ScriptParserTests
{
    [Theory]
    [InlineData("wait 6", ScriptVerb.Wait, 6f, null)]
    [InlineData("  WAIT   0.25 ", ScriptVerb.Wait, 0.25f, null)]
    [InlineData("click Endless", ScriptVerb.Click, 0f, "Endless")]
    [InlineData("click Node (7)", ScriptVerb.Click, 0f, "Node (7)")]
    [InlineData("click   Node (12)  ", ScriptVerb.Click, 0f, "Node (12)")]
    [InlineData("hold left 1.5", ScriptVerb.Hold, 1.5f, null)]
    [InlineData("touch 540 1700 0.5", ScriptVerb.Touch, 0.5f, null)]
    [InlineData("screenshot out/race shot.png", ScriptVerb.Screenshot, 0f, "out/race shot.png")]
    [InlineData("status", ScriptVerb.Status, 0f, null)]
    [InlineData("quit", ScriptVerb.Quit, 0f, null)]
    [InlineData("hold PadA 0.05", ScriptVerb.Hold, 0.05f, null)]
    [InlineData("hold j 2", ScriptVerb.Hold, 2f, null)]
    [InlineData("contrast", ScriptVerb.Contrast, 0f, null)]
    [InlineData("colourblind out/race.png", ScriptVerb.ColourBlind, 0f, "out/race.png")]
    public void GoodLinesParse(string line, ScriptVerb verb, float seconds, string? name)
    {
        // Trimmed here, so outer blanks never reach the parser, though the run of blanks after a
        // verb does: "  WAIT   0.25 " arrives as "WAIT   0.25". The parser's error is the assert's
        // message, so a failing case prints its reason.
        Assert.True(ScriptParser.TryParseLine(line.Trim(), 1, out var command, out var error), error);
        Assert.Equal(verb, command.Verb);
        Assert.Equal(seconds, command.Seconds);
        Assert.Equal(name, command.Name);
    }

    [Fact]
    public void HoldAndTouchCarryTheirKeyAndPoint()
    {
        ScriptParser.TryParseLine("hold Space 2", 1, out var hold, out _);
        // The last figure is the time and the first two are the point, which may be negative or
        // fractional, whereas a wait of -1 is refused.
        ScriptParser.TryParseLine("touch 12.5 -3 1", 1, out var touch, out _);

        Assert.Equal(Key.Space, hold.Key);
        Assert.Equal((12.5f, -3f), (touch.X, touch.Y));
    }

    /// <summary>
    /// Two cases look odd but matter. "NaN" parses as a float and fails every comparison, so a test
    /// for less than zero alone would let it through; "hold 3 1" names a key by number, which
    /// Enum.TryParse would accept.
    /// </summary>
    [Theory]
    [InlineData("wait")]
    [InlineData("wait soon")]
    [InlineData("wait -1")]
    [InlineData("wait NaN")]
    [InlineData("click")]
    [InlineData("hold F12 1")]
    [InlineData("hold 3 1")]
    [InlineData("hold Left")]
    [InlineData("touch 10 20")]
    [InlineData("touch x 20 1")]
    [InlineData("screenshot")]
    [InlineData("status now")]
    [InlineData("contrast all")]
    [InlineData("colourblind")]
    [InlineData("jump 3")]
    public void BadLinesAreRefused(string line)
    {
        Assert.False(ScriptParser.TryParseLine(line, 1, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void AScriptSkipsCommentsBlanksAndBadLinesWithALogLineEach()
    {
        var log = new MemoryLog();
        var commands = ScriptParser.Parse("# demo\r\nclick Race\n\nwait x\nclick Endless\r\nfly away\nquit\n", log);

        Assert.Equal(new[] { ScriptVerb.Click, ScriptVerb.Click, ScriptVerb.Quit }, commands.Select(c => c.Verb));
        // Comments and blanks still count as lines and "\r\n" ends just one, so the numbers match
        // what an editor shows: 2, 5 and 7 run, 4 and 6 are skipped, 1 and 3 pass without a
        // "skipped" line.
        Assert.Equal(new[] { 2, 5, 7 }, commands.Select(c => c.Line));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("skipped", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("line 4", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("line 6", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingScriptFileIsLoggedAndRunsNothing()
    {
        var log = new MemoryLog();
        var commands = ScriptParser.Load(Path.Combine(Path.GetTempPath(), "no-such-lane-chase-script.txt"), log);

        Assert.Empty(commands);
        Assert.Contains(log.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task APipeOrADeviceIsRefusedWithoutWaitingForIt()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Pipes made by mkfifo and /dev/zero are Linux's.
            return;
        }

        using var folder = new Storage.TempFolder();
        foreach (var path in new[] { CommandLineTests.Fifo(folder.Combine("no-writer")), "/dev/zero", folder.Path })
        {
            var log = new MemoryLog();

            // A pipe with no writer would block the open for good: the test gives it ten seconds, not for ever.
            var commands = await Task.Run(() => ScriptParser.Load(path, log)).WaitAsync(TimeSpan.FromSeconds(10));
            // Reached only if Load came back in time; otherwise WaitAsync throws TimeoutException,
            // which fails the test but does not stop the blocked task.
            Assert.Empty(commands);
            Assert.Contains("not a script file", Assert.Single(log.Lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task AnEndlessScriptIsReadUpToItsCapWithOneLine()
    {
        var log = new MemoryLog();

        // What /dev/zero gives, behind a name that looks like a file. Twenty seconds rather than for ever, so
        // a fault fails the test instead of holding the run.
        var commands = await Task.Run(() => ScriptParser.Parse(new EndlessText("\0"), log)).WaitAsync(TimeSpan.FromSeconds(20));

        // The text holds no newline, so it is one line without an end and can yield no command.
        Assert.Empty(commands);
        Assert.Contains(log.Lines, l => l.Contains($"longer than {ScriptLineReader.MaxTotal} characters; the rest is not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The unit "wait  2\n" is 8 characters, so the cap of 800 is exactly 100 lines. At 800 nothing
    /// is left and Capped stays false; at 801 a single "w" remains, which must set Capped without
    /// coming back as a line.
    /// </summary>
    [Theory]
    [InlineData(800, false)]
    [InlineData(801, true)]
    [InlineData(100_000, true)]
    public void TheReaderStopsAtItsCapAndSaysWhetherMoreWasLeft(int given, bool capped)
    {
        var reader = new ScriptLineReader(new LimitedText("wait  2\n", given), maxTotal: 800);
        var lines = 0;
        while (reader.ReadLine(out _) is { } line)
        {
            Assert.Equal("wait  2", line);
            lines++;
        }

        Assert.Equal((100, capped), (lines, reader.Capped));
    }

    [Fact]
    public void AHugeOneLineScriptIsCutAtItsLineLimitWithoutHoldingTheFile()
    {
        using var folder = new Storage.TempFolder();
        var path = folder.Combine("huge.txt");
        using (var file = File.CreateText(path))
        {
            file.Write("status\nwait ");
            var chunk = new string('9', 1 << 16);
            // 320 chunks of 65,536 make 20,971,520 digits. Cut short they would still look like a
            // figure, so the line must be dropped for its length and not run on its first part.
            for (var i = 0; i < 320; i++)
            {
                file.Write(chunk);
            }

            file.Write("\nquit\n");
        }

        var log = new MemoryLog();
        // Counts this thread's allocations alone, so tests running beside it do not disturb the
        // figure; Load has to read on the calling thread for the measure to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var commands = ScriptParser.Load(path, log);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A 20 MB line: what is read stays within a few copies of one line's limit.
        Assert.Equal(new[] { ScriptVerb.Status, ScriptVerb.Quit }, commands.Select(c => c.Verb));
        Assert.Equal(new[] { 1, 3 }, commands.Select(c => c.Line));
        Assert.True(allocated < 1 << 20, allocated + " bytes allocated");
        Assert.Contains(log.Lines, l => l.Contains("line 2: longer than 4096 characters", StringComparison.Ordinal));
        Assert.All(log.Lines, l => Assert.True(l.Length < 4096 + 200, "a log line of " + l.Length));
    }

    /// <summary>
    /// The lone "\r" must not end a line: if it did, "wait 1" would be a good command and the rest
    /// would look like a log entry of its own.
    /// </summary>
    [Theory]
    [InlineData("jump \u001b[2J\u001b[31mred", "\\x1b[2J\\x1b[31mred")]
    [InlineData("wait 1\rinfo: forged line", "wait 1\\rinfo: forged line")]
    [InlineData("hold Left\u0000 1", "hold Left\\x00 1")]
    [InlineData("jump \u202enuf", "jump \\u202enuf")]
    [InlineData("screenshot shot\u0007.png", "screenshot shot\\x07.png")]
    public void ControlCharactersOfABadLineAreEscapedInTheLog(string line, string shown)
    {
        var log = new MemoryLog();
        ScriptParser.Parse(line + "\n", log);

        var warning = Assert.Single(log.Lines);
        Assert.Contains(shown, warning, StringComparison.Ordinal);
        // U+202E turns the direction of text but is a format character, which char.IsControl does
        // not report, so it is checked by itself.
        Assert.DoesNotContain(warning, c => char.IsControl(c) || c == '\u202e');
    }
}

/// <summary>Text that never ends, as /dev/zero or a generator piped in would give.</summary>
internal sealed class EndlessText(string unit) : TextReader
{
    private int at;

    /// <summary>
    /// TextReader's own Read() and Peek() answer -1, so this serves only code that reads through a
    /// buffer.
    /// </summary>
    public override int Read(char[] buffer, int index, int count)
    {
        for (var i = 0; i < count; i++)
        {
            buffer[index + i] = unit[at];
            at = (at + 1) % unit.Length;
        }

        return count;
    }
}

/// <summary>A unit of text over and over, up to a length, then the end.</summary>
internal sealed class LimitedText(string unit, int length) : TextReader
{
    private int given;

    public override int Read(char[] buffer, int index, int count)
    {
        // Once all is given this is 0, which is how a TextReader tells its end.
        var n = Math.Min(count, length - given);
        for (var i = 0; i < n; i++)
        {
            buffer[index + i] = unit[(given + i) % unit.Length];
        }

        given += n;
        return n;
    }
}
