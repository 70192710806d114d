namespace LaneChase.Desktop;

/// <summary>
/// The command line read against a fixed table of options. An option takes its value as the next word, or
/// after '=' or ':' in the same word; a flag stands alone, or takes true or false the same ways. The first
/// thing wrong is kept as the one error, and the rest is still read so that a help asked for anywhere wins.
/// </summary>
public sealed class ParsedCommandLine
{
    private const string True = "true";
    private const string False = "false";
    private static readonly char[] Delimiters = { '=', ':' };
    private readonly CommandLineOption[] options;
    private readonly string?[] values;

    private ParsedCommandLine(CommandLineOption[] options)
    {
        this.options = options;
        values = new string?[options.Length];
    }

    public bool HelpAsked { get; private set; }

    public bool VersionAsked { get; private set; }

    /// <summary>What is wrong with the command line, in one line without the "error: " prefix; null when nothing is.</summary>
    public string? Error { get; private set; }

    public static ParsedCommandLine Parse(CommandLineOption[] options, string[] args)
    {
        var parsed = new ParsedCommandLine(options);
        var afterDashes = false;
        for (var i = 0; i < args.Length; i++)
        {
            var word = args[i];
            if (IsHelp(word))
            {
                parsed.HelpAsked = true;
            }
            else if (afterDashes)
            {
                parsed.Fail("'" + LogText.Escape(word) + "' follows --, and the game takes nothing after --");
            }
            else if (word == "--")
            {
                // Nothing the game takes is a bare argument, so anything after this is refused.
                afterDashes = true;
            }
            else if (word == "--version")
            {
                parsed.VersionAsked = true;
            }
            else
            {
                i = parsed.Read(args, i);
            }
        }

        return parsed;
    }

    /// <summary>The value given to an option that takes one; null when it was not given.</summary>
    public string? Value(CommandLineOption option) => values[IndexOf(option)];

    /// <summary>A flag given alone or as true; false when absent or given as false.</summary>
    public bool IsSet(CommandLineOption flag) => values[IndexOf(flag)] == True;

    private static bool IsHelp(string word) => word is "--help" or "-h" or "-?" or "/h" or "/?";

    private static string NotAnOption(string word) => "'" + LogText.Escape(word) + "' is not an option";

    /// <summary>Reads the option at <paramref name="at"/>; gives the index of the last word it used.</summary>
    private int Read(string[] args, int at)
    {
        var word = args[at];
        var name = NameOf(word, out var attached);
        var index = Find(name);
        if (index < 0)
        {
            Fail(name.Length > 1 && name[0] == '-' ? "there is no option " + LogText.Escape(name) : NotAnOption(word));
            return at;
        }

        var option = options[index];
        return option.TakesValue ? ReadValue(option, index, attached, args, at) : ReadFlag(option, index, attached, args, at);
    }

    private int ReadValue(CommandLineOption option, int index, string? attached, string[] args, int at)
    {
        var value = attached;
        if (value == null && at + 1 < args.Length && !IsOptionWord(args[at + 1]))
        {
            value = args[++at];
        }

        // An empty word of its own is a value (the option's rule says what it makes of it); "--seed=" is not.
        if (value == null || (attached != null && attached.Length == 0))
        {
            Fail(option.Name + " wants a value");
        }
        else if (values[index] != null)
        {
            Fail(option.Name + " is given twice");
        }
        else
        {
            values[index] = value;
        }

        return at;
    }

    private int ReadFlag(CommandLineOption option, int index, string? attached, string[] args, int at)
    {
        var on = true;
        if (attached == null)
        {
            // "--mute false" is one option with its value; any other next word is read on its own.
            if (at + 1 < args.Length && bool.TryParse(args[at + 1], out var given))
            {
                on = given;
                at++;
            }
        }
        else if (attached.Length > 0 && !bool.TryParse(attached, out on))
        {
            Fail(option.Name + " takes no value such as '" + LogText.Escape(attached) + "'");
            return at;
        }

        if (values[index] != null)
        {
            Fail(option.Name + " is given twice");
            return at;
        }

        values[index] = on ? True : False;
        return at;
    }

    /// <summary>A word that is one of the options (or the help) is never taken as the value before it.</summary>
    private bool IsOptionWord(string word)
    {
        if (IsHelp(word) || word is "--" or "--version")
        {
            return true;
        }

        return Find(NameOf(word, out _)) >= 0;
    }

    /// <summary>"--seed=7" and "--seed:7" are the option "--seed" with "7" attached; the first '=' or ':' splits.</summary>
    private static string NameOf(string word, out string? attached)
    {
        var cut = word.StartsWith("--", StringComparison.Ordinal) ? word.IndexOfAny(Delimiters, 2) : -1;
        attached = cut < 0 ? null : word[(cut + 1)..];
        return cut < 0 ? word : word[..cut];
    }

    private int Find(string name)
    {
        for (var i = 0; i < options.Length; i++)
        {
            if (string.Equals(options[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOf(CommandLineOption option)
    {
        var i = Array.IndexOf(options, option);
        return i >= 0 ? i : throw new ArgumentException(option.Name + " is not one of this command line's options", nameof(option));
    }

    private void Fail(string why) => Error ??= why;
}
