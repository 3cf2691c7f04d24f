using System.Collections;

namespace Foldwise;

/// <summary>The controller's side of the target grid, the dotted outline and the level load.</summary>
public partial class CGame
{
    // Per-piece boxes of the current sampling pass: committed pieces first, then the fold copies.
    private PieceBox[] _pieceBoxes = new PieceBox[16];

    // Wider than any rounding of the triangle test, so the box only skips pieces that would miss.
    private const float BOX_MARGIN = 0.001f;

    // Below this doubled area a triangle is treated as degenerate: its sign test can hold along the
    // whole line it collapses to, so its piece is always asked.
    private const float THIN_TRIANGLE = 1e-5f;

    private struct PieceBox
    {
        public float minX, maxX, minY, maxY;
        public bool ask;      // shown and with a mesh to test
        public bool anywhere; // has a degenerate triangle: no box test
    }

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
        int committed = m_ListPaper.Count, total = committed + m_ListFoldPaper.Count;
        if (_pieceBoxes.Length < total) _pieceBoxes = new PieceBox[Math.Max(total, _pieceBoxes.Length * 2)];
        for (int i = 0; i < total; i++) _pieceBoxes[i] = BoxOf(i < committed ? m_ListPaper[i] : m_ListFoldPaper[i - committed]);

        int maxX = Math.Min(iMaxResultXindex, grid.width);
        int maxY = Math.Min(iMaxResultYindex, grid.height);
        var results = grid.results;
        for (int y = Math.Max(0, iMinResultYindex); y < maxY; y++)
        {
            for (int x = Math.Max(0, iMinResultXindex); x < maxX; x++)
            {
                var p = grid.GetIndexPointPotision(x, y);
                var pt = new Vec3(p.X, p.Y, 0f);
                for (int i = 0; i < total; i++)
                {
                    ref var b = ref _pieceBoxes[i];
                    if (!b.ask) continue;
                    if (!b.anywhere && (pt.X < b.minX || pt.X > b.maxX || pt.Y < b.minY || pt.Y > b.maxY)) continue;
                    var piece = i < committed ? m_ListPaper[i] : m_ListFoldPaper[i - committed];
                    if (piece.OverlabToPoint(pt))
                    {
                        results[x, y] = true;
                        break;
                    }
                }
            }
        }
    }

    private static PieceBox BoxOf(Paper? piece)
    {
        var box = new PieceBox();
        if (piece == null || !piece.IsAlive || !piece.node.activeSelf) return box;
        var tris = piece.m_DrawPoly.listTriangle;
        if (tris.Count == 0) return box;
        box.ask = true;
        box.minX = box.minY = float.PositiveInfinity;
        box.maxX = box.maxY = float.NegativeInfinity;
        for (int t = 0; t < tris.Count; t++)
        {
            var tri = tris[t];
            float area = (tri.p2.X - tri.p1.X) * (tri.p3.Y - tri.p1.Y) - (tri.p2.Y - tri.p1.Y) * (tri.p3.X - tri.p1.X);
            if (!(MathF.Abs(area) >= THIN_TRIANGLE)) box.anywhere = true;
            Grow(ref box, tri.p1);
            Grow(ref box, tri.p2);
            Grow(ref box, tri.p3);
        }
        box.minX -= BOX_MARGIN;
        box.minY -= BOX_MARGIN;
        box.maxX += BOX_MARGIN;
        box.maxY += BOX_MARGIN;
        return box;
    }

    private static void Grow(ref PieceBox box, Vec2 p)
    {
        if (p.X < box.minX) box.minX = p.X;
        if (p.X > box.maxX) box.maxX = p.X;
        if (p.Y < box.minY) box.minY = p.Y;
        if (p.Y > box.maxY) box.maxY = p.Y;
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
                // Named after the file being read when it failed: the hint file is as often at fault.
                var kind = _maptool.readingPath.Contains("Hint/", StringComparison.Ordinal) ? "hint file " : "level file ";
                _maptool.loadProblem = kind + _maptool.readingPath + " (" + e.GetType().Name + ": " + e.Message + ")";
                app.Log.Error("level not read: " + _maptool.loadProblem);
                return;
            }
        }
        _moveLimit = listHintData.Count;
    }

    /// <summary>Localized text of the notice for a level whose files cannot be read.</summary>
    public const int TEXT_LEVEL_UNREADABLE = 1403;

    /// <summary>
    /// A level that cannot be read leaves nothing to fold: play stops and the player is told so,
    /// with the way back to the level list. The editor starts new levels from nothing and is not told.
    /// </summary>
    private void TellIfUnreadable()
    {
        if (_maptool?.loadProblem == null || GameManager.Instance.gameMode == GameModeType.MAPTOOL) return;
        isFoldingStop = true;
        UIManager.Instance.showPopup(Def.POPUP_ALERT, 0, true);
        var alert = app.FindObjectOfType<AlertPopup>();
        if (alert == null) return;
        if (alert._text != null) alert._text.text = XmlLocalization.GetValue(TEXT_LEVEL_UNREADABLE);
        alert.closeToScene = Def.SCENE_MAIN;
    }
}
