using System.Collections;

namespace Foldwise;

/// <summary>An arcade run: rounds of shuffled levels in the same scene, for score.</summary>
public sealed partial class CGame
{
    /// <summary>After <paramref name="time"/> seconds the next round starts; <paramref name="clear"/> is not read.</summary>
    public IEnumerator ClearArcadeLevel(float time, bool clear)
    {
        yield return new WaitForSeconds(time);
        NextLevelArcade();
        percent = 0;
        _ingameUi?.SetTextPercent(0);
    }

    /// <summary>
    /// A fresh sheet in the next shade with the next level of the run; after all 80 the order is
    /// shuffled again and starts over from its first entry.
    /// </summary>
    public void NextLevelArcade()
    {
        var gm = GameManager.Instance;
        gm.indexSkin = gm.indexSkin >= 9 ? 0 : gm.indexSkin + 1;
        ColourSheet(PlayerInfo.Instance.skinIdx, gm.indexSkin);

        _ingameUi?.StopClearAnimation();
        DestroyPapers();
        Init();

        if (_arcadeClearLevel >= Def.MAX_ARCADE)
        {
            Etc.ShuffleArray(arcadeLevels, 0);
            _arcadeClearLevel = 0;
        }
        gm.level = arcadeLevels[Math.Clamp(_arcadeClearLevel, 0, arcadeLevels.Length - 1)];
        LoadLevel(gm.gameMode, gm.level);

        _resultFoldCount = _moveLimit;
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);
        _arcadeClearLevel += 1;
        _arcadeRound += 1;
        _ingameUi?.SetTextRound(_arcadeRound);
        isFoldingStop = false;
    }

    /// <summary>
    /// A paid continue: the same level again on a fresh sheet, score and round kept. The grey fade
    /// stopped the per-frame measuring, so it starts again here; without it the percent shown
    /// while folding would be the one measured at the last commit.
    /// </summary>
    public void ResetLevelArcade()
    {
        DestroyPapers();
        Init();
        isFoldingStop = false;
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);
        percent = 0;
        _ingameUi?.SetTextPercent(0);
        _ingameUi?.StopClearAnimation();
        StopAllSequences();
        StartSequence(CheckingResult());
    }

    private void ColourSheet(int skin, int shade)
    {
        skin = Math.Clamp(skin, 0, colorSkins.GetLength(0) - 1);
        shade = Math.Clamp(shade, 0, colorSkins.GetLength(1) - 1);
        _matFace.color = colorSkins[skin, shade];
        if (_paperBack != null) _paperBack.color = _colorsBack[skin, shade];
        // A piece turned over shows the back of the paper: the back image's tint.
        _matBack.color = _paperBack != null ? _paperBack.color : _colorsBack[skin, shade];
    }
}
