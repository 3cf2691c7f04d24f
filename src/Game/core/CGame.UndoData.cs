namespace Foldwise;

/// <summary>Direct access to the undo records, for the level editor.</summary>
public sealed partial class CGame
{
    /// <summary>Pops the newest record; null (logged) when the stack is empty.</summary>
    public PaperData? GetUndoData()
    {
        if (_stackUndo.Count == 0)
        {
            app.Log.Warning("no undo record to take");
            return null;
        }
        return _stackUndo.Pop();
    }

    public void SetUndoData(PaperData p)
    {
        if (p == null) return;
        _stackUndo.Push(p);
    }

    public PaperData? GetWaitUndoData() => _waitingUndo;

    public void ClearUndoData() => _stackUndo.Clear();
}
