namespace Foldwise;

/// <summary>
/// One planned fold gesture in world units: where the finger goes down, where its first move
/// lands (which fixes the dragged point), and where it is released.
/// </summary>
public readonly record struct BotFold(Vec3 Down, Vec3 First, Vec3 Finger, int PivotIndex, int Degrees);
