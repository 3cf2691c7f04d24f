/*
 * Builds the result popup's node tree in code and wires it to GameOverPopup. GameOver makes a
 * hidden frame, has BuildStageResult and BuildArcadeSummary each fill the same face, then adds the
 * ruby reward and share button that both use. The builders store the labels, stamps and buttons in
 * the popup's fields and return their root node. Everything must be assigned before Finish, which
 * activates the root and wakes the popup.
 */
namespace Foldwise;

public static partial class PopupTemplates
{
    /// <summary>
    /// Star centres relative to the middle of the face, left to right; the middle one sits 20 units
    /// higher. BuildStageResult indexes this with its loop counter, so it needs three entries.
    /// </summary>
    private static readonly Vec2[] StarSlots = [new(-140, 176), new(0, 196), new(140, 176)];

    /// <summary>The result card's face: compact, so the folded sheet stays in sight beside it.</summary>
    public static readonly Vec2 ResultFace = new(600, 600);

    private static Node GameOver(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_GAMEOVER, parent, ResultFace);
        var p = Popup<GameOverPopup>(f);
        f.Root.AddComponent<ResultFraming>()._card = f.Card;
        p._soundOpen = AudioClip.Load("Sounds/popup_open");
        var face = f.Face;

        // Both bodies cover the whole face and neither is hidden here. Each must keep the band
        // from y -77 to -187 clear for the reward row, which is centred at -132 and 110 high.
        p._stage = BuildStageResult(face, p);
        p._arcade = BuildArcadeSummary(face, p);

        // Shared by both: the rubies the result paid.
        var coin = UIArt.Rect("RewardCoin", face, new Vec2(0, -132), new Vec2(300, 110)).node;
        // Created before the ruby at the same centre, so the light lies behind it.
        var light = UIArt.MakeImage("RubyLight", coin, "Ruby/ruby_light", new Vec2(-50, 0), new Vec2(130, 130));
        light.node.AddComponent<CoinLight>();
        UIArt.MakeImage("Ruby", coin, "Ruby/ruby", new Vec2(-50, 0));
        p._textRewardCoin = UIArt.MakeLabel("TextRewardCoin", coin, "0", new Vec2(86, 0), new Vec2(140, 80), 52, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        // An arcade run pays its end reward here; the stage count beside it is always 0 when a run ends.
        p._textArcadeReward = UIArt.MakeLabel("TextArcadeReward", coin, "0", new Vec2(86, 0), new Vec2(140, 80), 52, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        p._RewardCoin = coin;
        // The star control was created in BuildStageResult, before the light existed, so the link
        // is made here.
        if (p._starControl != null) p._starControl.rubyLight = light.node;

        // A child of the face rather than of either body, so it serves both results. CornerOf
        // takes the size given to the frame, which keeps the button at the corner if ResultFace
        // changes.
        UIArt.MakeButton("BtnShare", face, "Hud/btn_share", UIArt.CornerOf(ResultFace), p.ButtonShare, new Vec2(72, 72));
        return f.Finish();
    }

    private static Node BuildStageResult(Node face, GameOverPopup p)
    {
        var stage = UIArt.Fill("Stage", face).node;
        var stars = new Node("Stars", stage);
        // Kept inactive until StarControl has its stars and sounds. Reactivating it below only
        // restores its own flag: the popup root is still hidden, so nothing here wakes before
        // Finish.
        stars.SetActive(false);
        stars.AddComponent<RectTransform>().Stretch();
        var filled = new Node?[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger. Side stars reach in to 140 - 56 = 84 and the middle one
            // out to 64, leaving 20 units between them.
            float size = i == 1 ? 128 : 112;
            UIArt.MakeImage("Slot" + i, stars, "Stars/star_large_empty", StarSlots[i], new Vec2(size, size));
            // Made after its empty slot at the same place and size, so it covers the slot when
            // shown and reveals it when hidden.
            filled[i] = UIArt.MakeImage("Star" + i, stars, "Stars/star_large", StarSlots[i], new Vec2(size, size)).node;
        }
        var sc = stars.AddComponent<StarControl>();
        sc.Star = filled;
        sc._soundStarNomal = AudioClip.Load("Sounds/star");
        sc._soundStarEnd = AudioClip.Load("Sounds/star_final");
        stars.SetActive(true);
        p._starControl = sc;

        p._textStagePercent = UIArt.MakeLabel("TextPercent", stage, "0 %", new Vec2(0, 76), new Vec2(400, 76), 56, UIArt.TextPrimary);
        var stampSize = new Vec2(280, 128);
        // The four stamps share one position and size, so only one can be readable at a time.
        p._imgStagePerfect = UIArt.MakeImage("Perfect", stage, "Stamps/perfect", new Vec2(0, -16), stampSize);
        p._imgStageGood = UIArt.MakeImage("Good", stage, "Stamps/good", new Vec2(0, -16), stampSize);
        p._imgStageNotBad = UIArt.MakeImage("NotBad", stage, "Stamps/notbad", new Vec2(0, -16), stampSize);
        p._imgStageFailed = UIArt.MakeImage("Failed", stage, "Stamps/gameover", new Vec2(0, -16), stampSize);
        StampWords.On(p._imgStagePerfect, "perfect");
        StampWords.On(p._imgStageGood, "good");
        StampWords.On(p._imgStageNotBad, "notbad");
        StampWords.On(p._imgStageFailed, "gameover");

        p._btnStageExit = UIArt.MakeButton("ButtonStageExit", stage, "Hud/btn_list", new Vec2(-206, -222), p.ButtonStageExit);
        // MakeCaptionButton returns the face image, so the Button is fetched from that image's
        // node.
        p._btnStageNext = UIArt.MakeCaptionButton("ButtonNext", stage, "next", "en", new Vec2(0, -222), p.ButtonStageNextLevel).node.GetComponent<Button>();
        CaptionSwap.On(p._btnStageNext!.node.GetComponent<Image>()!, "next");
        p._btnStageRegame = UIArt.MakeButton("ButtonStageRegame", stage, "Hud/btn_restart", new Vec2(206, -222), p.ButtonStageRegame);
        return stage;
    }

    private static Node BuildArcadeSummary(Node face, GameOverPopup p)
    {
        var arcade = UIArt.Fill("Arcade", face).node;
        StampWords.On(UIArt.MakeImage("GameOver", arcade, "Stamps/gameover", new Vec2(0, 190), new Vec2(300, 136)), "gameover");

        var score = UIArt.MakeImage("ScoreWell", arcade, "Popup/panel", new Vec2(0, 52), new Vec2(460, 100));
        Caption(score.node, "ScoreCaption", "score", new Vec2(-120, 0));
        // Placed relative to the well: centre 90 plus half of 240 puts the right edge at 210, 20
        // units inside the well's edge at 230. The best score below uses the same x and width, so
        // the digits line up.
        p._textArcadeScore = UIArt.MakeLabel("TextScore", score.node, "0", new Vec2(90, 0), new Vec2(240, 90), 60, UIArt.TextPrimary, align: TextAnchor.MiddleRight);

        Caption(arcade, "BestCaption", "best", new Vec2(-120, -26), 0.8f);
        p._textArcadeBestScore = UIArt.MakeLabel("TextBest", arcade, "0", new Vec2(90, -26), new Vec2(240, 56), 36, UIArt.TextSecondary, align: TextAnchor.MiddleRight);

        CaptionButton(arcade, "ButtonArcadeExit", "home", new Vec2(-128, -222), p.ButtonArcadeExit, 0.9f);
        CaptionButton(arcade, "ButtonArcadeRegame", "retry", new Vec2(128, -222), p.ButtonArcadeRegame, 0.9f);
        return arcade;
    }
}
