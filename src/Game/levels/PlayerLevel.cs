namespace Foldwise;

/// <summary>One of the player's own levels as the store lists it: its number, its name (empty when the player gave none) and its best stars.</summary>
public sealed record PlayerLevel(int Number, string Name, int Stars);
