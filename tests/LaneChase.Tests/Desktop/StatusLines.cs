using System.Text.RegularExpressions;

namespace LaneChase.Tests.Desktop;

/// <summary>The `status` lines a script printed, each as its key=value fields.</summary>
internal static partial class StatusLines
{
    public static List<Dictionary<string, string>> Parse(string output, string errors)
    {
        var lines = new List<Dictionary<string, string>>();
        foreach (Match line in StatusPattern().Matches(output))
        {
            var fields = new Dictionary<string, string>();
            foreach (Match field in FieldPattern().Matches(line.Value))
            {
                fields[field.Groups["key"].Value] = field.Groups["value"].Value;
            }

            lines.Add(fields);
        }

        Assert.True(lines.Count > 0, "no status line in:\n" + output + "\n" + errors);
        return lines;
    }

    [GeneratedRegex(@"^status .*$", RegexOptions.Multiline)]
    private static partial Regex StatusPattern();

    [GeneratedRegex(@"(?<key>\w+)=(?<value>\S+)")]
    private static partial Regex FieldPattern();
}
