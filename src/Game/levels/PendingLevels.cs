// Stand-ins for controller members the undo-and-hints work is building. Each does the least the
// editor and the level tools need and goes when the real member lands.
namespace Foldwise;

public sealed partial class CGame
{
    /// <summary>Pops the most recent record of the undo stack, or null when it is empty.</summary>
    public PaperData? GetUndoData() => _stackUndo.Count > 0 ? _stackUndo.Pop() : null;

    /// <summary>The record the next commit will push: the sheet as it is now.</summary>
    public PaperData? GetWaitUndoData() => _waitingUndo;

    /// <summary>
    /// Shows solution entry <paramref name="index"/> as the sheet and counts it as that many folds
    /// made; the undo stack is rebuilt from the earlier entries. False when there is no such entry.
    /// </summary>
    public bool UseHint(int index)
    {
        if (listHintData.Count == 0 || index < 0 || index >= listHintData.Count) return false;
        _stackUndo.Clear();
        _stackUndo.Push(listHintData[0]);
        for (int i = 0; i < index; i++) _stackUndo.Push(listHintData[i]);
        DestroyPapers();
        var r = listHintData[index];
        int top = 0;
        for (int k = 0; k < r.ListVertices.Count && k < r.ListDepth.Count; k++)
        {
            int d = r.ListDepth[k];
            m_ListPaper.Add(CreatePaper((Vec3[])r.ListVertices[k].Clone(), d, "Paper" + d, m_PaperParent));
            if (d > top) top = d;
        }
        m_Depth = top + 1;
        ReflashPivots();
        _waitingUndo = r;
        _foldCount = index + 1;
        if (_maptool != null) _maptool.foldCounting = _foldCount;
        CheckingResultPoint();
        percent = mResult != null ? mResult.GetPercent() : 0;
        RecordStart();
        hintIndex++;
        return true;
    }
}
