namespace Foldwise.Server.Data;

/// <summary>A signed-up player: public id, display name, and the SHA-256 of the token secret.</summary>
public sealed record Player(string Id, string Name, string TokenHash);
