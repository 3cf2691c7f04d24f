namespace Foldwise.ArtGen;

/// <summary>One sprite as the manifest lists it: reference size in canvas units (the 1x file's pixels).</summary>
public sealed record SpriteEntry(string Name, int Width, int Height, string Purpose, int[]? Border, bool OnDark, string Group);
