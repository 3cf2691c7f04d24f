namespace Foldwise;

/// <summary>
/// One crease of a piece's shading as its last build found it: the crease, its line for the edge
/// tests and its unit normal for the crease quad. Kept side by side so a build reads one block
/// per crease.
/// </summary>
internal struct ShownCrease
{
    public Crease Key;
    public LineSide Line;
    public Vec2 Inward;
}
