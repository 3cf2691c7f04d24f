namespace Foldwise;

/// <summary>
/// A level of the player's own is played by the stage rules, but it is not a stage: its best stars
/// go to the side file beside it, and it pays nothing, unlocks nothing and reports nothing.
/// </summary>
public sealed partial class CGame
{
    private void FinishMyLevel(int stars)
    {
        var gm = GameManager.Instance;
        addRuby = 0;
        if (stars <= 0)
        {
            isClear = false;
            StartSequence(FailedAnimation(true));
            SoundManager.PlaySound(_soundFailed, 1f);
            return;
        }
        isClear = true;
        _ingameUi?.PlayClearAnimation(stars);
        StartSequence(showPopupGameOver(0.5f));
        SoundManager.PlaySound(_soundClear, 1f);
        PlayerLevels.Of(app).SetStars(gm.myLevel, stars);
    }

    /// <summary>The next of the player's levels by number; after the last, back to the list of them.</summary>
    private void NextMyLevel()
    {
        var gm = GameManager.Instance;
        foreach (var l in PlayerLevels.Of(app).List())
        {
            if (l.Number <= gm.myLevel) continue;
            gm.PlayMyLevel(l.Number);
            UIManager.Instance.changeScene(Def.SCENE_GAME);
            return;
        }
        UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }
}
