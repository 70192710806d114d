using System.Globalization;
using LaneChase.Desktop.Native;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Engine.Input;

namespace LaneChase.Desktop.Scripting;

/// <summary>
/// Reads a script, one command a line: <c>wait S</c>, <c>click NAME</c> (the rest of the line), <c>hold KEY S</c>,
/// <c>touch X Y S</c> (reference pixels), <c>screenshot FILE</c>, <c>status</c>, <c>quit</c>,
/// <c>resize WxH</c>, <c>fullscreen</c>, <c>contrast</c>, <c>colourblind FILE</c>.
/// Blank lines and lines starting with # are skipped; a bad line is logged and skipped.
/// </summary>
public static class ScriptParser
{
    public static List<ScriptCommand> Parse(string text, ILog log) => Parse(new StringReader(text), log);

    /// <summary>Lines longer than <see cref="ScriptLineReader.MaxLength"/> characters are cut there, with a warning.</summary>
    public static List<ScriptCommand> Parse(TextReader text, ILog log)
    {
        var commands = new List<ScriptCommand>();
        var lines = new ScriptLineReader(text);
        for (var number = 1; lines.ReadLine(out var cut) is { } read; number++)
        {
            if (cut)
            {
                log.Warn($"script line {number}: longer than {ScriptLineReader.MaxLength} characters; only the first {ScriptLineReader.MaxLength} are read");
            }

            var line = read.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (TryParseLine(line, number, out var command, out var error))
            {
                commands.Add(command);
            }
            else
            {
                // Escaped: a script's control characters must not forge log lines or drive the terminal.
                log.Warn($"script line {number}: {error}: \"{LogText.Escape(line)}\" skipped");
            }
        }

        if (lines.Capped)
        {
            log.Warn($"script: longer than {ScriptLineReader.MaxTotal} characters; the rest is not read");
        }

        return commands;
    }

    /// <summary>
    /// The commands of a script file, read a line at a time up to <see cref="ScriptLineReader.MaxTotal"/>
    /// characters. Only a regular file is opened: a pipe waits for a writer before the first frame, and a
    /// device such as /dev/zero never ends.
    /// </summary>
    public static List<ScriptCommand> Load(string path, ILog log)
    {
        var kind = FileKind.Of(path);
        if (kind is FileKind.EKind.Folder or FileKind.EKind.Special)
        {
            log.Error($"script {LogText.Escape(path)} is not read: it is {FileKind.Describe(kind)}, not a script file");
            return new List<ScriptCommand>();
        }

        try
        {
            using var file = File.OpenText(path);
            return Parse(file, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"script {LogText.Escape(path)} cannot be read: {e.Message}");
            return new List<ScriptCommand>();
        }
    }

    /// <summary>
    /// Expects a trimmed line with at least one word, as Parse provides: words[0] is read
    /// unchecked, and the cases that take the rest of the line cut it at the verb's length, which
    /// is right only when the verb starts at index 0. On false the command is default and the error
    /// says what was wanted.
    /// </summary>
    public static bool TryParseLine(string line, int number, out ScriptCommand command, out string error)
    {
        command = default;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Only the verb is lowered, so "WAIT 2" works while names and files, cut from the
        // untouched line, keep their case.
        var verb = words[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                if (words.Length != 2 || !TrySeconds(words[1], out var wait))
                {
                    error = "wait wants seconds";
                    return false;
                }

                command = new ScriptCommand(ScriptVerb.Wait, number, Seconds: wait);
                break;
            case "click":
                if (words.Length < 2)
                {
                    error = "click wants a button name";
                    return false;
                }

                // The name is the rest of the line, spaces and all: "click Node (7)".
                command = new ScriptCommand(ScriptVerb.Click, number, Name: line[words[0].Length..].Trim());
                break;
            case "hold":
                // Enum.TryParse also takes numbers and comma-joined names. IsDefined turns away
                // values that are no Key, and int.TryParse turns away "hold 3 1", whose 3 could
                // otherwise pass as a key's number.
                if (words.Length != 3 || !Enum.TryParse<Key>(words[1], ignoreCase: true, out var key) ||
                    !Enum.IsDefined(key) || int.TryParse(words[1], out _) || !TrySeconds(words[2], out var hold))
                {
                    error = "hold wants a key (" + string.Join(", ", Enum.GetNames<Key>()) + ") and seconds";
                    return false;
                }

                command = new ScriptCommand(ScriptVerb.Hold, number, Seconds: hold, Key: key);
                break;
            case "touch":
                if (words.Length != 4 || !TryNumber(words[1], out var x) || !TryNumber(words[2], out var y) ||
                    !TrySeconds(words[3], out var touch))
                {
                    error = "touch wants X Y in reference pixels and seconds";
                    return false;
                }

                command = new ScriptCommand(ScriptVerb.Touch, number, Seconds: touch, X: x, Y: y);
                break;
            case "screenshot":
                if (words.Length < 2)
                {
                    error = "screenshot wants a file";
                    return false;
                }

                // The file name may hold spaces: everything after the verb. Not control characters: no real
                // picture is called that, and the name goes into the log.
                var file = line[words[0].Length..].Trim();
                // Any character that Escape would rewrite makes the two strings differ, and the
                // name is refused.
                if (LogText.Escape(file) != file)
                {
                    error = "screenshot wants a file name without control characters";
                    return false;
                }

                command = new ScriptCommand(ScriptVerb.Screenshot, number, Name: file);
                break;
            case "colourblind":
                if (words.Length < 2)
                {
                    error = "colourblind wants a file";
                    return false;
                }

                command = new ScriptCommand(ScriptVerb.ColourBlind, number, Name: line[words[0].Length..].Trim());
                break;
            case "resize":
                if (words.Length != 2 || !WindowSize.TryParse(words[1], out var width, out var height))
                {
                    error = $"resize wants a size such as 800x600, from {WindowSize.MinWidth}x{WindowSize.MinHeight} to {WindowSize.MaxWidth}x{WindowSize.MaxHeight}";
                    return false;
                }

                // The size travels in the float fields X and Y that touch also uses; ScriptRunner
                // casts them back to int.
                command = new ScriptCommand(ScriptVerb.Resize, number, X: width, Y: height);
                break;
            case "status":
            case "quit":
            case "fullscreen":
            case "contrast":
                if (words.Length != 1)
                {
                    error = verb + " takes nothing";
                    return false;
                }

                // Only the four verbs of this case group get here, so the default arm can only
                // mean fullscreen. A new verb added to the group needs its own arm, or it would
                // toggle the window.
                command = new ScriptCommand(verb switch { "status" => ScriptVerb.Status, "quit" => ScriptVerb.Quit, "contrast" => ScriptVerb.Contrast, _ => ScriptVerb.Fullscreen }, number);
                break;
            default:
                error = "unknown command";
                return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine. Signs and exponents are
    /// accepted, so "1e3" is 1000, but "1,5" is refused. The finite check is needed because the
    /// parse itself succeeds for "NaN" and gives infinity for "1e39".
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Both ends are allowed: 0 passes, and ScriptRunner then moves on without waiting; 86400, a
    /// full day, is the longest wait.
    /// </summary>
    private static bool TrySeconds(string text, out float value) => TryNumber(text, out value) && value >= 0 && value <= 86400;
}
