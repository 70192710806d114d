namespace LaneChase.Engine.Platform;

/// <summary>
/// Which links the game hands to the system's opener: absolute https links to a host, with no user name or
/// password in them, no spaces or control characters, nothing an opener could read as an option or a file.
/// </summary>
public static class LinkRules
{
    public const int MaxLength = 2048;

    private const string Https = "https://";

    /// <summary>True when <paramref name="link"/> may be opened; otherwise <paramref name="why"/> says what is wrong with it.</summary>
    public static bool IsSafeWebLink(string? link, out string why)
    {
        if (string.IsNullOrEmpty(link))
        {
            why = "no link is set";
            return false;
        }

        if (link.Length > MaxLength)
        {
            why = "it is longer than " + MaxLength + " characters";
            return false;
        }

        foreach (var c in link)
        {
            // A blank or a control character could end the link early in an opener, a backslash reads as a
            // path separator on some systems.
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\\')
            {
                why = "it holds a blank, a control character or a backslash";
                return false;
            }
        }

        // Also keeps out anything starting with a dash, which an opener would take for an option.
        if (!link.StartsWith(Https, StringComparison.OrdinalIgnoreCase))
        {
            why = "it does not start with https://";
            return false;
        }

        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            why = "it is not an absolute https link to a host";
            return false;
        }

        // The parser's word on user info, and a look of our own at the part before the path.
        var authority = link.AsSpan(Https.Length);
        var end = authority.IndexOfAny('/', '?', '#');
        if (end >= 0)
        {
            authority = authority[..end];
        }

        if (!string.IsNullOrEmpty(uri.UserInfo) || authority.Contains('@'))
        {
            why = "it carries a user name or password";
            return false;
        }

        why = string.Empty;
        return true;
    }
}
