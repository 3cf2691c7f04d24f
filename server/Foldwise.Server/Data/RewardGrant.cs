namespace Foldwise.Server.Data;

/// <summary>A gift of rubies an operator left for one device in one game; paid once.</summary>
public sealed record RewardGrant(long Id, string DeviceId, int GameId, int Rubies, string Note, long GrantedAt, long? PaidAt);
