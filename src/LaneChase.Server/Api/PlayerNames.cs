namespace LaneChase.Server.Api;

/// <summary>A display name: trimmed, 3 to 16 of letters, digits, space, '-' or '_', no two spaces together.</summary>
public static class PlayerNames
{
    public const int Shortest = 3;
    public const int Longest = 16;

    /// <summary>The name as kept, or null with <paramref name="problem"/> saying what is wrong with it.</summary>
    public static string? Check(string? name, out string? problem)
    {
        var trimmed = name?.Trim() ?? string.Empty;
        problem = null;
        if (trimmed.Length is < Shortest or > Longest)
        {
            problem = "a name is 3 to 16 characters";
            return null;
        }

        for (var i = 0; i < trimmed.Length; i++)
        {
            var c = trimmed[i];
            var fits = char.IsAsciiLetterOrDigit(c) || (char.IsLetter(c) && !char.IsSurrogate(c)) || c is '-' or '_' or ' ';
            if (!fits || (c == ' ' && trimmed[i - 1] == ' '))
            {
                problem = "a name holds only letters, digits, single spaces, '-' and '_'";
                return null;
            }
        }

        return trimmed;
    }
}
