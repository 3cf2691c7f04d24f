/*
 * Map binds each /api/v1 route to a private handler; the handlers share no state and get the
 * store, authentication and settings as parameters. One that cannot work without a player
 * authenticates first, then checks the id from the route, then reads the body, so a caller with no
 * valid token gets 401 before the rest is looked at. The checks return null or a reason, and the
 * first reason found becomes the refusal. Only input that passed them all reaches the store, whose
 * answer goes back as JSON.
 */
using Foldwise.Server.Data;
using Foldwise.Server.Hosting;

namespace Foldwise.Server.Api;

/// <summary>
/// The online game service: sign-in by name, achievements and leaderboards, JSON in and out,
/// every refusal an HTTP status with {"error":"reason"}.
/// </summary>
public static partial class GameServiceApi
{
    /// <summary>
    /// Both ends of the range are accepted: a report of 1,000,000 steps passes and 1,000,001 is
    /// refused.
    /// </summary>
    public const long MaxSteps = 1_000_000;

    // The largest integer a JSON number carries exactly in every client (2^53 - 1).
    public const long MaxScore = 9_007_199_254_740_991;

    public const int DefaultTop = 10;
    public const int MaxTop = 100;

    public static void Map(IEndpointRouteBuilder app)
    {
        var api = app.MapGroup("/api/v1");
        api.MapPost("/signin", SignInAsync);
        api.MapGet("/me", MeAsync);
        api.MapGet("/achievements", ListAchievementsAsync);
        api.MapPost("/achievements/{id}/steps", StepsAsync);
        api.MapPost("/achievements/{id}/unlock", UnlockAsync);
        api.MapPost("/leaderboards/{id}/scores", ReportScoreAsync);
        api.MapGet("/leaderboards/{id}", ReadLeaderboardAsync);
    }

    private static async Task<IResult> MeAsync(HttpRequest request, GameStore store, BearerAuth auth)
    {
        var (playerId, _) = await auth.AuthenticateAsync(request);
        // Authentication can succeed from a remembered hash without touching the store, so the
        // name is read here. A player who is not found gets the same 401 as a missing token.
        var player = playerId == null ? null : await store.FindPlayerAsync(playerId);
        return player == null ? Refuse.SignInRequired() : Results.Json(new MeReply(player.Id, player.Name));
    }

    private static async Task<IResult> ListAchievementsAsync(HttpRequest request, GameStore store, BearerAuth auth)
    {
        var (playerId, _) = await auth.AuthenticateAsync(request);
        if (playerId == null)
            return Refuse.SignInRequired();
        return Results.Json(new AchievementsReply(await store.ListAchievementsAsync(playerId)));
    }

    private static async Task<IResult> StepsAsync(string id, HttpRequest request, GameStore store, BearerAuth auth, ServerSettings settings)
    {
        var (playerId, _) = await auth.AuthenticateAsync(request);
        if (playerId == null)
            return Refuse.SignInRequired();
        // Checked before the body is read, so a bad id is refused without waiting for the body.
        if (Validate.Id(id, "achievement id") is { } badId)
            return Refuse.BadRequest(badId);
        var (value, refusal) = await JsonBody.ReadFieldAsync(request, "steps", settings.MaxBodyBytes);
        if (refusal != null)
            return refusal;
        if (JsonBody.Integer(value, "steps", 1, MaxSteps, out var steps) is { } badSteps)
            return Refuse.BadRequest(badSteps);
        return Results.Json(await store.RaiseStepsAsync(playerId, id, steps));
    }

    /// <summary>
    /// Takes no settings because it reads no body: the route names the achievement and the token
    /// names the player.
    /// </summary>
    private static async Task<IResult> UnlockAsync(string id, HttpRequest request, GameStore store, BearerAuth auth)
    {
        var (playerId, _) = await auth.AuthenticateAsync(request);
        if (playerId == null)
            return Refuse.SignInRequired();
        if (Validate.Id(id, "achievement id") is { } badId)
            return Refuse.BadRequest(badId);
        return Results.Json(await store.UnlockAsync(playerId, id));
    }

    private static async Task<IResult> ReportScoreAsync(string id, HttpRequest request, GameStore store, BearerAuth auth, ServerSettings settings)
    {
        var (playerId, _) = await auth.AuthenticateAsync(request);
        if (playerId == null)
            return Refuse.SignInRequired();
        if (Validate.Id(id, "leaderboard id") is { } badId)
            return Refuse.BadRequest(badId);
        var (value, refusal) = await JsonBody.ReadFieldAsync(request, "score", settings.MaxBodyBytes);
        if (refusal != null)
            return refusal;
        // Zero is a valid score, unlike zero steps.
        if (JsonBody.Integer(value, "score", 0, MaxScore, out var score) is { } badScore)
            return Refuse.BadRequest(badScore);
        return Results.Json(await store.ReportScoreAsync(playerId, id, score));
    }

    /// <summary>
    /// The token is optional here: without one, or with one that no longer signs anybody in,
    /// the board is still shown and only "me" is null, so a stale token never hides the board.
    /// </summary>
    private static async Task<IResult> ReadLeaderboardAsync(string id, HttpRequest request, GameStore store, BearerAuth auth)
    {
        // The id comes before authentication here, since a missing or stale token refuses nothing
        // on this route.
        if (Validate.Id(id, "leaderboard id") is { } badId)
            return Refuse.BadRequest(badId);
        // A long because Validate.Number writes one. The default stands only when the query has no
        // top: "?top=" counts as one empty value and is refused, as is 101, while 1 and 100 pass.
        long top = DefaultTop;
        var topValues = request.Query["top"];
        if (topValues.Count > 1)
            return Refuse.BadRequest("top must be given once");
        if (topValues.Count == 1 && Validate.Number(topValues[0], "top", 1, MaxTop, out top) is { } badTop)
            return Refuse.BadRequest(badTop);
        var (playerId, _) = await auth.AuthenticateAsync(request);
        // The cast loses nothing, as top is either DefaultTop or was checked to lie between 1 and
        // MaxTop. A null playerId is passed on for a caller who is not signed in.
        return Results.Json(await store.ReadLeaderboardAsync(id, (int)top, playerId));
    }
}
