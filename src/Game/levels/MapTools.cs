namespace Foldwise;

/// <summary>
/// The level component of the game scene: it reads a level's target and solution files, holds
/// the outline lines and the dotted line drawer, and carries the editor's commands.
/// </summary>
public sealed partial class MapTools : Component
{
    public int _level;
    public int _gametype;
    public List<Vec3> _resultLines = new();
    public List<Vec3[]> _resultVec3Lines = new();
    public DrawDottedLine? _dotDraw;
}
