/*
 * Compares SettingsJson.Parse with the framework's JsonDocument, set to skip comments and allow
 * trailing commas. Documents that should be read are parsed by both, and AssertSame walks the two
 * trees side by side. Documents that should be refused must give null and an error that starts
 * with the expected place and reason, and the framework must refuse them too. The second argument
 * of Parse is the deepest nesting allowed, 8 in all these tests.
 */
using System.Text.Json;
using LaneChase.Engine.Text;

namespace LaneChase.Tests.Engine;

/// <summary>The settings file's reader: JSON as a person edits it (comments, trailing commas), and a clear place for each fault.</summary>
public sealed class SettingsJsonTests
{
    [Fact]
    public void TheShippedSettingsFileReadsAsTheFrameworkReadsIt()
    {
        // Reads the copy beside the test assembly, so the settings file has to be copied to the
        // output folder.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));

        var value = SettingsJson.Parse(text, 8, out var error);

        Assert.Null(error);
        using var reference = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        AssertSame(reference.RootElement, value!);
    }

    /// <summary>
    /// Each text aims at one feature: number forms, escapes with a surrogate pair, space around a
    /// value, both comment styles, a trailing comma, empty containers and a repeated name.
    /// </summary>
    public static TheoryData<string> Documents() => new()
    {
        """{ "a": 1, "b": [true, false, null, -0.5e3, 12], "c": { "d": "x" } }""",
        """[ "tab\tquote\"slash\/back\\", "\u00e9\u20ac\ud83d\ude97", "line\nfeed\r\b\f" ]""",
        "  \"just text\"  ",
        "0",
        "-12.75E-2",
        "{ /* before */ \"a\": /* between */ 2, // to the line's end\n \"b\": 3 }",
        "[1, 2, 3,]",
        "{}",
        "[]",
        """{ "same": 1, "same": 2 }""",
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void ValidDocumentsReadAsTheFrameworkReadsThem(string text)
    {
        var value = SettingsJson.Parse(text, 8, out var error);

        // Assert.True is used for its message: on failure it prints the reader's own error with
        // line and column.
        Assert.True(error == null, error);
        using var reference = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        AssertSame(reference.RootElement, value!);
    }

    /// <summary>
    /// Lines and columns count from 1, and the column starts again on each line. A text that ends
    /// too soon is reported one past its last character: the 16 characters of the unclosed "appId"
    /// object give column 17. A bad escape is reported at its backslash, and nesting at the bracket
    /// that goes too deep, the ninth.
    /// </summary>
    [Theory]
    [InlineData("", "line 1, column 1: the text ends where a value should be")]
    [InlineData("not json at all", "line 1, column 1: 'n' starts no value")]
    [InlineData("{ \"appId\": \"a\", ", "line 1, column 17: an object is never closed")]
    [InlineData("{\n  \"a\" 1 }", "line 2, column 7: \"a\" wants a ':'")]
    [InlineData("{ \"a\": 1 \"b\": 2 }", "line 1, column 10: members must be parted by ','")]
    [InlineData("{ a: 1 }", "line 1, column 3: a member's name must be text in double quotes")]
    [InlineData("[1 2]", "line 1, column 4: items must be parted by ','")]
    [InlineData("[1, 2", "line 1, column 6: an array is never closed")]
    [InlineData("\"open", "line 1, column 6: text is never closed")]
    [InlineData("\"a\tb\"", "line 1, column 3: a control character")]
    [InlineData("\"\\x\"", "line 1, column 2: '\\x' is no escape")]
    [InlineData("\"\\u12g4\"", "line 1, column 2: \\u wants four hex digits")]
    [InlineData("01", "line 1, column 2: a number runs into other characters")]
    [InlineData("1.", "line 1, column 3: a decimal point wants a digit")]
    [InlineData("1e", "line 1, column 3: an exponent wants a digit")]
    [InlineData("-", "line 1, column 2: a number wants a digit")]
    [InlineData("12abc", "line 1, column 3: a number runs into other characters")]
    [InlineData("True", "line 1, column 1: 'T' cannot start a value")]
    [InlineData("nul", "line 1, column 1: 'n' starts no value")]
    [InlineData("truely", "line 1, column 1: 't' starts no value")]
    [InlineData("/* never closed", "line 1, column 1: a comment is never closed")]
    [InlineData("{} {}", "line 1, column 4: more follows the value")]
    [InlineData("[[[[[[[[[1]]]]]]]]]", "line 1, column 9: nested deeper than 8")]
    public void AFaultIsNamedWithItsLineAndColumn(string text, string expected)
    {
        Assert.Null(SettingsJson.Parse(text, 8, out var error));
        // Only the start is compared, so the message may go on after the part given here.
        Assert.StartsWith(expected, error);

        // The framework refuses each of them too: nothing the reader turns down is valid JSON.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 }));
    }

    /// <summary>
    /// The other side of the limit: eight arrays are allowed, and the number inside them does not
    /// count as a ninth level.
    /// </summary>
    [Fact]
    public void EightLevelsDeepIsStillRead() =>
        Assert.NotNull(SettingsJson.Parse("[[[[[[[[1]]]]]]]]", 8, out _));

    private static void AssertSame(JsonElement expected, JsonValue actual)
    {
        switch (expected.ValueKind)
        {
            case JsonValueKind.Object:
                Assert.Equal(JsonKind.Object, actual.Kind);
                // EnumerateObject yields a repeated name each time it occurs. Overwriting keeps
                // the last value, so { "same": 1, "same": 2 } must read as 2.
                var last = new Dictionary<string, JsonElement>();
                foreach (var p in expected.EnumerateObject())
                {
                    last[p.Name] = p.Value;
                }

                // Names are sorted on both sides, so the order of members is not part of the
                // comparison, but a missing or extra one fails.
                Assert.Equal(last.Keys.Order(), actual.Members.Keys.Order());
                foreach (var (name, value) in last)
                {
                    AssertSame(value, actual.Members[name]);
                }

                break;
            case JsonValueKind.Array:
                Assert.Equal(JsonKind.Array, actual.Kind);
                // The counts are compared first, so the index below cannot run past the end of the
                // items.
                Assert.Equal(expected.GetArrayLength(), actual.Items.Count);
                var i = 0;
                foreach (var item in expected.EnumerateArray())
                {
                    AssertSame(item, actual.Items[i++]);
                }

                break;
            case JsonValueKind.String:
                Assert.Equal(JsonKind.String, actual.Kind);
                Assert.Equal(expected.GetString(), actual.Text);
                break;
            case JsonValueKind.Number:
                Assert.Equal(JsonKind.Number, actual.Kind);
                Assert.Equal(expected.GetDouble(), actual.Number);
                break;
            default:
                // True, false and null carry no further value, so it is enough that both enums use
                // the same name for the kind.
                Assert.Equal(expected.ValueKind.ToString(), actual.Kind.ToString());
                break;
        }
    }
}
