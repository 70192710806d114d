using System.Globalization;
using System.Text;

namespace LaneChase.Desktop;

/// <summary>Text from outside the game (a script, the command line) made safe to put in one log line.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters become escapes (\n, \t, \x1b…) so a script cannot forge log lines or drive the
    /// terminal, and neither can the characters that reorder text on screen.
    /// </summary>
    public static string Escape(ReadOnlySpan<char> text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text.ToString();
        }

        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append(c <= 0xff ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }

    // A backslash is escaped only once something else is, so plain paths read as they are.
    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069') or '\u200e' or '\u200f' or '\u061c';
}
