namespace Foldwise;

public sealed partial class CGame
{
    private PaperData TakeRecord()
    {
        var r = new PaperData { gameDepth = m_Depth };
        for (int i = 0; i < m_ListPaper.Count; i++)
        {
            r.ListVertices.Add(m_ListPaper[i].GetPointVertices());
            r.ListDepth.Add(m_ListPaper[i].m_Depth);
            r.ListBackUp.Add(m_ListPaper[i].BackUp);
            r.ListCreases.Add([.. m_ListPaper[i].Creases]);
        }
        return r;
    }

    /// <summary>The sheet now becomes the pending undo record.</summary>
    public void RecordUndo() => _waitingUndo = TakeRecord();

    /// <summary>The sheet now becomes the snapshot a cancelled gesture returns to.</summary>
    public void RecordStart() => _startfoldPd = TakeRecord();

    private void RebuildFrom(PaperData r)
    {
        for (int k = 0; k < r.ListVertices.Count && k < r.ListDepth.Count; k++)
        {
            int d = r.ListDepth[k];
            var p = CreatePaper((Vec3[])r.ListVertices[k].Clone(), d, "Paper" + d, m_PaperParent, r.BackUp(k));
            p.Creases.AddRange(r.CreasesOf(k));
            ShowCommittedCreases(p);
            Shade(p);
            m_ListPaper.Add(p);
        }
    }

    /// <summary>Cancels a gesture: the sheet is rebuilt from the snapshot taken at its start.</summary>
    public void UndoBegan()
    {
        if (_startfoldPd == null) return;
        // While play is frozen a touch starts no gesture, so without fold copies there is nothing
        // to take back. Rebuilding anyway would give a failed, greyed sheet its colours again on
        // any click, the result popup's buttons included (mouse clicks are not kept from the sheet).
        if (isFoldingStop && m_ListFoldPaper.Count == 0) return;
        DestroyPapers();
        m_ListPaper.Clear();
        for (int i = 0; i < m_ListFoldPaper.Count; i++)
            if (m_ListFoldPaper[i] != null && m_ListFoldPaper[i].IsAlive) m_ListFoldPaper[i].node.Destroy();
        m_ListFoldPaper.Clear();
        RebuildFrom(_startfoldPd);
    }

    public void Undo()
    {
        if (m_IsBeganFold || _isDraw)
        {
            m_IsBeganFold = false;
            _isDrawStart = false;
            _isDraw = false;
            Undo();
            return;
        }
        if (_waitingUndo == null || isFoldingStop) return;
        FinishMotion();
        SoundManager.PlaySound(_soundUndo, 1f);
        DestroyPapers();
        if (_stackUndo.Count < 2)
        {
            _stackUndo.Clear();
            Init();
            RecordUndo();
            ReflashPivots();
            percent = 0;
            _ingameUi?.SetTextPercent(0);
            RecordUndo();
        }
        else
        {
            var r = _stackUndo.Pop();
            RebuildFrom(r);
            m_Depth = r.gameDepth;
            ReflashPivots();
            CheckingResultPoint();
            percent = mResult != null ? mResult.GetPercent() : 0;
            _ingameUi?.SetTextPercent(percent);
            RecordUndo();
            if (_maptool != null) _maptool.foldCounting = _stackUndo.Count;
            _foldCount = Math.Max(0, _foldCount - 1);
        }
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);
        RecordStart();
    }
}
