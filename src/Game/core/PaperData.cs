namespace Foldwise;

/// <summary>The whole sheet at one moment: per piece its corners and depth, and the depth counter.</summary>
public sealed class PaperData
{
    public List<Vec3[]> ListVertices = new();
    public List<int> ListDepth = new();
    public int gameDepth;
}
