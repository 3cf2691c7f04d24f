using System.Collections;

namespace Foldwise;

/// <summary>The controller's side of the target grid, the dotted outline and the level load.</summary>
public partial class CGame
{
    /// <summary>
    /// Samples the grid against the shown pieces: a cell is covered when its lower-left corner
    /// lies in a piece, committed pieces asked first, then the fold copies. Only the cells of the
    /// pieces' bounding box (plus one cell around) are visited.
    /// </summary>
    public void CheckingResultPoint()
    {
        var grid = mResult;
        if (grid == null) return;
        ReflashBoundBox();
        grid.Clear();
        int maxX = Math.Min(iMaxResultXindex, grid.width);
        int maxY = Math.Min(iMaxResultYindex, grid.height);
        var results = grid.results;
        for (int y = Math.Max(0, iMinResultYindex); y < maxY; y++)
        {
            for (int x = Math.Max(0, iMinResultXindex); x < maxX; x++)
            {
                var p = grid.GetIndexPointPotision(x, y);
                var pt = new Vec3(p.X, p.Y, 0f);
                if (AnyShownPieceCovers(m_ListPaper, pt) || AnyShownPieceCovers(m_ListFoldPaper, pt)) results[x, y] = true;
            }
        }
    }

    private static bool AnyShownPieceCovers(List<Paper> pieces, Vec3 pt)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece == null || !piece.IsAlive || !piece.node.activeSelf) continue;
            if (piece.OverlabToPoint(pt)) return true;
        }
        return false;
    }

    /// <summary>Refreshes the sampled grid once per frame, at the end of the frame, until the controller's sequences stop.</summary>
    public IEnumerator CheckingResult()
    {
        while (true)
        {
            CheckingResultPoint();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Takes level grid data as the target.</summary>
    public void SetPaserResult(int[] arr) => mResult?.SetPaserResult(arr);

    /// <summary>The covered cells as level grid data.</summary>
    public int[] GetResultData() => mResult != null ? mResult.GetArrayResultData() : [];

    /// <summary>The shape the sheet covers now becomes the target (the editor's answer).</summary>
    public void SetAnswerArray() => mResult?.TestSave();

    /// <summary>Draws one outline line of the level with the level component's dotted line drawer.</summary>
    public void DrawDottedLine(Vec3[] vers) => _maptool?._dotDraw?.Draw(vers);

    /// <summary>
    /// Loads a level's target, outline and solution; the fold limit becomes the number of
    /// solution records. A damaged file ends the load where it fails (logged) and keeps what the
    /// previous level left; nothing escapes as an exception.
    /// </summary>
    public void LoadLevel(GameModeType type, int level)
    {
        if (level <= 0)
        {
            GameManager.Instance.level = 1;
            level = 1;
        }
        if (_maptool != null)
        {
            _maptool.DeleteDottedLine();
            try
            {
                _maptool.LoadMapFile(type, level);
            }
            catch (Exception e)
            {
                app.Log.Error("level not read: " + MapTools.LevelReadFolder((int)type) + level + " (" + e.GetType().Name + ": " + e.Message + ")");
                return;
            }
        }
        _moveLimit = listHintData.Count;
    }
}
