// Temporary stand-ins for the folding core's types, removed when the core branch is merged.
using System.Globalization;

namespace Foldwise;

/// <summary>
/// Reads points from text, measures headings between points, and holds the game's state: papers,
/// hint data, move limit and result bounds. CGame.Instance is the way in to that state.
/// </summary>
public static class Etc
{
    public static Vec3 Vector3Parsing(string parseData)
    {
        // Drops the first and last characters whatever they are, so "(1,2,3)" splits into 1, 2 and
        // 3. Text under two characters throws, and pieces past the third are ignored.
        var inner = parseData.Substring(1, parseData.Length - 2).Split(',');
        return new Vec3(float.Parse(inner[0], NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(inner[1], NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(inner[2], NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Atan2 takes the x difference first, so 0 degrees is +y and angles grow towards +x: from
    /// (0,0) to (1,0) gives 90.
    /// </summary>
    public static float GetAngle(Vec2 p1, Vec2 p2) => MathF.Atan2(p2.X - p1.X, p2.Y - p1.Y) * 57.29578f;
}

public sealed class PaperData
{
    public List<Vec3[]> ListVertices = new();
    public List<int> ListDepth = new();
    public int gameDepth;
}

public enum GameModeType { STAGE = 0, ARCADE = 1, MAPTOOL = 2 }

public sealed partial class GameManager
{
    public int level;
}

public sealed class Paper : Component
{
    public bool OverlabToPoint(Vec3 point) => false;
}

public sealed partial class CGame : Component
{
    /// <summary>
    /// Searched anew on each access; null while no App is current.
    /// </summary>
    public static CGame? Instance => App.CurrentOrNull?.FindObjectOfType<CGame>(true);
    public List<Paper> m_ListPaper = new();
    public List<Paper> m_ListFoldPaper = new();
    public List<PaperData> listHintData = new();
    public int _moveLimit { get; set; }
    public CheckResult? mResult;
    public int iMinResultXindex;
    public int iMinResultYindex;
    public int iMaxResultXindex;
    public int iMaxResultYindex;
    internal MapTools? _maptool;
    public void ReflashBoundBox() { }
}

public sealed class CLine : Component
{
    public Vec2 startPosition;
    public Vec2 endPosition;
    /// <summary>
    /// Shares storage with endPosition, so a write through either name shows in both.
    /// </summary>
    public Vec2 end { get => endPosition; set => endPosition = value; }
    public void Initialise(Vec2 start, Vec2 end, float width, Rgba color, float depth) { startPosition = start; endPosition = end; }
}
