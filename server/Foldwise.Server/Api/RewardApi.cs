/*
 * Serves one POST: the form is read, both fields are checked, the store claims what is waiting and
 * the amount goes back as bare text. Refusals made here are JSON instead, so a client must look at
 * the status before reading a number. No state is kept between calls; what is still waiting is the
 * store's to know.
 */
using System.Globalization;
using Foldwise.Server.Data;
using Foldwise.Server.Hosting;

namespace Foldwise.Server.Api;

/// <summary>
/// The reward server: the game posts its device id and game id as a form and gets back the
/// rubies waiting for it, as decimal text ("0" when nothing waits). Each grant is paid once.
/// </summary>
public static class RewardApi
{
    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/ZorezovoVudeVaro/GameReward.aspx", ClaimAsync);

    private static async Task<IResult> ClaimAsync(HttpRequest request, GameStore store, ILoggerFactory loggers)
    {
        if (!request.HasFormContentType)
            return Refuse.BadRequest("expected a form with the fields idx and gameid");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return Refuse.With(e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "form could not be read");
        }
        catch (InvalidDataException)
        {
            return Refuse.BadRequest("form is malformed or too large");
        }
        var idx = form["idx"];
        var gameid = form["gameid"];
        if (idx.Count > 1 || gameid.Count > 1)
            return Refuse.BadRequest("idx and gameid must each be given once");
        // A missing field has a count of 0 and is passed as null, which Validate.Id answers with
        // "idx is required".
        if (Validate.Id(idx.Count == 1 ? idx[0] : null, "idx") is { } badDevice)
            return Refuse.BadRequest(badDevice);
        if (Validate.GameId(gameid.Count == 1 ? gameid[0] : null, out var gameId) is { } badGame)
            return Refuse.BadRequest(badGame);

        // Cannot be null here: the check above refused a missing or empty idx.
        var deviceId = idx[0]!;
        var rubies = await store.ClaimAsync(deviceId, gameId);
        // Zero is a normal answer, sent with status 200 but not logged as a payment.
        if (rubies > 0)
            ServerLog.RewardPaid(loggers.CreateLogger("Foldwise.Server.Rewards"), rubies, deviceId, gameId);
        return Results.Text(rubies.ToString(CultureInfo.InvariantCulture), "text/plain; charset=utf-8");
    }
}
