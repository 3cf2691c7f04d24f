using Clipper2Lib;

namespace Foldwise.LevelGen;

/// <summary>A fold a person could find: pivot <see cref="Pivot"/> dragged onto a landmark, with the silhouette it would give.</summary>
public sealed record FoldOption(int Pivot, int Degrees, FoldLine Line, double Area, double Score, double LandingError)
{
    public PathsD? Shape { get; init; }
    public double Compactness { get; init; }
    public int CornerCount { get; init; }
}
