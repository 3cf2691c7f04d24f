using System.Collections;

namespace Foldwise;

/// <summary>The result popup's ways out of a level, and the scene changes behind an interstitial advert.</summary>
public sealed partial class CGame
{
    /// <summary>The next stage; past the last one, back to the main scene. With a review given, every second press shows an advert first.</summary>
    public void ButtonStageNextLevel()
    {
        if (isInterstial) return;
        SoundManager.PlaySound(_soundButton, 1f);
        var gm = GameManager.Instance;
        if (gm.isMyLevel)
        {
            NextMyLevel();
            return;
        }
        // The daily puzzle has no next level: one a day.
        if (gm.isDaily)
        {
            UIManager.Instance.changeScene(Def.SCENE_MAIN);
            return;
        }
        gm.level += 1;
        if (gm.level > Def.MAX_STAGE)
        {
            gm.level = Def.MAX_STAGE;
            UIManager.Instance.changeScene(Def.SCENE_MAIN);
            return;
        }
        if (PlayerInfo.Instance.isReview)
        {
            gm.videoCount += 1;
            if (gm.videoCount >= 2)
            {
                StartSequence(NextSceneAds(Def.SCENE_GAME));
                return;
            }
        }
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }

    public void ButtonStageExit()
    {
        if (isInterstial) return;
        SoundManager.PlaySound(_soundButton, 1f);
        if (PlayerInfo.Instance.isReview) StartSequence(NextSceneAds(Def.SCENE_MAIN));
        else UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }

    /// <summary>The same level again, always behind an advert; not guarded against a second press.</summary>
    public void ButtonStageRegame()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        StartSequence(NextSceneAds(Def.SCENE_GAME));
    }

    /// <summary>Asks for an interstitial advert and changes scene after the advert delay, whether or not one appeared.</summary>
    public IEnumerator NextSceneAds(string scenename)
    {
        isInterstial = true;
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_INTER);
        yield return new WaitForSeconds(Def.INTERSTIAL_DELAY);
        UIManager.Instance.changeScene(scenename);
        GameManager.Instance.videoCount = 0;
        isInterstial = false;
    }

    public void NextSceneInterAds(string scenename) => StartSequence(NextSceneAds(scenename));
}
