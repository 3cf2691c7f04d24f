namespace Foldwise.Server.Data;

/// <summary>A player's kept best on one leaderboard and where it ranks now.</summary>
public sealed record ScoreStanding(long Best, long Rank);
