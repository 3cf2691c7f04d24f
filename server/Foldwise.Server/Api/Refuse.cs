/*
 * Builds the API's refusals; the two shorthands go through With, so each pairs its status with an
 * ErrorReply body.
 */
namespace Foldwise.Server.Api;

internal static class Refuse
{
    public static IResult With(int status, string reason) => Results.Json(new ErrorReply(reason), statusCode: status);

    public static IResult BadRequest(string reason) => With(StatusCodes.Status400BadRequest, reason);

    public static IResult SignInRequired() => With(StatusCodes.Status401Unauthorized, "sign-in required: send Authorization: Bearer TOKEN");
}
