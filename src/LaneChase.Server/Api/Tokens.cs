using System.Security.Cryptography;
using System.Text;

namespace LaneChase.Server.Api;

/// <summary>
/// A player's secret: "id.secret", the secret 32 random bytes. Only the secret's SHA-256 is stored, and a
/// token is checked against it in constant time. Ids are random too, so they say nothing of how many
/// players or runs there are.
/// </summary>
public static class Tokens
{
    public static string NewId() => Base64Url(RandomNumberGenerator.GetBytes(9));

    public static (string Token, byte[] Hash) New(string playerId)
    {
        var secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (playerId + "." + secret, Hash(secret));
    }

    /// <summary>The player id a bearer token names, and its secret; false for anything not of that form.</summary>
    public static bool TrySplit(string? authorization, out string playerId, out string secret)
    {
        playerId = secret = string.Empty;
        const string Bearer = "Bearer ";
        if (authorization == null || !authorization.StartsWith(Bearer, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var token = authorization.AsSpan(Bearer.Length).Trim();
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot > 16 || token.Length - dot - 1 is < 1 or > 64)
        {
            return false;
        }

        playerId = token[..dot].ToString();
        secret = token[(dot + 1)..].ToString();
        return true;
    }

    public static bool Matches(string secret, byte[]? storedHash) =>
        storedHash != null && CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
