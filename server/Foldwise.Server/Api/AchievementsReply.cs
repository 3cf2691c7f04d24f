/*
 * Wraps the list so that the JSON answer is an object, not a bare array.
 */
using Foldwise.Server.Data;

namespace Foldwise.Server.Api;

public sealed record AchievementsReply(IReadOnlyList<AchievementState> Achievements);
