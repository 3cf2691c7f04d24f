namespace Foldwise.Server.Data;

/// <summary>One achievement of one player, as the game service reports it.</summary>
public sealed record AchievementState(string Id, long Steps, bool Unlocked);
