using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Foldwise.Server.Api;

/// <summary>
/// A token is "playerId.secret": the id finds the player, the 256-bit random secret proves it.
/// Only the SHA-256 of the secret is stored, so a copied database signs nobody in; a secret of
/// that size needs no slow password hash.
/// </summary>
public static class Tokens
{
    public const int MaxLength = 128;

    public static string NewPlayerId() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16));

    public static (string Token, string Hash) NewToken(string playerId)
    {
        var secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        return (playerId + "." + secret, Hash(secret));
    }

    public static bool TrySplit(string token, out string playerId, out string secret)
    {
        playerId = secret = "";
        if (token.Length == 0 || token.Length > MaxLength)
            return false;
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot == token.Length - 1 || token.IndexOf('.', dot + 1) >= 0)
            return false;
        playerId = token[..dot];
        secret = token[(dot + 1)..];
        return true;
    }

    /// <summary>Compares hashes in constant time, so the answer's timing says nothing about how much of a guess was right.</summary>
    public static bool Matches(string secret, string storedHash)
    {
        Span<byte> stored = stackalloc byte[32];
        if (storedHash.Length != 64 || Convert.FromHexString(storedHash, stored, out _, out var written) != System.Buffers.OperationStatus.Done || written != 32)
            return false;
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(secret)), stored);
    }

    private static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
