using Foldwise.Server.Data;
using Microsoft.Net.Http.Headers;

namespace Foldwise.Server.Api;

/// <summary>Finds the player behind "Authorization: Bearer TOKEN".</summary>
public static class BearerAuth
{
    /// <summary>True when the request carries an Authorization header at all.</summary>
    public static bool Present(HttpRequest request) => request.Headers.ContainsKey(HeaderNames.Authorization);

    /// <summary>The token's player, or null when the header is absent, malformed or the token is not valid.</summary>
    public static async Task<(Player? Player, string Token)> AuthenticateAsync(HttpRequest request, GameStore store)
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
        var player = await store.FindPlayerAsync(playerId);
        return player != null && Tokens.Matches(secret, player.TokenHash) ? (player, token) : (null, "");
    }
}
