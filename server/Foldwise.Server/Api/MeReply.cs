/*
 * Answers "who am I" with the name read from the store.
 */
namespace Foldwise.Server.Api;

public sealed record MeReply(string PlayerId, string Name);
