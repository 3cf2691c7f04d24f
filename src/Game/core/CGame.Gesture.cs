namespace Foldwise;

public sealed partial class CGame
{
    private readonly ArrayCache<Vec3> _mirrorBuf = new();
    private readonly Vec3[] _boundPoints = new Vec3[2];

    public void BeganFold(Vec3 touch)
    {
        if (touch.X < _paperPivots[4].X || touch.X > _paperPivots[3].X
            || touch.Y < _paperPivots[6].Y || touch.Y > _paperPivots[1].Y)
            return;
        Paper? hit = null;
        for (int i = 0; i < m_ListPaper.Count; i++)
        {
            if (m_ListPaper[i].OverlabToPoint(touch)) { hit = m_ListPaper[i]; break; }
        }
        if (hit == null) return;
        if (isFoldingStop) return;
        if (GameManager.Instance.gameMode != GameModeType.MAPTOOL && _moveLimit - _foldCount <= 0)
        {
            _ingameUi?.SetTextMoveCount(0);
            return;
        }
        if (isClear || m_IsBeganFold) return;

        m_IsBeganFold = true;
        int best = 0;
        float bestDist = Vec3.Distance(touch, _paperPivots[0]);
        for (int i = 1; i < 8; i++)
        {
            float d = Vec3.Distance(touch, _paperPivots[i]);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        _foldType = PivotFoldType(best);
        pivot = _paperPivots[best];

        if (m_CutPointParent != null)
        {
            m_CutPointParent.position = pivot;
            var up = touch - pivot;
            if (up.LengthSquared() > 0f) m_CutPointParent.up = up;
        }
        if (_leaderCut != null) _leaderCut.position = touch;
    }

    /// <summary>The fold kind chosen by a touch nearest the pivot of that index.</summary>
    internal static FoldType PivotFoldType(int index) => index switch
    {
        0 => FoldType.LeftTop,
        1 => FoldType.Top,
        2 => FoldType.RightTop,
        3 => FoldType.Left,
        4 => FoldType.Right,
        5 => FoldType.LeftBot,
        6 => FoldType.Bottom,
        _ => FoldType.RightBot,
    };

    public void StartDraw()
    {
        if (isFoldingStop || !m_IsBeganFold || _isDrawStart) return;
        if (SortCreateFoldPaper()) _isDrawStart = true;
        else m_IsBeganFold = false;

        _listStartFoldData.Clear();
        for (int i = 0; i < m_ListPaper.Count; i++) _listStartFoldData.Add(m_ListPaper[i].GetVertices());
        RecordStart();

        FixPivot = new Vec3(m_TouchPoint.X, m_TouchPoint.Y, 0);
        _ingameUi?.BottomButtonSEnable(false);

        var v = FixPivot - pivot;
        float len = v.Length();
        var u = len > 0.00001f ? v / len : Vec3.Zero;
        pivot = FixPivot - 0.15f * u;
    }

    public bool SortCreateFoldPaper()
    {
        int n = m_ListPaper.Count;
        if (n == 0) return false;
        int d = m_Depth + n - 1;
        for (int i = 0; i < n; i++)
        {
            // The copy is the part that turns over: the other side of the paper comes up.
            var copy = CreatePaper(m_ListPaper[i].GetVertices(), d, "Fold" + d, m_FoldParent, !m_ListPaper[i].BackUp);
            m_ListFoldPaper.Add(copy);
            copy.node.SetActive(false);
            d--;
        }
        m_Depth += n;
        return true;
    }

    public void DrawFold(Vec3 touch)
    {
        if (!_isDrawStart || !m_IsBeganFold) return;
        DrawFoldPreview(touch);
        ShadeSheet();
    }

    private void DrawFoldPreview(Vec3 touch)
    {
        // What the outline check would show or hide is only applied to the copies this move
        // leaves alone: every copy it goes on to draw is shown or hidden again anyway, and a
        // copy shown and hidden within one move costs a walk of its whole subtree each time.
        NoteOutlineToVertax();

        var d = touch - pivot;
        float theta = (float)Math.Atan2(-d.X, d.Y) * 57.29578f;
        if (theta < 0f) theta += 360f;
        if (theta >= 360f) theta -= 360f;
        var leaderRot = Quat.AngleZ(MathF.Floor(theta));
        if (_leaderCut != null) _leaderCut.rotation = leaderRot;
        if (m_CutPointParent != null)
            m_CutPointParent.rotation = Quat.Nlerp(m_CutPointParent.rotation, leaderRot, 0.1f);

        var leaderPos = pivot + 0.5f * (touch - pivot);
        if (_leaderCut != null) _leaderCut.position = leaderPos;
        if (m_CutPointParent != null)
        {
            var cur = m_CutPointParent.position;
            float step = 5f * app.Time.deltaTime;
            var to = leaderPos - cur;
            float dist = to.Length();
            m_CutPointParent.position = dist <= step || dist == 0f ? leaderPos : cur + to / dist * step;
        }

        ReflashCutPoint();

        bool crossed = false;
        for (int i = 0; i < m_ListPaper.Count; i++)
        {
            var p = m_ListPaper[i];
            if (p.CutDraw(m_CutLine, p.CommittedCorners, out var at))
            {
                // The outline and the side test read the marker positions the cut just placed.
                p.ReflashOutline(at);
                PreviewCutCreases(p);
                crossed = true;
                p.CheckingOverLine(m_CutLine, at);
            }
            else
            {
                p.ReBound();
                p.ReflashOutline(p.VerticesScratch());
                ShowCommittedCreases(p);
                p.CheckingOverLine(m_CutLine);
            }
        }

        if (!crossed)
        {
            for (int k = 0; k < _listStartFoldData.Count; k++)
            {
                if (k < m_ListPaper.Count)
                {
                    m_ListPaper[k].DrawPoly(_listStartFoldData[k]);
                    m_ListPaper[k].node.SetActive(true);
                    ShowCommittedCreases(m_ListPaper[k]);
                }
                if (k < m_ListFoldPaper.Count && m_ListFoldPaper[k].IsAlive) m_ListFoldPaper[k].node.SetActive(false);
                else ApplyOutlineToVertax(k);
            }
            for (int k = _listStartFoldData.Count; k < m_ListFoldPaper.Count; k++) ApplyOutlineToVertax(k);
            _isDraw = false;
            return;
        }

        _isDraw = true;
        FlapStartsToMove();
        // Every copy follows a line that cut some piece, even one cut only through its corners
        // (which crosses no edge properly), or the cut half would be committed without its
        // flipped half. The mirror is the same for all copies of one move: it is found once.
        int found = GetBoundLinePoint(m_CutLine, _boundPoints);
        // The grid is sampled at the end of the frame, so every copy of one move reads the same
        // percent; it is counted once.
        int measured = -1;
        for (int j = 0; j < m_ListFoldPaper.Count; j++)
        {
            var copy = m_ListFoldPaper[j];
            if (copy == null || !copy.IsAlive) continue;
            if (found < 2)
            {
                copy.PlaceStaleOutline();
                copy.node.SetActive(true);
                for (int k = j + 1; k < m_ListFoldPaper.Count; k++) ApplyOutlineToVertax(k);
                return;
            }
            // Shown for this move until the side test below says otherwise; nothing in between
            // asks, so only the answer is set.

            // The reflection is computed directly rather than through the scratch markers
            // (MirrorCorners): the same image, without re-parenting nodes on every move.
            var src = m_ListPaper[j].CommittedCorners;
            var r = _mirrorBuf.Get(src.Length);
            MirrorDirect(src, r, _boundPoints[0], _boundPoints[1]);

            // The mirrored shape is drawn only to be cut at once: held until the cut's own draw
            // replaces it, and made the mesh only where the cut draws nothing.
            bool took = copy.DrawPolyHeld(r);
            // The edges are joined from the markers, and the cut reads the same markers: once.
            // A draw that took the corners shows r itself (sorted in place), so the markers
            // need not be set to the mesh again.
            Vec3[]? joined;
            if (took)
            {
                joined = copy.PlaceMarkers(r);
                copy.ConnectLine(joined);
            }
            else
            {
                copy.ReflashVerticesPoints(r);
                joined = copy.ReflashPointsLineConnectScratch();
            }
            bool cut = copy.CutDraw(m_CutLine, joined ?? copy.PointVerticesScratch(), out var cutAt);
            copy.m_DrawPoly.Settle();
            var at = cut ? cutAt : joined ?? copy.PointVerticesScratch();
            copy.CheckingOverLine(m_CutLine, at);
            if (copy.isOverLine) copy.RememberOutline(at);
            else copy.ShowOutline(at);
            PreviewCopyCreases(copy, m_ListPaper[j], new Vec2(_boundPoints[0].X, _boundPoints[0].Y), new Vec2(_boundPoints[1].X, _boundPoints[1].Y));
            // Held up by the finger until the release lets it settle.
            if (copy.Shading != null) copy.Shading.Lift = 1f;
            if (measured < 0) measured = mResult != null ? mResult.GetPercent() : 0;
        }
        // Every copy of a move shows the same percent: it is shown once.
        if (measured < 0) return;
        int pc = measured;
        if (pc >= 100 && _moveLimit - _foldCount >= 2) pc = 99;
        percent = pc;
        _ingameUi?.SetTextPercent(pc);
        isMove = true;
    }

    /// <summary>The box edges the fold line crosses, in edge order; at most two are kept.</summary>
    public Vec3[] GetBoundLinePoint(Line cut)
    {
        var tmp = new Vec3[2];
        int n = GetBoundLinePoint(cut, tmp);
        return n == 2 ? tmp : tmp.AsSpan(0, n).ToArray();
    }

    // A line through a box corner can cross three edges under rounding; the first two crossings
    // are kept, which is what the mirror needs (two points on the line).
    internal int GetBoundLinePoint(Line cut, Vec3[] into)
    {
        RefreshLineRect();
        int found = 0;
        for (int e = 0; e < 4 && found < 2; e++)
        {
            if (cut.lineIntersection(_lineRect[e])) into[found++] = cut.GetIntersectPoint(_lineRect[e]);
        }
        // A line exactly through a corner of the box crosses neither edge there; the corner itself
        // is a point of the line, and the mirror needs only two.
        for (int e = 0; e < 4 && found < 2; e++)
        {
            var c = _lineRect[e].Point1;
            if (Etc.LeftSide(cut.Point1, cut.Point2, c) != 0f) continue;
            if (found == 1 && into[0].X == c.X && into[0].Y == c.Y) continue;
            into[found++] = new Vec3(c.X, c.Y, 0f);
        }
        return found;
    }

    private void RefreshLineRect()
    {
        _lineRect[0] = new Line(_paperPivots[0], _paperPivots[2]);
        _lineRect[1] = new Line(_paperPivots[2], _paperPivots[7]);
        _lineRect[2] = new Line(_paperPivots[7], _paperPivots[5]);
        _lineRect[3] = new Line(_paperPivots[5], _paperPivots[0]);
    }

    public bool IsPaperLineColl(Line cut)
    {
        for (int i = 0; i < m_ListPaper.Count; i++)
            if (m_ListPaper[i].isLIneslineIntersection(cut)) return true;
        return false;
    }

    public void CheckingOutlineToVertax()
    {
        NoteOutlineToVertax();
        for (int j = 0; j < m_ListFoldPaper.Count; j++) ApplyOutlineToVertax(j);
    }

    // Whether each piece lay wholly over the line when the move began: the outline check asks it
    // of the piece a copy was made from, and the move's own side tests change it.
    private bool[] _wasOverLine = new bool[16];

    private void NoteOutlineToVertax()
    {
        int n = m_ListPaper.Count;
        if (_wasOverLine.Length < n) _wasOverLine = new bool[Math.Max(n, _wasOverLine.Length * 2)];
        for (int j = 0; j < n; j++) _wasOverLine[j] = m_ListPaper[j].isOverLine;
    }

    /// <summary>
    /// The outline check of one fold copy, as it stood when the move began (its markers and
    /// outline are not touched before this is asked): a copy whose markers left its outline is
    /// hidden, one whose markers all lie on it is shown again while its piece was not wholly over
    /// the line; the last word per copy holds, as the corners are asked in turn. Only the copies a
    /// move leaves undrawn are asked; every other one is shown or hidden by its own draw.
    /// </summary>
    private void ApplyOutlineToVertax(int j)
    {
        if (j >= m_ListFoldPaper.Count) return;
        var copy = m_ListFoldPaper[j];
        if (copy == null || !copy.IsAlive) return;
        var pts = copy.PointVerticesScratch();
        var outline = copy.listOutlineVers;
        bool pieceShown = j < m_ListPaper.Count && !_wasOverLine[j];
        int want = -1;
        for (int c = 0; c < pts.Length; c++)
        {
            var v = pts[c];
            // The outline was last drawn from these markers in this order, so the corner of
            // the same index nearly always matches; the rest are asked only when it does not.
            bool match = c < outline.Count && Etc.SameVector3Comparison(v, outline[c]);
            for (int o = 0; o < outline.Count && !match; o++) match = Etc.SameVector3Comparison(v, outline[o]);
            if (!match) want = 0;
            else if (pieceShown) want = 1;
        }
        if (want < 0) return;
        if (want == 1) copy.PlaceStaleOutline();
        copy.node.SetActive(want == 1);
    }

    public void ReflashCutPoint()
    {
        if (m_CutPoint1 == null || m_CutPoint2 == null) return;
        m_CutLine.Point1 = m_CutPoint1.position;
        m_CutLine.Point2 = m_CutPoint2.position;
    }

    public void FixCutPosition(Vec3 pivot) { }

    public float MidlePoint(float x1, float x2) => (MathF.Max(x1, x2) + MathF.Min(x1, x2)) / 2f;

    public bool CheckInsideVers(Vec3 ver, Line cut) => !(Etc.LeftSide(cut.Point1, cut.Point2, ver) > 0f);

    public bool CompareVector(Vec3 pos) => float.IsNaN(pos.X) || float.IsNaN(pos.Y) || float.IsNaN(pos.Z);

    public bool MinFoldingPaper()
    {
        if (_foldType == FoldType.LeftTop && _leaderCut != null)
        {
            var l = _leaderCut.position;
            var p0 = _paperPivots[0];
            if (l.X > p0.X - 0.3f && l.Y > p0.Y - 0.3f)
            {
                _leaderCut.position = new Vec3(p0.X - 0.3f, p0.Y - 0.3f, 0);
                return false;
            }
        }
        return true;
    }
}
