namespace Foldwise;

public static partial class LevelCheck
{
    /// <summary>
    /// Lays the solved sheet into the running game scene and samples it with the game's own
    /// grid: it must cover exactly the file's target and score 100.
    /// </summary>
    public static void CheckSolved(CGame game, LevelCheckData d, List<string> failures)
    {
        var grid = game.mResult;
        if (grid == null || d.Records.Count == 0) return;
        grid.SetPaserResult(d.Grid);
        ShowSheet(game, d.Records[0]);
        game.CheckingResultPoint();
        int wrong = 0;
        for (int y = 0; y < grid.height; y++)
            for (int x = 0; x < grid.width; x++)
                if (grid.results[x, y] != grid.answers[x, y]) wrong++;
        if (wrong > 0) failures.Add(d.Name + ": the solved sheet differs from the target in " + wrong + " cells");
        int percent = grid.GetPercent();
        if (percent != 100) failures.Add(d.Name + ": the solved sheet scores " + percent + " %");
    }

    /// <summary>Replaces the controller's sheet by the pieces of <paramref name="r"/>.</summary>
    public static void ShowSheet(CGame game, PaperData r)
    {
        game.DestroyPapers();
        for (int k = 0; k < r.ListVertices.Count && k < r.ListDepth.Count; k++)
        {
            int depth = r.ListDepth[k];
            game.m_ListPaper.Add(game.CreatePaper((Vec3[])r.ListVertices[k].Clone(), depth, "Paper" + depth, game.m_PaperParent));
        }
        game.ReflashPivots();
    }
}
