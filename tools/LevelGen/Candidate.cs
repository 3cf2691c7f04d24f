namespace Foldwise.LevelGen;

/// <summary>A finished design for a slot: the two files the editor saved, its target and its ranking.</summary>
public sealed class Candidate
{
    public required Slot Slot { get; init; }
    public required int Index { get; init; }
    public required byte[] LevelBytes { get; init; }
    public required byte[] HintBytes { get; init; }
    public required ulong[] Bits { get; init; }
    public required int Cells { get; init; }
    public required int Corners { get; init; }
    public required double Symmetry { get; init; }
    public required double Compactness { get; init; }
    /// <summary>Set once the player bot solved the design from its saved files.</summary>
    public bool Verified { get; set; }

    /// <summary>Symmetric and compact silhouettes first; every extra corner costs a little.</summary>
    public double Score => Rank(Symmetry, Compactness, Corners);

    public static double Rank(double symmetry, double compactness, int corners) => 0.55 * symmetry + 0.45 * compactness - 0.004 * corners;
}
