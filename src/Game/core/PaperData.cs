namespace Foldwise;

/// <summary>The whole sheet at one moment: per piece its corners and depth, and the depth counter.</summary>
public sealed class PaperData
{
    public List<Vec3[]> ListVertices = new();
    public List<int> ListDepth = new();
    public int gameDepth;

    /// <summary>
    /// Per piece, whether its back faces up. Records from files written before the side was kept
    /// have none, or fewer entries than pieces: those pieces read face up.
    /// </summary>
    public List<bool> ListBackUp = new();

    /// <summary>Per piece, the folds along its edges; records without them show no crease lines.</summary>
    public List<Crease[]> ListCreases = new();

    /// <summary>The creases of piece <paramref name="k"/>; none when the record does not say.</summary>
    public Crease[] CreasesOf(int k) => k >= 0 && k < ListCreases.Count ? ListCreases[k] : [];

    /// <summary>Whether piece <paramref name="k"/> shows its back; face up when the record does not say.</summary>
    public bool BackUp(int k) => k >= 0 && k < ListBackUp.Count && ListBackUp[k];
}
