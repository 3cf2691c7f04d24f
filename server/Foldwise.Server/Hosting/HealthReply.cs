/*
 * Immutable pair of strings for a health answer, compared by value.
 */
namespace Foldwise.Server.Hosting;

public sealed record HealthReply(string Status, string Store);
