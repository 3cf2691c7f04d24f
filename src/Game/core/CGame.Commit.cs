/*
 * Commits a previewed fold when the gesture ends and brings the sheet's pieces and bounds up to
 * date. EndFold either drops the gesture or follows a fixed course: cut pieces settle, visible
 * fold copies become new pieces in m_ListPaper, and the sweeps destroy pieces that turned over or
 * are hidden. Pivots and drawings are renewed after that, since they are taken from the surviving
 * pieces. The eight pivots feed the next gesture: BeganFold picks the fold kind from them, and the
 * preview's mirror line is found on the box they span.
 */
namespace Foldwise;

public sealed partial class CGame
{
    public void EndFold()
    {
        // DrawFoldPreview clears _isDraw when the line crosses no piece, having put the starting
        // shapes back, so this release drops the gesture without counting a fold.
        if (!_isDraw)
        {
            m_IsBeganFold = false;
            isMove = false;
            _isDrawStart = false;
            UndoBegan();
            return;
        }
        if (!_isDrawStart || !isMove || !m_IsBeganFold || isClear) return;

        isMove = false;
        CheckingResultPoint();
        _foldCount++;

        // Taken before flaps are appended, so that SweepOldPieces can tell the pieces that were
        // cut from the new ones behind them.
        int n = m_ListPaper.Count;
        for (int i = 0; i < n; i++)
        {
            var p = m_ListPaper[i];
            SettleDegenerateCut(p);
            p.EndFold();
            CommitCreases(p, p);
        }

        for (int i = 0; i < m_ListFoldPaper.Count; i++)
        {
            var copy = m_ListFoldPaper[i];
            // The preview hides a copy with nothing to turn over; making a flap of it would add
            // paper the sheet does not have.
            if (copy == null || !copy.IsAlive || !copy.node.activeSelf) continue;
            var flap = CreatePaper(copy.GetPointVertices(), copy.m_Depth, "Paper" + copy.m_Depth, m_PaperParent, copy.BackUp);
            CommitCreases(copy, flap);
            m_ListPaper.Add(flap);
            _landing.Add(flap);
        }
        // Destroyed only now, because the loop above still reads corners, depth and creases from
        // the copies.
        for (int i = 0; i < m_ListFoldPaper.Count; i++)
            if (m_ListFoldPaper[i] != null && m_ListFoldPaper[i].IsAlive) m_ListFoldPaper[i].node.Destroy();

        SweepOldPieces(n);
        SweepHiddenPieces();

        m_ListFoldPaper.Clear();
        m_IsBeganFold = false;

        // The pending record goes on the stack before RecordUndo runs, so a committed fold adds
        // one entry; UseHint keeps the same measure, leaving index + 1 entries for index + 1
        // folds.
        if (_waitingUndo != null) _stackUndo.Push(_waitingUndo);
        RecordUndo();
        ReflashPivots();
        // Redrawn ahead of CheckEndFold, which compares each drawing with its corners and destroys
        // pieces that differ.
        for (int i = 0; i < m_ListPaper.Count; i++) m_ListPaper[i].DrawPoly(m_ListPaper[i].GetVertices());
        if (_maptool != null) _maptool.foldCounting = _foldCount;
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);
        CheckEndFold();
        if (GameManager.Instance.gameMode != GameModeType.MAPTOOL) FinishCheck();
        if (m_ListPaper.Count == 0) Undo();
        _isDraw = false;
        _isDrawStart = false;
        RecordStart();
        // StartDraw disabled these buttons; they come back only while the fold count is below
        // _resultFoldCount.
        if (_foldCount < _resultFoldCount) _ingameUi?.BottomButtonSEnable(true);
        Land();
        ShadeSheet();
        TraceCommit();
    }

    /// <summary>
    /// A line passing within a hair of a corner can leave a piece's kept part with no area. Its
    /// drawing then refuses the shape and keeps the previous one while its markers move to the cut
    /// corners, and committing that stale drawing would duplicate paper the flipped copy already
    /// holds. Such a piece is treated as lying wholly on the flipping side. Only a piece the last
    /// move actually cut is judged: one the line no longer crosses is drawn whole again while its
    /// markers may still sit where an earlier move cut it, and that piece keeps its paper.
    /// </summary>
    private void SettleDegenerateCut(Paper p)
    {
        if (!p._cutDrawn || p.isOverLine || !p.CheckMesh()) return;
        var pts = p.PointVerticesScratch();
        var mesh = p.m_DrawPoly.MeshVerticesSpan;
        // Equal counts matter because EveryPointIn looks one way only: it would not notice an
        // extra mesh vertex.
        if (pts.Length == mesh.Length && EveryPointIn(pts, mesh) && EnclosesArea(pts)) return;
        p.isOverLine = true;
        p.node.SetActive(false);
    }

    private static bool EveryPointIn(Vec3[] pts, ReadOnlySpan<Vec3> mesh)
    {
        for (int a = 0; a < pts.Length; a++)
        {
            bool any = false;
            for (int b = 0; b < mesh.Length && !any; b++) any = Etc.SameVector3Comparison(pts[a], mesh[b]);
            if (!any) return false;
        }
        return true;
    }

    // "No area" is float noise: a genuine hair-thin strip keeps its paper, a point or a collapsed
    // sliver (area at rounding level) does not.
    private static bool EnclosesArea(Vec3[] pts)
    {
        // Shoelace sum, with Abs below so that either winding works. A strip 1 long and 0.001 wide
        // sums to 0.002, giving area 0.001, and is kept; a triangle (0,0), (1,0), (1,0.000001)
        // gives 0.0000005 and counts as empty.
        if (pts.Length < 3) return false;
        double s = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            s += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return Math.Abs(s) * 0.5 > 1e-6;
    }

    private void SweepOldPieces(int n)
    {
        // With three old pieces and two flaps, the flaps go untested as long as no old piece is
        // removed. The first removal restarts the scan at 0 and lifts the limit, so from then on
        // the flaps are tested too.
        int limit = n;
        int i = 0;
        while (i < limit && i < m_ListPaper.Count)
        {
            var p = m_ListPaper[i];
            if (!p.CheckMesh()) p.isOverLine = true;
            // Asked only where no mark stands, so the verdict of SettleDegenerateCut holds until
            // the removal below.
            if (!p.isOverLine) p.CheckingOverLine(m_CutLine);
            if (p.isOverLine)
            {
                m_ListPaper.RemoveAt(i);
                p.node.Destroy();
                i = 0;
                limit = int.MaxValue;
                continue;
            }
            i++;
        }
    }

    private void SweepHiddenPieces()
    {
        int i = 0;
        while (i < m_ListPaper.Count)
        {
            var p = m_ListPaper[i];
            if (!p.node.activeSelf)
            {
                m_ListPaper.RemoveAt(i);
                p.node.Destroy();
                i = 0;
                continue;
            }
            i++;
        }
    }

    /// <summary>Removes pieces whose drawing and corners disagree.</summary>
    public void CheckEndFold()
    {
        // Null and dead entries go first, since the second pass reads every remaining piece's mesh
        // and corners.
        int i = 0;
        while (i < m_ListPaper.Count)
        {
            if (m_ListPaper[i] == null || !m_ListPaper[i].IsAlive)
            {
                m_ListPaper.RemoveAt(i);
                i = 0;
                continue;
            }
            i++;
        }
        // Pieces are collected and removed afterwards, so the list does not change while it is
        // walked. One corner without a matching mesh vertex is enough; a piece with no mesh or no
        // corners is kept.
        List<Paper>? noted = null;
        for (int k = 0; k < m_ListPaper.Count; k++)
        {
            var p = m_ListPaper[k];
            var m = p.GetMeshVertices();
            var c = p.GetPointVertices();
            if (m == null || c.Length == 0) continue;
            for (int a = 0; a < c.Length; a++)
            {
                bool any = false;
                for (int b = 0; b < m.Length; b++)
                    if (Etc.SameVector3Comparison(c[a], m[b])) { any = true; break; }
                if (!any) { (noted ??= new List<Paper>()).Add(p); break; }
            }
        }
        if (noted == null) return;
        foreach (var p in noted)
        {
            m_ListPaper.Remove(p);
            p.node.Destroy();
        }
    }

    public void ReflashPivots()
    {
        if (m_ListPaper.Count == 0) return;
        bool first = true;
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        for (int i = 0; i < m_ListPaper.Count; i++)
            Extend(m_ListPaper[i].m_ListPoints, ref first, ref minX, ref maxX, ref minY, ref maxY);
        // Without a single marker the previous pivots stay.
        if (first) return;
        float midX = (maxX + minX) * 0.5f;
        float midY = (maxY + minY) * 0.5f;
        // The index order is a contract with PivotFoldType, BeganFold's bounds test and
        // RefreshLineRect. For x from -2 to 2 and y from -3 to 3, pivot 0 is (2, 3), pivot 4 is
        // (-2, 0) and pivot 6 is (0, -3).
        _paperPivots[0] = new Vec3(maxX, maxY, 0);
        _paperPivots[1] = new Vec3(midX, maxY, 0);
        _paperPivots[2] = new Vec3(minX, maxY, 0);
        _paperPivots[3] = new Vec3(maxX, midY, 0);
        _paperPivots[4] = new Vec3(minX, midY, 0);
        _paperPivots[5] = new Vec3(maxX, minY, 0);
        _paperPivots[6] = new Vec3(midX, minY, 0);
        _paperPivots[7] = new Vec3(minX, minY, 0);
    }

    private static void Extend(List<Node> points, ref bool first, ref float minX, ref float maxX, ref float minY, ref float maxY)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var v = NodeFast.GetWorldPosition(points[i]);
            // The first point seeds all four bounds, so the callers' zeros never count: a sheet
            // spanning x 3 to 5 gets minX 3, not 0. The flag carries over between calls, joining
            // many pieces into one box.
            if (first)
            {
                minX = maxX = v.X; minY = maxY = v.Y; first = false;
                continue;
            }
            if (v.X < minX) minX = v.X;
            if (v.X > maxX) maxX = v.X;
            if (v.Y < minY) minY = v.Y;
            if (v.Y > maxY) maxY = v.Y;
        }
    }

    public void ReflashBoundBox()
    {
        bool first = true;
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        for (int i = 0; i < m_ListPaper.Count; i++)
            Extend(m_ListPaper[i].m_ListPoints, ref first, ref minX, ref maxX, ref minY, ref maxY);
        for (int i = 0; i < m_ListFoldPaper.Count; i++)
            if (m_ListFoldPaper[i] != null && m_ListFoldPaper[i].IsAlive)
                Extend(m_ListFoldPaper[i].m_ListPoints, ref first, ref minX, ref maxX, ref minY, ref maxY);
        if (first || mResult == null) return;
        // The box, which also takes in live fold copies even when hidden, is widened by one gap on
        // each side before it becomes grid indexes.
        iMaxResultXindex = mResult.GetXIndex(maxX + mResult.widthGap);
        iMaxResultYindex = mResult.GetYIndex(maxY + mResult.heightGap);
        iMinResultXindex = mResult.GetXIndex(minX - mResult.widthGap);
        iMinResultYindex = mResult.GetYIndex(minY - mResult.heightGap);
    }

    /// <summary>
    /// Looks within one piece: false as soon as two of its vertices coincide, true for none or one.
    /// </summary>
    public bool ComparePaper(Paper p1)
    {
        var v = p1.GetVertices();
        for (int i = 0; i < v.Length; i++)
            for (int j = i + 1; j < v.Length; j++)
                if (Etc.SameVector3Comparison(v[i], v[j])) return false;
        return true;
    }

    public int FoldCounting() => _stackUndo.Count;

    public int GetDepth() => m_Depth;
}
