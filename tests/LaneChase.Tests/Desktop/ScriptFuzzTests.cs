/*
 * Builds scripts from good lines, damages them with random edits, parses them and checks each
 * command that comes out. Mutated makes the text, ScriptParser reads it, and Insane returns the
 * reason a command could not run, or null. All randomness comes from one generator per seed, so
 * the seed and round in a failure message are enough to make the same script again. The log is
 * checked too, so that damaged input cannot produce endless lines.
 */
using System.Text;
using LaneChase.Desktop;
using LaneChase.Desktop.Scripting;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Engine.Input;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Scripts broken the ways hand editing, bad copies and hostile files break them: every one is read to its
/// end without an exception, and every command that comes out is one the runner can carry out.
/// </summary>
public sealed class ScriptFuzzTests
{
    /// <summary>
    /// Shared among the three seeds, 1000 rounds each; the division in the loop must change if the
    /// number of seeds does.
    /// </summary>
    private const int Rounds = 3000;

    private static readonly string[] GoodLines =
    [
        "wait 6", "click Endless", "click Node (7)", "hold Left 1.5", "hold PadA 0.05", "touch 540 1700 0.5",
        "screenshot out/race shot.png", "status", "quit", "resize 800x600", "fullscreen", "contrast",
        "colourblind out/race.png", "# a comment", string.Empty,
    ];

    /// <summary>
    /// 86400 and 86401 lie on either side of the longest time Insane accepts.
    /// </summary>
    private static readonly string[] BadWords =
    [
        "NaN", "Infinity", "-Infinity", "1e39", "-1", "-0", "86400", "86401", "1e-45", "99999999999999999999", "0x10",
        "7680x4320", "7681x4320", "239x240", "0x0", "-5x10", "1,5", "\u0661", "\u00bd", "Escape", "Tab", "99", "-3",
        "\0", "\u001b[2J", "\r", "\t", "\u202e", "\ud800", "\ufeff", new string('9', 5000), string.Empty,
    ];

    public static TheoryData<int> Seeds => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedScriptsAreReadWholeAndGiveOnlyCommandsThatCanRun(int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < Rounds / 3; round++)
        {
            var text = Mutated(random);
            var log = new MemoryLog();
            List<ScriptCommand> commands;
            try
            {
                commands = ScriptParser.Parse(text, log);
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {seed} round {round}: {e.GetType().Name} {e.Message}\n{Shown(text)}");
                // Fail throws, but the compiler still needs this return to accept that commands is
                // assigned below.
                return;
            }

            // Counted from the finished text, not from the list that made it, because an edit can
            // put a newline inside one entry. Text with two newlines has three lines.
            var lines = text.Count(c => c == '\n') + 1;
            // Starting at zero makes the first command's line number at least 1.
            var last = 0;
            foreach (var command in commands)
            {
                var why = Insane(command, lines, last);
                Assert.True(why == null, $"seed {seed} round {round}: {why} in {command}\n{Shown(text)}");
                last = command.Line;
            }

            // A bad line says so, and no line of the log runs on past what a line of the script can hold.
            Assert.All(log.Lines, l => Assert.True(l.Length < ScriptLineReader.MaxLength * 7, "a log line of " + l.Length));
        }
    }

    /// <summary>
    /// Gives the first reason the command could not be carried out, or null when it is sound. The
    /// last argument is the line of the command before it.
    /// </summary>
    private static string? Insane(ScriptCommand c, int lines, int last)
    {
        if (!Enum.IsDefined(c.Verb))
        {
            return "an unknown verb";
        }

        // Line numbers must rise strictly, so one script line may give at most one command.
        if (c.Line <= last || c.Line > lines)
        {
            return "a line number out of order";
        }

        // The finite test is needed beside the range test: NaN is neither below 0 nor above 86400,
        // so comparisons alone would let it through.
        if (!float.IsFinite(c.Seconds) || c.Seconds < 0 || c.Seconds > 86400 || !float.IsFinite(c.X) || !float.IsFinite(c.Y))
        {
            return "a number no frame can use";
        }

        // A screenshot's blank name is caught by the earlier arm, so the escape check meets only a
        // real name. Resize compares the shorter and longer sides rather than X and Y, so 600x800
        // is judged just as 800x600 is.
        return c.Verb switch
        {
            ScriptVerb.Hold when !Enum.IsDefined(c.Key) => "a key that is not one",
            ScriptVerb.Click or ScriptVerb.Screenshot or ScriptVerb.ColourBlind when string.IsNullOrWhiteSpace(c.Name) || c.Name.Contains('\n') => "a blank name",
            ScriptVerb.Screenshot when LogText.Escape(c.Name!) != c.Name => "a file name with control characters",
            ScriptVerb.Resize when Math.Min(c.X, c.Y) < WindowSize.MinWidth || Math.Max(c.X, c.Y) > WindowSize.MaxWidth ||
                Math.Min(c.X, c.Y) > WindowSize.MaxHeight => "a window size that cannot open",
            _ => null,
        };
    }

    /// <summary>
    /// Starts from 1 to 29 good lines and makes 1 to 11 edits. Edits may land on the same line
    /// again and so pile up. The list must never become empty, since each edit picks an existing
    /// line; only joining removes an entry, and it needs two.
    /// </summary>
    private static string Mutated(Random random)
    {
        var lines = new List<string>();
        var count = random.Next(1, 30);
        for (var i = 0; i < count; i++)
        {
            lines.Add(GoodLines[random.Next(GoodLines.Length)]);
        }

        var edits = random.Next(1, 12);
        for (var e = 0; e < edits; e++)
        {
            var at = random.Next(lines.Count);
            var line = lines[at];
            // Splitting an empty line still gives one empty word, so the random picks below have
            // something to choose from.
            var words = line.Split(' ');
            switch (random.Next(8))
            {
                case 0:
                    // A word swapped for a hostile one.
                    words[random.Next(words.Length)] = BadWords[random.Next(BadWords.Length)];
                    lines[at] = string.Join(' ', words);
                    break;
                case 1:
                    // A word lost or doubled.
                    var list = words.ToList();
                    var w = random.Next(list.Count);
                    if (random.Next(2) == 0)
                    {
                        // Removing the only word leaves an empty line, not a missing one.
                        list.RemoveAt(w);
                    }
                    else
                    {
                        list.Insert(w, list[w]);
                    }

                    lines[at] = string.Join(' ', list);
                    break;
                case 2:
                    // A character flipped, as a bad copy does.
                    if (line.Length > 0)
                    {
                        var chars = line.ToCharArray();
                        // Flips one of the character's 16 bits: the lowest turns '6' into '7',
                        // while a high one moves it far outside ASCII.
                        chars[random.Next(chars.Length)] ^= (char)(1 << random.Next(16));
                        lines[at] = new string(chars);
                    }

                    break;
                case 3:
                    // Cut mid-line.
                    lines[at] = line[..random.Next(line.Length + 1)];
                    break;
                case 4:
                    // Windows line ends, tabs for spaces.
                    lines[at] = line.Replace(' ', '\t') + "\r";
                    break;
                case 5:
                    // A line of noise.
                    var noise = new StringBuilder();
                    var length = random.Next(1, 200);
                    for (var k = 0; k < length; k++)
                    {
                        // The range takes in control characters, newlines among them, so one entry
                        // of noise may become several script lines.
                        noise.Append((char)random.Next(0, 0x3000));
                    }

                    lines[at] = noise.ToString();
                    break;
                case 6:
                    // A line past the reader's limit.
                    lines[at] = line + " " + new string('7', ScriptLineReader.MaxLength + random.Next(100));
                    break;
                default:
                    // Lines joined, or one split in two.
                    if (lines.Count > 1 && at + 1 < lines.Count)
                    {
                        // Joins with the next line and then removes that one, so its text is not
                        // there twice. The last line has no next and is split instead.
                        lines[at] = line + " " + lines[at + 1];
                        lines.RemoveAt(at + 1);
                    }
                    else if (line.Length > 1)
                    {
                        // The cut falls between 1 and the length less 1, so neither half is empty.
                        var cut = random.Next(1, line.Length);
                        lines[at] = line[..cut];
                        lines.Insert(at + 1, line[cut..]);
                    }

                    break;
            }
        }

        return string.Join('\n', lines);
    }

    /// <summary>
    /// Cuts before escaping, so a failure message shows at most the first 2000 characters of the
    /// script, with escapes making it somewhat longer.
    /// </summary>
    private static string Shown(string text) => LogText.Escape(text.Length > 2000 ? text[..2000] : text);
}
