namespace Foldwise;

/// <summary>One level as read for checking: its grid, its outline lines and its solution records in file order (solved sheet first).</summary>
public sealed class LevelCheckData
{
    public required string Name { get; init; }
    public required GameModeType Mode { get; init; }
    public required int Level { get; init; }
    public int[] Grid { get; init; } = [];
    public List<Vec3[]> Lines { get; } = new();
    public List<PaperData> Records { get; } = new();
    /// <summary>The target as bits, cell k at bit k.</summary>
    public ulong[] Bits { get; set; } = [];

    /// <summary>Folds of the solution: one fewer than the records.</summary>
    public int Folds => Records.Count - 1;
}
