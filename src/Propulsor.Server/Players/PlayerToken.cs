using System.Security.Cryptography;
using System.Text;

namespace Propulsor.Server.Players;

/// <summary>
/// A player's secret, handed out once when the player is created: <c>ID.SECRET</c>, 32 random
/// bytes in the secret. The server keeps only the secret's SHA-256 and compares hashes in
/// constant time, so neither a copy of the database nor the time an answer takes gives it away.
/// </summary>
public static class PlayerToken
{
    public static (string Id, string Token, byte[] Hash) Create()
    {
        string id = Base64Url(RandomNumberGenerator.GetBytes(12));
        string secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (id, id + "." + secret, Hash(secret));
    }

    /// <summary>The player id a token names, or null when it is not shaped like one of ours.</summary>
    public static string? IdOf(string? token, out string secret)
    {
        secret = "";
        if (token is null || token.Length > 128)
            return null;
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == token.Length - 1)
            return null;
        secret = token[(dot + 1)..];
        return token[..dot];
    }

    public static bool Matches(string secret, byte[] storedHash) => CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
