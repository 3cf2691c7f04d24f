/*
 * Returns the plain token, newly made or the caller's own.
 */
namespace Foldwise.Server.Api;

public sealed record SignInReply(string PlayerId, string Name, string Token);
