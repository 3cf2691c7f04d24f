/*
 * Fills the result popup each time it is enabled, reading the outcome from CGame, the mode from
 * GameManager, and the best score and sound setting from PlayerInfo. OnEnable takes either the
 * arcade or the stage path, and each shows its own panel and hides the other, so a reused popup
 * carries no stale panel over. The results must be in CGame before the popup is shown;
 * ContinuePopup, for one, pays the arcade end reward first. Most buttons only hand over to CGame.
 */
using System.Globalization;

namespace Foldwise;

/// <summary>The result of a level: the stage's stars, percent, grade stamp and rubies, or the summary of an arcade run.</summary>
public sealed class GameOverPopup : UIScreen
{
    public Node? _stage;
    public Node? _arcade;
    public Text? _textStagePercent;
    public StarControl? _starControl;
    public Image? _imgStagePerfect, _imgStageGood, _imgStageNotBad, _imgStageFailed;
    public Node? _RewardCoin;
    public Text? _textRewardCoin;
    public Button? _btnStageExit, _btnStageNext, _btnStageRegame;
    public Text? _textArcadeBestScore, _textArcadeScore, _textArcadeReward;
    public AudioClip? _soundOpen;

    protected override void OnEnable()
    {
        Adapter.Instance.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        var player = PlayerInfo.Instance;
        if (player.sound) SoundManager.PlaySound(_soundOpen, 1f);
        var game = CGame.Instance;
        // With no game there are no results to read, so the popup keeps whatever content it
        // already had; the message and sound above have gone out by then.
        if (game == null)
        {
            app.Log.Warning("result popup shown with no game running");
            return;
        }
        var mode = GameManager.Instance.gameMode;
        if (mode == GameModeType.ARCADE)
        {
            Show(_stage, false);
            Show(_arcade, true);
            Show(_RewardCoin, true);
            SetText(_textRewardCoin, game.stageClearCount);
            ShowRewardLabel(arcade: true);
            SetArcadeBestScore(player.bestScore);
            SetArcadeScore(game.arcadeScore);
            SetTextArcadeReward();
            return;
        }
        if (mode != GameModeType.STAGE) return;

        Show(_stage, true);
        Show(_arcade, false);
        ShowRewardLabel(arcade: false);
        if (_textStagePercent != null) _textStagePercent.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", game.percent, "%");
        _starControl?.SetStart(game.stageClearCount);
        // Must run before the branches below, which correct its stamp and the stars according to
        // isClear.
        SetStageScore(game.stageClearCount);
        if (game.isClear)
        {
            Show(_RewardCoin, true);
            SetText(_textRewardCoin, game.addRuby);
            // A cleared level with a count of 0 would have got the failed stamp from
            // SetStageScore, so it is taken off here.
            Show(_imgStageFailed?.node, false);
            Show(_btnStageExit?.node, true);
            Show(_btnStageRegame?.node, true);
            Show(_btnStageNext?.node, !GameManager.Instance.isDaily);
        }
        else
        {
            Show(_btnStageExit?.node, true);
            Show(_btnStageRegame?.node, true);
            Show(_btnStageNext?.node, false);
            Show(_RewardCoin, true);
            // Overrides the stars set above, so an uncleared level shows none even when
            // stageClearCount is 1 or more.
            _starControl?.SetStart(0);
            if (_textRewardCoin != null) _textRewardCoin.text = "0";
        }
    }

    /// <summary>The grade stamp: perfect for 3 or more, good for 2, not bad for 1, failed for 0 or less.</summary>
    public void SetStageScore(int grade)
    {
        // The four conditions cover every int without overlap, so exactly one stamp is on: 2
        // lights good and turns the other three off.
        Show(_imgStagePerfect?.node, grade >= 3);
        Show(_imgStageGood?.node, grade == 2);
        Show(_imgStageNotBad?.node, grade == 1);
        Show(_imgStageFailed?.node, grade <= 0);
    }

    public void ButtonStageNextLevel() => CGame.Instance?.ButtonStageNextLevel();
    public void ButtonStageRegame() => CGame.Instance?.ButtonStageRegame();
    public void ButtonStageExit() => CGame.Instance?.ButtonStageExit();
    public void ButtonArcadeRegame() => CGame.Instance?.NextSceneInterAds(Def.SCENE_GAME);
    public void ButtonArcadeExit() => CGame.Instance?.NextSceneInterAds(Def.SCENE_MAIN);
    public void ButtonShare() => SupportTools.Share(app.ProductName, Def.PACKAGE_NAME);

    /// <summary>
    /// Goes straight to the main scene, without the NextSceneInterAds step that ButtonArcadeExit
    /// takes.
    /// </summary>
    public override bool backkey()
    {
        changeScene(Def.SCENE_MAIN);
        return true;
    }

    public void SetArcadeBestScore(int score) => SetText(_textArcadeBestScore, score);
    public void SetArcadeScore(int score) => SetText(_textArcadeScore, score);
    /// <summary>
    /// Without a running game the reward reads 0.
    /// </summary>
    public void SetTextArcadeReward() => SetText(_textArcadeReward, CGame.Instance?.addRuby ?? 0);

    // The ruby under the result shows what was paid: a stage's reward, or an arcade run's end reward.
    private void ShowRewardLabel(bool arcade)
    {
        Show(_textRewardCoin?.node, !arcade);
        Show(_textArcadeReward?.node, arcade);
    }

    private static void SetText(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(Node? n, bool shown)
    {
        // Template references may be unset or their node already destroyed; both are skipped.
        if (n != null && n.IsAlive) n.SetActive(shown);
    }
}
