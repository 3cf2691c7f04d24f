using System.Collections;

namespace Foldwise;

/// <summary>The end of a level: grading, rewards and progress, the result popup and the grey fade.</summary>
public sealed partial class CGame
{
    internal static readonly Rgba FailedGrey = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>Stars for a match percent: 3 from 99, 2 from 95, 1 from 90, else 0 (failed).</summary>
    public static int GradeStars(int per)
    {
        if (per >= 99) return Def.PERFECT;
        if (per >= 95) return Def.GOOD;
        if (per >= 90) return Def.NOT_BAD;
        return Def.GAME_OVER;
    }

    /// <summary>Score of a cleared arcade round.</summary>
    public int ScoreArcade(int per) => Math.Max(per * 225 - 17500, 0);

    /// <summary>Half the folds, rounded up.</summary>
    public int BonusMoveCeiling(int move) => (int)Math.Ceiling(move * 0.5);

    /// <summary>Rubies a finished arcade run is worth, for the result popup.</summary>
    public static int ArcadeEndReward(int score)
    {
        if (score > 1_100_000) return 5;
        if (score >= 430_000) return 3;
        return 1;
    }

    /// <summary>The covered cells become the target (the grid's own save).</summary>
    public void TestSave() => mResult?.TestSave();

    /// <summary>
    /// Evaluates the attempt once the last allowed fold is made: freezes input, grades the shown
    /// percent and leads on to the result (stage) or the next round or continue offer (arcade).
    /// Does nothing before that and in the editor.
    /// </summary>
    public void FinishCheck()
    {
        var mode = GameManager.Instance.gameMode;
        if (mode == GameModeType.MAPTOOL || _foldCount < _resultFoldCount) return;
        if (mode == GameModeType.STAGE) FinishStage();
        else if (mode == GameModeType.ARCADE) FinishArcade();
    }

    private void FinishStage()
    {
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        isFoldingStop = true;

        int stars = GradeStars(percent);
        stageClearCount = stars;
        if (gm.isMyLevel)
        {
            FinishMyLevel(stars);
            return;
        }
        bool daily = gm.isDaily;
        if (stars == Def.PERFECT && !daily) player.stagePerfect += 1;
        if (stars > 0)
        {
            isClear = true;
            _ingameUi?.PlayClearAnimation(stars);
            StartSequence(showPopupGameOver(0.5f));
        }
        else
        {
            isClear = false;
            StartSequence(FailedAnimation(true));
            SoundManager.PlaySound(_soundFailed, 1f);
            return;
        }

        SoundManager.PlaySound(_soundClear, 1f);
        if (daily)
        {
            // Kept apart from the stage progress: no stage unlocks, no ruby, no leaderboard.
            gm.daily.Solved(gm.dailyDate!.Value, stars);
            return;
        }
        Adapter.Instance.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, Def.SCREEN_STAGE_RESULT + " Level " + gm.level);
        RecordStageResult(gm.level, stars);
        gm.CheckUnlockAchievement();
        if (gm.isSignin) Adapter.Instance.send(MESSAGE.LEADER_UPLOAD, Def.LEADER_STAGE, player.clearLevel);
        player.SaveProgressNow();
    }

    /// <summary>A first clear or a better grade pays one ruby and keeps the grade; anything else changes nothing.</summary>
    private void RecordStageResult(int level, int stars)
    {
        var player = PlayerInfo.Instance;
        var grades = player.clearGradle;
        int i = Math.Max(level - 1, 0);
        if (i >= grades.Length)
        {
            app.Log.Warning("stage result not stored, no grade slot for level " + level);
            return;
        }
        if (player.clearLevel < level + 1)
        {
            player.clearLevel = level + 1;
            player.AddRubies(1);
            grades[i] = stars;
            addRuby = 1;
        }
        else if (stars > grades[i])
        {
            player.AddRubies(1);
            grades[i] = stars;
            addRuby = 1;
        }
        else return;
        // The grade array is the record's own; assigning it back marks the record changed.
        player.clearGradle = grades;
    }

    private void FinishArcade()
    {
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        isFoldingStop = true;

        int stars = GradeStars(percent);
        if (stars > 0)
        {
            isClear = true;
            _ingameUi?.PlayClearAnimation(stars);
            StartSequence(ClearArcadeLevel(1.0f, true));
            if (player.sound) SoundManager.PlaySound(_soundClear, 1f);
            arcadeScore += ScoreArcade(percent);
            _ingameUi?.SetTextArcadeScore(arcadeScore);
            return;
        }

        SoundManager.PlaySound(_soundFailed, 1f);
        isClear = false;
        stageClearCount = 0;
        addRuby = ArcadeEndReward(arcadeScore);
        _arcadeRewardPaid = false;
        player.arcadePlayCount += 1;
        gm.CheckUnlockAchievement();
        if (arcadeScore > player.bestScore)
        {
            player.bestScore = arcadeScore;
            if (gm.isSignin) Adapter.Instance.send(MESSAGE.LEADER_UPLOAD, Def.LEADER_ARCADE, player.bestScore);
        }
        player.SaveProgressNow();
        StartSequence(FailedAnimation(true));
    }

    /// <summary>
    /// A level is over once cleared or once its last allowed fold is made (the editor has no limit);
    /// whatever lifts a freeze must leave an ended level frozen.
    /// </summary>
    public bool LevelEnded()
    {
        if (isClear) return true;
        if (GameManager.Instance.gameMode == GameModeType.MAPTOOL) return false;
        return _resultFoldCount > 0 && _foldCount >= _resultFoldCount;
    }

    private bool _arcadeRewardPaid;

    /// <summary>
    /// Pays the run's end reward into the ruby balance, once, when the player ends the run. The
    /// summary shows it as earned, so a player who sees it expects to find it in the balance; a
    /// continued run is not over yet and is paid only when it finally ends.
    /// </summary>
    public void PayArcadeEndReward()
    {
        if (_arcadeRewardPaid || addRuby <= 0 || GameManager.Instance.gameMode != GameModeType.ARCADE) return;
        _arcadeRewardPaid = true;
        var player = PlayerInfo.Instance;
        player.AddRubies(addRuby);
        player.SaveProgressNow();
    }

    /// <summary>After <paramref name="delay"/> seconds: a better arcade score becomes the best, then the result popup replaces the top popup.</summary>
    public IEnumerator showPopupGameOver(float delay)
    {
        yield return new WaitForSeconds(delay);
        var player = PlayerInfo.Instance;
        if (arcadeScore > player.bestScore)
        {
            player.bestScore = arcadeScore;
            _ingameUi?.SetTextArcadeBestScore(player.bestScore);
        }
        var ui = UIManager.Instance;
        ui.closePopup();
        ui.showPopup(Def.POPUP_GAMEOVER, 0, true);
    }

    /// <summary>
    /// Greys the sheet over about a second, then stops every sequence of the controller (the
    /// per-frame measuring included) and, when asked, leads to the result or the continue offer.
    /// </summary>
    public IEnumerator FailedAnimation(bool isShowGameOver)
    {
        yield return null;
        if (m_ListPaper.Count == 0) yield return null;
        if (m_ListPaper.Count > 0 && FaceRenderer(m_ListPaper[0]) == null) yield return null;

        float t = 0f;
        if (isShowGameOver) _ingameUi?.PlayClearAnimation(0);

        // Each piece fades from its own colour, so face and back pieces reach the grey together.
        while (true)
        {
            float f = app.Time.deltaTime;
            t += f;
            // With reduced motion the sheet is grey at once; the pause before the result stays.
            FadePieces(ReducedMotion ? 1f : Math.Clamp(4f * f, 0f, 1f));
            if (t > 1f) break;
            yield return null;
        }

        TintPieces(FailedGrey);
        StopAllSequences();
        if (!isShowGameOver) yield break;
        var mode = GameManager.Instance.gameMode;
        if (mode == GameModeType.STAGE) StartSequence(showPopupGameOver(0f));
        else if (mode == GameModeType.ARCADE) UIManager.Instance.showPopup(Def.POPUP_CONTINUE, 0, true);
    }

    private static MeshRenderer? FaceRenderer(Paper? p) => p != null && p.IsAlive ? p.GetComponent<MeshRenderer>() : null;

    // Every piece shares the sheet's face (or back) material; tinting that would leave the next
    // sheet of a continued arcade run grey, so a piece gets its own copy the first time it is tinted.
    private void TintPieces(Rgba color) => FadePieces(1f, color);

    private void FadePieces(float k) => FadePieces(k, FailedGrey);

    private void FadePieces(float k, Rgba to)
    {
        for (int i = 0; i < m_ListPaper.Count; i++)
        {
            var mr = FaceRenderer(m_ListPaper[i]);
            if (mr?.material == null) continue;
            if (ReferenceEquals(mr.material, _matFace) || ReferenceEquals(mr.material, _matBack))
                mr.material = new Material(mr.material.color) { name = "PaperFaceFaded" };
            var c = mr.material.color;
            m_ListPaper[i].SetMaterialColor(new Rgba(c.r + (to.r - c.r) * k, c.g + (to.g - c.g) * k, c.b + (to.b - c.b) * k, c.a + (to.a - c.a) * k));
        }
    }
}
