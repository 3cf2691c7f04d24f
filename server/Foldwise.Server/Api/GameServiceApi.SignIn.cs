using Foldwise.Server.Data;
using Foldwise.Server.Hosting;

namespace Foldwise.Server.Api;

public static partial class GameServiceApi
{
    /// <summary>
    /// A free name makes a new player with a new token. A taken name is refused unless the
    /// request carries its holder's token (the same player signing in again gets the same id
    /// and token back). A valid token with a different free name renames that player, so the
    /// scores stay with the player when the name changes.
    /// </summary>
    private static async Task<IResult> SignInAsync(HttpRequest request, GameStore store, BearerAuth auth, ServerSettings settings, ILoggerFactory loggers)
    {
        var (value, refusal) = await JsonBody.ReadFieldAsync(request, "name", settings.MaxBodyBytes);
        if (refusal != null)
            return refusal;
        if (JsonBody.String(value, "name", out var raw) is { } badType)
            return Refuse.BadRequest(badType);
        if (Validate.Name(raw, out var name, out var key) is { } badName)
            return Refuse.BadRequest(badName);

        var log = loggers.CreateLogger("Foldwise.Server.SignIn");
        var (caller, token) = await auth.AuthenticateAsync(request);
        var holder = await store.FindPlayerByNameAsync(key);
        if (holder != null)
        {
            if (caller != holder.Id)
                return Refuse.With(StatusCodes.Status409Conflict, "name is taken");
            if (holder.Name != name && !await store.TryRenamePlayerAsync(holder.Id, name, key))
                return Refuse.With(StatusCodes.Status409Conflict, "name is taken");
            return Results.Json(new SignInReply(holder.Id, name, token));
        }

        if (caller != null)
        {
            if (!await store.TryRenamePlayerAsync(caller, name, key))
                return Refuse.With(StatusCodes.Status409Conflict, "name is taken");
            ServerLog.PlayerRenamed(log, caller, name);
            return Results.Json(new SignInReply(caller, name, token));
        }

        var playerId = Tokens.NewPlayerId();
        var (newToken, hash) = Tokens.NewToken(playerId);
        if (!await store.TryAddPlayerAsync(playerId, name, key, hash))
            return Refuse.With(StatusCodes.Status409Conflict, "name is taken");
        ServerLog.PlayerJoined(log, playerId, name);
        return Results.Json(new SignInReply(playerId, name, newToken));
    }
}
