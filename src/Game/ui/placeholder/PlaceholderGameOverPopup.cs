/*
 * Shows how a level or an arcade run ended, on one card with two alternative bodies. Create builds
 * both bodies and stores the parts that change; setExtraValue then reads the game mode, switches
 * on the matching body and fills it from CGame, GameManager and PlayerInfo. The popup keeps no
 * results of its own, so those objects must hold their final values before it is shown. The
 * buttons pass each choice on to CGame, while the back key changes the scene itself.
 */
namespace Foldwise;

/// <summary>
/// Stand-in result popup ("GameOverPopup"): a card with the stage's grade, stars, percent and
/// rubies, or the arcade run's score, and buttons that hand over to the controller.
/// </summary>
public sealed class PlaceholderGameOverPopup : UIScreen
{
    public Node? _stage;
    public Node? _arcade;
    public Text? _textTitle;
    public Text? _textGrade;
    public Text? _textStagePercent;
    public Text? _textRewardCoin;
    public Image[] _stars = [];
    public Button? _btnStageNext;
    public Text? _textArcadeScore;
    public Text? _textArcadeBestScore;
    public Text? _textArcadeReward;

    /// <summary>Shows the values of the level that just ended; runs every time the popup is shown.</summary>
    public override void setExtraValue(int extraValue)
    {
        var game = CGame.Instance;
        // Without a running game the card keeps its previous texts and visible body.
        if (game == null) return;
        bool arcade = GameManager.Instance.gameMode == GameModeType.ARCADE;
        // Both switches come from the same flag, so exactly one body is visible; they cover the
        // same area of the card.
        _stage?.SetActive(!arcade);
        _arcade?.SetActive(arcade);
        if (arcade) ShowArcade(game);
        else ShowStage(game);
    }

    /// <summary>
    /// Fills the stage body. A level that was not cleared gets 0 stars whatever stageClearCount
    /// holds; for a cleared one the count is held to 0 to 3, so 5 shows as 3.
    /// </summary>
    private void ShowStage(CGame game)
    {
        int stars = game.isClear ? Math.Clamp(game.stageClearCount, 0, 3) : 0;
        if (_textTitle != null) _textTitle.text = "Stage " + GameManager.Instance.level;
        // Word and colour are set as a pair from the same star count, so they cannot disagree.
        if (_textGrade != null)
        {
            (_textGrade.text, _textGrade.color) = stars switch
            {
                3 => ("PERFECT", PlaceholderWidgets.Star),
                2 => ("GOOD", PlaceholderWidgets.Good),
                1 => ("NOT BAD", PlaceholderWidgets.Accent2),
                _ => ("GAME OVER", PlaceholderWidgets.Fail),
            };
        }
        // Sets lit and unlit stars alike, since the card may still carry the colours of an earlier
        // result: with 2 stars, images 0 and 1 are lit and image 2 is greyed.
        for (int i = 0; i < _stars.Length; i++) _stars[i].color = i < stars ? PlaceholderWidgets.Star : PlaceholderWidgets.Disabled;
        if (_textStagePercent != null) _textStagePercent.text = string.Format("{0} {1}", game.percent, "%");
        // Only displays the reward; no balance changes here. A failed level reads "+0 ruby" even
        // if addRuby holds something else.
        if (_textRewardCoin != null) _textRewardCoin.text = "+" + (game.isClear ? game.addRuby : 0) + " ruby";
        // Only a cleared level offers the next one; Replay and Exit stay in both cases.
        _btnStageNext?.node.SetActive(game.isClear);
    }

    /// <summary>
    /// Fills the arcade body. The best score is read as PlayerInfo holds it now, so a new record
    /// must be stored before the popup opens. Unlike the stage reward, addRuby is shown without
    /// asking isClear.
    /// </summary>
    private void ShowArcade(CGame game)
    {
        if (_textTitle != null) _textTitle.text = "Arcade";
        if (_textArcadeScore != null) _textArcadeScore.text = "Score " + game.arcadeScore;
        if (_textArcadeBestScore != null) _textArcadeBestScore.text = "Best " + PlayerInfo.Instance.bestScore;
        if (_textArcadeReward != null) _textArcadeReward.text = "Round " + game._arcadeRound + "   +" + game.addRuby + " ruby";
    }

    /// <summary>
    /// With no game running, a press on any of these buttons does nothing. The arcade pair names
    /// its target scene here, while the stage buttons leave that to CGame.
    /// </summary>
    public void ButtonStageNextLevel() => CGame.Instance?.ButtonStageNextLevel();
    public void ButtonStageRegame() => CGame.Instance?.ButtonStageRegame();
    public void ButtonStageExit() => CGame.Instance?.ButtonStageExit();
    public void ButtonArcadeRegame() => CGame.Instance?.NextSceneInterAds(Def.SCENE_GAME);
    public void ButtonArcadeExit() => CGame.Instance?.NextSceneInterAds(Def.SCENE_MAIN);

    /// <summary>
    /// Leads to the main scene in either mode, and works without a CGame because it does not go
    /// through it.
    /// </summary>
    public override bool backkey()
    {
        changeScene(Def.SCENE_MAIN);
        return true;
    }

    /// <summary>Builds the popup under <paramref name="parent"/>; the template of "Prefab/Popup/GameOverPopup".</summary>
    public static Node Create(Node? parent)
    {
        var (root, card) = PlaceholderWidgets.PopupFrame(Def.POPUP_GAMEOVER, parent, new Vec2(560, 640));
        var popup = root.AddComponent<PlaceholderGameOverPopup>();
        popup._isPopup = true;
        // Texts hang from the card's top edge with negative offsets and buttons stand on its
        // bottom edge with positive ones, so a change of card height alters only the gap between
        // them.
        var top = new Vec2(0.5f, 1f);
        var bottom = new Vec2(0.5f, 0f);
        popup._textTitle = PlaceholderWidgets.Label("Title", card, "", 40, PlaceholderWidgets.TextPrimary, top, new Vec2(0, -64), new Vec2(480, 60));
        popup._textTitle.bold = true;

        // Stretched over the whole card, so the anchors above mean the same inside it. The arcade
        // body is built alike, which lets both reuse the button heights 168 and 64.
        var stage = PlaceholderWidgets.Stretched("Stage", card).node;
        popup._stage = stage;
        popup._textGrade = PlaceholderWidgets.Label("Grade", stage, "", 52, PlaceholderWidgets.Star, top, new Vec2(0, -144), new Vec2(480, 70));
        popup._textGrade.bold = true;
        popup._stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = PlaceholderWidgets.Panel("Star" + i, stage, PlaceholderWidgets.Disabled, 28f);
            // (i - 1) * 84 gives x -84, 0 and 84, which centres the middle star.
            PlaceholderWidgets.Place(star.rectTransform, top, new Vec2((i - 1) * 84, -234), new Vec2(56, 56));
            star.raycastTarget = false;
            popup._stars[i] = star;
        }
        popup._textStagePercent = PlaceholderWidgets.Label("Percent", stage, "", 36, PlaceholderWidgets.TextPrimary, top, new Vec2(0, -312), new Vec2(480, 50));
        popup._textRewardCoin = PlaceholderWidgets.Label("Reward", stage, "", 30, PlaceholderWidgets.TextSecondary, top, new Vec2(0, -368), new Vec2(480, 44));
        popup._btnStageNext = PlaceholderWidgets.Button("ButtonNext", stage, "Next", PlaceholderWidgets.Accent, bottom, new Vec2(0, 168), new Vec2(440, 84), popup.ButtonStageNextLevel);
        // Replay and Exit, each 212 wide at x -114 and 114, span -220 to 220, the same width as
        // Next above them.
        PlaceholderWidgets.Button("ButtonRegame", stage, "Replay", PlaceholderWidgets.Accent2, bottom, new Vec2(-114, 64), new Vec2(212, 76), popup.ButtonStageRegame);
        PlaceholderWidgets.Button("ButtonExit", stage, "Exit", PlaceholderWidgets.Accent2, bottom, new Vec2(114, 64), new Vec2(212, 76), popup.ButtonStageExit);

        // Neither body is switched off in this method; setExtraValue chooses one when the popup is
        // shown.
        var arcade = PlaceholderWidgets.Stretched("Arcade", card).node;
        popup._arcade = arcade;
        popup._textArcadeScore = PlaceholderWidgets.Label("Score", arcade, "", 48, PlaceholderWidgets.TextPrimary, top, new Vec2(0, -160), new Vec2(480, 64));
        popup._textArcadeScore.bold = true;
        popup._textArcadeBestScore = PlaceholderWidgets.Label("Best", arcade, "", 32, PlaceholderWidgets.TextSecondary, top, new Vec2(0, -232), new Vec2(480, 44));
        popup._textArcadeReward = PlaceholderWidgets.Label("Reward", arcade, "", 30, PlaceholderWidgets.TextSecondary, top, new Vec2(0, -288), new Vec2(480, 44));
        PlaceholderWidgets.Button("ButtonArcadeRegame", arcade, "Play again", PlaceholderWidgets.Accent, bottom, new Vec2(0, 168), new Vec2(440, 84), popup.ButtonArcadeRegame);
        PlaceholderWidgets.Button("ButtonArcadeExit", arcade, "Exit", PlaceholderWidgets.Accent2, bottom, new Vec2(0, 64), new Vec2(440, 76), popup.ButtonArcadeExit);
        return root;
    }
}
