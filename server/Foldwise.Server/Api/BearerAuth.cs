using System.Collections.Concurrent;
using Foldwise.Server.Data;
using Microsoft.Net.Http.Headers;

namespace Foldwise.Server.Api;

/// <summary>
/// Finds the player behind "Authorization: Bearer TOKEN". A player's token hash never changes
/// and players are never removed, so the hashes already read are kept in memory: a signed-in
/// call then costs the store nothing before its own query.
/// </summary>
public sealed class BearerAuth(GameStore store)
{
    private const int MaxRemembered = 200_000;

    private readonly ConcurrentDictionary<string, string> _hashes = new(StringComparer.Ordinal);

    /// <summary>The token's player id and the token, or null when the header is absent, malformed or the token is not valid.</summary>
    public async Task<(string? PlayerId, string Token)> AuthenticateAsync(HttpRequest request)
    {
        var values = request.Headers[HeaderNames.Authorization];
        if (values.Count != 1)
            return (null, "");
        var header = values[0] ?? "";
        const string scheme = "Bearer ";
        if (header.Length <= scheme.Length || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return (null, "");
        var token = header[scheme.Length..].Trim();
        if (!Tokens.TrySplit(token, out var playerId, out var secret) || Validate.Id(playerId, "player id") != null)
            return (null, "");
        if (!_hashes.TryGetValue(playerId, out var hash))
        {
            var player = await store.FindPlayerAsync(playerId);
            if (player == null)
                return (null, "");
            hash = player.TokenHash;
            if (_hashes.Count >= MaxRemembered)
                _hashes.Clear();
            _hashes[playerId] = hash;
        }
        return Tokens.Matches(secret, hash) ? (playerId, token) : (null, "");
    }
}
