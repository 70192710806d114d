/*
 * Parses by recursive descent in a single pass. Parse makes a Reader for each call, and Value
 * picks from one character the method that reads the rest, while Object and Array call back into
 * Value for what they hold. The methods share one cursor, which each leaves just past what it
 * read. Value does not step over leading white space, so Skip has to run before it. A fault throws
 * a FormatException that unwinds the whole recursion to Parse, which turns it into the error text.
 */
using System.Globalization;
using System.Text;

namespace LaneChase.Engine.Text;

/// <summary>
/// Reads the small JSON settings file a build ships: standard JSON, plus the comments (// and /* */) and
/// trailing commas a person editing it by hand writes. The game reads one such file once at start, so a
/// few dozen lines here stand in for a whole serialization library the game would carry all run.
/// Anything else is refused with the line and column of the first fault.
/// </summary>
public static class SettingsJson
{
    /// <summary>The value the text holds, or null with <paramref name="error"/> saying what is wrong and where.</summary>
    public static JsonValue? Parse(string text, int maxDepth, out string? error)
    {
        var reader = new Reader(text, maxDepth);
        try
        {
            reader.Skip();
            var value = reader.Value(0);
            // Comments and white space may follow the value, but nothing else: "true false" is
            // refused at column 6.
            reader.Skip();
            if (!reader.AtEnd)
            {
                throw reader.Fault("more follows the value");
            }

            error = null;
            return value;
        }
        catch (FormatException e)
        {
            // A null return means failure alone, since the JSON word null comes back as
            // JsonValue.Null.
            error = e.Message;
            return null;
        }
    }

    private sealed class Reader(string text, int maxDepth)
    {
        /// <summary>
        /// Index of the next unread UTF-16 unit. Fault reports this position, so a method must
        /// leave it on the offending character before it throws.
        /// </summary>
        private int at;

        public bool AtEnd => at >= text.Length;

        /// <summary>
        /// The depth is the number of containers already open around this value, 0 at the top; only
        /// an object or array adds one.
        /// </summary>
        public JsonValue Value(int depth)
        {
            if (AtEnd)
            {
                throw Fault("the text ends where a value should be");
            }

            switch (text[at])
            {
                case '{':
                    return Object(depth + 1);
                case '[':
                    return Array(depth + 1);
                case '"':
                    return JsonValue.String(String());
                case 't':
                    Word("true");
                    return JsonValue.True;
                case 'f':
                    Word("false");
                    return JsonValue.False;
                case 'n':
                    Word("null");
                    return JsonValue.Null;
                default:
                    if (text[at] == '-' || char.IsAsciiDigit(text[at]))
                    {
                        return JsonValue.Of(Number());
                    }

                    throw Fault($"'{text[at]}' cannot start a value");
            }
        }

        /// <summary>Steps over white space and comments.</summary>
        public void Skip()
        {
            while (!AtEnd)
            {
                var c = text[at];
                if (c is ' ' or '\t' or '\n' or '\r')
                {
                    at++;
                }
                else if (c == '/' && at + 1 < text.Length && text[at + 1] == '/')
                {
                    // Stops on the newline, which the outer loop then takes as white space; a
                    // comment on the last line may simply end with the text.
                    while (!AtEnd && text[at] != '\n')
                    {
                        at++;
                    }
                }
                else if (c == '/' && at + 1 < text.Length && text[at + 1] == '*')
                {
                    var end = text.IndexOf("*/", at + 2, StringComparison.Ordinal);
                    if (end < 0)
                    {
                        throw Fault("a comment is never closed");
                    }

                    at = end + 2;
                }
                else
                {
                    return;
                }
            }
        }

        /// <summary>
        /// Counts lines and columns from the start of the text only when something has failed, so
        /// normal reading keeps no tally. Both start at 1, and a tab or a carriage return counts as
        /// one column.
        /// </summary>
        public FormatException Fault(string what)
        {
            var line = 1;
            var column = 1;
            for (var i = 0; i < Math.Min(at, text.Length); i++)
            {
                if (text[i] == '\n')
                {
                    line++;
                    column = 1;
                }
                else
                {
                    column++;
                }
            }

            return new FormatException($"line {line}, column {column}: {what}");
        }

        private JsonValue Object(int depth)
        {
            // Checked before the bracket is consumed, so the fault points at the bracket that went
            // too deep.
            Deeper(depth);
            at++;
            var members = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
            while (true)
            {
                Skip();
                // Testing for the brace at the top of each turn accepts both "{}" and a trailing
                // comma as in {"a":1,}. A lone comma, "{,}", fails the name check below.
                if (!AtEnd && text[at] == '}')
                {
                    at++;
                    return JsonValue.Object(members);
                }

                if (AtEnd || text[at] != '"')
                {
                    throw Fault(AtEnd ? "an object is never closed" : "a member's name must be text in double quotes");
                }

                var name = String();
                Skip();
                if (AtEnd || text[at] != ':')
                {
                    throw Fault($"\"{name}\" wants a ':' before its value");
                }

                at++;
                Skip();
                // The indexer overwrites where Add would throw on a repeated name: {"a":1,"a":2}
                // keeps 2. Names differ by case.
                members[name] = Value(depth);
                Skip();
                if (!AtEnd && text[at] == ',')
                {
                    at++;
                }
                else if (AtEnd || text[at] != '}')
                {
                    throw Fault(AtEnd ? "an object is never closed" : "members must be parted by ','");
                }
            }
        }

        private JsonValue Array(int depth)
        {
            Deeper(depth);
            at++;
            var items = new List<JsonValue>();
            while (true)
            {
                Skip();
                if (!AtEnd && text[at] == ']')
                {
                    at++;
                    return JsonValue.Array(items);
                }

                // Text that ends right after "[" or a comma fails inside Value, with its message
                // about a missing value; "[1" gets the one about an unclosed array below.
                items.Add(Value(depth));
                Skip();
                if (!AtEnd && text[at] == ',')
                {
                    at++;
                }
                else if (AtEnd || text[at] != ']')
                {
                    throw Fault(AtEnd ? "an array is never closed" : "items must be parted by ','");
                }
            }
        }

        /// <summary>
        /// Bounds the recursion, and so the stack. With a limit of 1, "[1]" passes and "[[1]]" is
        /// refused at its second bracket; with 0 only plain values pass.
        /// </summary>
        private void Deeper(int depth)
        {
            if (depth > maxDepth)
            {
                throw Fault($"nested deeper than {maxDepth}");
            }
        }

        /// <summary>
        /// Reads member names as well as text values. The cursor must be on the opening quote,
        /// which is stepped over unchecked.
        /// </summary>
        private string String()
        {
            at++;
            var built = new StringBuilder();
            while (true)
            {
                if (AtEnd)
                {
                    throw Fault("text is never closed");
                }

                var c = text[at];
                if (c == '"')
                {
                    at++;
                    return built.ToString();
                }

                if (c < ' ')
                {
                    throw Fault("a control character inside text must be escaped");
                }

                if (c != '\\')
                {
                    built.Append(c);
                    at++;
                    continue;
                }

                if (at + 1 >= text.Length)
                {
                    throw Fault("text is never closed");
                }

                var escaped = text[at + 1];
                // Moves past the backslash and the letter at once; the faults below step back by 2
                // to point at the backslash.
                at += 2;
                switch (escaped)
                {
                    case '"' or '\\' or '/':
                        built.Append(escaped);
                        break;
                    case 'b':
                        built.Append('\b');
                        break;
                    case 'f':
                        built.Append('\f');
                        break;
                    case 'n':
                        built.Append('\n');
                        break;
                    case 'r':
                        built.Append('\r');
                        break;
                    case 't':
                        built.Append('\t');
                        break;
                    case 'u':
                        // The length test comes first because AsSpan would throw on a range past
                        // the end, and Parse does not catch that exception.
                        if (at + 4 > text.Length || !ushort.TryParse(text.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        {
                            at -= 2;
                            throw Fault("\\u wants four hex digits");
                        }

                        // Each escape gives one UTF-16 unit, so a character outside the basic
                        // plane takes two escapes in a row, which join up in the builder.
                        built.Append((char)code);
                        at += 4;
                        break;
                    default:
                        at -= 2;
                        throw Fault($"'\\{escaped}' is no escape");
                }
            }
        }

        private double Number()
        {
            var start = at;
            if (text[at] == '-')
            {
                at++;
            }

            if (AtEnd || !char.IsAsciiDigit(text[at]))
            {
                throw Fault("a number wants a digit");
            }

            // A leading zero stands alone: in "01" the cursor stops on the 1, and the check at the
            // end of the method refuses it.
            if (text[at] == '0')
            {
                at++;
            }
            else
            {
                Digits();
            }

            if (!AtEnd && text[at] == '.')
            {
                at++;
                if (AtEnd || !char.IsAsciiDigit(text[at]))
                {
                    throw Fault("a decimal point wants a digit after it");
                }

                Digits();
            }

            if (!AtEnd && text[at] is 'e' or 'E')
            {
                at++;
                if (!AtEnd && text[at] is '+' or '-')
                {
                    at++;
                }

                if (AtEnd || !char.IsAsciiDigit(text[at]))
                {
                    throw Fault("an exponent wants a digit");
                }

                Digits();
            }

            // Catches "12px" and "1.2.3" here, where the message can name the number as the cause.
            if (!AtEnd && (char.IsAsciiLetterOrDigit(text[at]) || text[at] == '.'))
            {
                throw Fault("a number runs into other characters");
            }

            // The checks above have admitted only forms that double.Parse accepts, and the
            // invariant culture keeps '.' as the decimal point on any machine. A value too large,
            // such as 1e999, becomes infinity and does not throw.
            return double.Parse(text.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        private void Digits()
        {
            while (!AtEnd && char.IsAsciiDigit(text[at]))
            {
                at++;
            }
        }

        private void Word(string word)
        {
            // The compare is exact and also fails when the text ends early, as in "tru". The
            // second test refuses a longer word such as "trueish".
            if (string.CompareOrdinal(text, at, word, 0, word.Length) != 0 ||
                (at + word.Length < text.Length && char.IsAsciiLetterOrDigit(text[at + word.Length])))
            {
                throw Fault($"'{text[at]}' starts no value (true, false and null are written in small letters)");
            }

            at += word.Length;
        }
    }
}
