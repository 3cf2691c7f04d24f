namespace Foldwise;

/// <summary>Hints from the level's solution, and the reset button.</summary>
public sealed partial class CGame
{
    /// <summary>
    /// Replaces the sheet by the solution's sheet after fold <paramref name="index"/> + 1 and counts
    /// the folds up to it as made, at the price of one hint. False, with the sheet unchanged, when
    /// there is no stock (the shop opens), no solution, or no entry <paramref name="index"/>.
    /// </summary>
    public bool UseHint(int index)
    {
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        // The designer's hints are free and never touch the player's record.
        bool editor = gm.gameMode == GameModeType.MAPTOOL;

        if (!editor && player.hint <= 0)
        {
            app.Log.Info("hintNOt");
            _ingameUi?.CheckHintButton(true);
            gm.shopMode = Def.HINT;
            UIManager.Instance.showPopup(Def.POPUP_SHOP, 0, true);
            return false;
        }
        if (listHintData == null) return false;
        if (listHintData.Count == 0)
        {
            app.Log.Info("hintNOtLoad");
            _ingameUi?.CheckHintButton(false);
            _ingameUi?.OverButtonHint(false);
            return false;
        }
        if (index < 0 || index >= listHintData.Count)
        {
            _ingameUi?.CheckHintButton(false);
            _ingameUi?.OverButtonHint(false);
            app.Log.Info("Over Hint Index" + index);
            app.Log.Info("Over listHintData" + listHintData.Count);
            return false;
        }

        FinishMotion();
        // The bottom record stands for the fresh sheet, as after real folds.
        _stackUndo.Clear();
        _stackUndo.Push(listHintData[0]);
        for (int i = 0; i < index; i++) _stackUndo.Push(listHintData[i]);

        var entry = listHintData[index];
        DestroyPapers();
        // CreatePaper already refreshes the corner markers, their links and the outline.
        RebuildFrom(entry);
        int top = 0;
        for (int i = 0; i < entry.ListDepth.Count; i++) top = Math.Max(top, entry.ListDepth[i]);
        m_Depth = top + 1;

        ReflashPivots();
        _waitingUndo = entry;
        _foldCount = index + 1;
        if (_maptool != null) _maptool.foldCounting = _foldCount;
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);

        if (!editor) player.hint = Math.Max(player.hint - 1, 0);

        _ingameUi?.CheckHintButton(true);
        CheckingResultPoint();
        if (index + 1 < listHintData.Count)
        {
            int p = mResult != null ? mResult.GetPercent() : 0;
            percent = p >= 100 ? 99 : p;
            _ingameUi?.SetTextPercent(percent);
        }
        else if (!editor)
        {
            percent = 100;
            _ingameUi?.SetTextPercent(100);
            _ingameUi?.CheckHintButton(false);
            _ingameUi?.OverButtonHint(false);
        }

        RecordStart();
        BeginHintMotion(index == 0 ? BotPlanner.FreshSheet() : listHintData[index - 1], entry);
        hintIndex += 1;
        Adapter.Instance.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, Def.SCREEN_HINT_USE);
        return true;
    }

    /// <summary>The hint button: the next solution entry, then the evaluation (the last entry completes the level).</summary>
    public void ButtonUseHint()
    {
        app.Log.Info("ButtonUseHint");
        if (isFoldingStop) return;
        if (PlayerInfo.Instance.sound) SoundManager.PlaySound(_soundHint, 1f);
        UseHint(hintIndex);
        FinishCheck();
    }

    /// <summary>Starts the level over; refused during a gesture, before the first fold, after a clear and while input is frozen.</summary>
    public void ButtonReset()
    {
        if (m_IsBeganFold || isClear || _foldCount <= 0 || isFoldingStop) return;
        SoundManager.PlaySound(_soundReset, 1f);
        DestroyPapers();
        Init();
        percent = 0;
        _ingameUi?.SetTextPercent(0);
        var gm = GameManager.Instance;
        LoadLevel(gm.gameMode, gm.playLevel);
        isFoldingStop = false;
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);
        RecordStart();
    }

    /// <summary>Hints were bought: the hint button is live again.</summary>
    public void UpdateHint() => _ingameUi?.CheckHintButton(true);
}
