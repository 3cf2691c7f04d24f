namespace Foldwise;

/// <summary>
/// What shipped levels must satisfy: how many folds each level takes, and the limits that keep
/// targets readable and apart. The generator designs to these and the checker holds them.
/// </summary>
public static class LevelCheckRules
{
    public const int GRID_VALUES = 900;
    public const int MIN_CELLS = 40;
    public const int MIN_DIFFERENT_CELLS = 20;
    public const int MAX_CORNERS = 16;
    /// <summary>A target is one figure, two at most with a hole; a hundred lines is no level the editor makes.</summary>
    public const int MAX_OUTLINE_LINES = 100;
    public const float MIN_CORNER_DEGREES = 15f;
    public const int MIN_FOLDS = 1;
    public const int MAX_FOLDS = 6;
    public const float MERGE_DISTANCE = 0.001f;
    public const float MIN_CONVEX_AREA = 0.0001f;
    /// <summary>
    /// Share of the target's cells the last fold must change. The match percent forgives about a
    /// sixth of the target, so with a smaller change the fold could be botched and still pass.
    /// </summary>
    public const float MIN_LAST_FOLD_CHANGE = 0.2f;

    // First stage of each fold count: one fold to stage 15, then two, three … six by stage 400.
    private static readonly int[] TierStart = [1, 16, 61, 131, 211, 301];

    /// <summary>
    /// Folds of a stage. Each new fold count starts with one level at that count, and the three
    /// after it step back one fold, so a jump is followed by a few easier levels.
    /// </summary>
    public static int StageFolds(int stage)
    {
        int tier = 0;
        for (int i = 0; i < TierStart.Length; i++) if (stage >= TierStart[i]) tier = i;
        int folds = tier + 1;
        int into = stage - TierStart[tier];
        if (folds >= 2 && into >= 1 && into <= 3) return folds - 1;
        return folds;
    }

    /// <summary>Folds of an arcade level: two, three and four in turn.</summary>
    public static int ArcadeFolds(int level) => 2 + (level - 1) % 3;

    public static int Folds(GameModeType mode, int level) => mode == GameModeType.ARCADE ? ArcadeFolds(level) : StageFolds(level);
}
