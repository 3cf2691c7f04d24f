/*
 * Puts the terms on a card and passes the player's answer on. Build lays out the canvas, an
 * AgreeScreen and its card, and binds the two buttons to that screen's methods. Either button, or
 * the back key, ends in AgreeManager.Instance.Answer.
 */
namespace Foldwise;

/// <summary>The terms agreement: our short terms on a card, agree and disagree; disagreeing (or the back key) quits.</summary>
public static class AgreeScene
{
    public const string NAME = "AgreeScene";
    public const int TEXT_TITLE = 1001, TEXT_TERMS = 1002, TEXT_AGREE = 1003, TEXT_DISAGREE = 1004;

    public static void Build(App app)
    {
        var screens = MakerScene.Canvas(app);
        var screen = MakerScene.Screen<AgreeScreen>(screens, "AgreeScreen");
        var face = MakerScene.Card(screen.node, "Card", new Vec2(600, 900));
        // Only a null titleName falls back to the localized title; an empty one is shown as it is.
        var title = AgreeManager.Instance.titleName ?? XmlLocalization.GetValue(TEXT_TITLE);
        MakerArt.FitWidth(UIArt.MakeLabel("Title", face, title, new Vec2(0, 400), new Vec2(560, 60), 40, UIArt.TextPrimary), 550);
        var well = UIArt.MakeImage("TermsWell", face, "Popup/panel", new Vec2(0, 40), new Vec2(580, 620));
        screen._textTerms = MakerArt.Sentence("Terms", well.node, XmlLocalization.GetValue(TEXT_TERMS), Vec2.Zero, new Vec2(540, 590), 23,
            TextAnchor.UpperLeft);
        // Centred 140 either side of the middle and 270 wide, the buttons leave a gap of 10
        // between them.
        MakerArt.TextButton("ButtonAgree", face, XmlLocalization.GetValue(TEXT_AGREE), new Vec2(140, -370), new Vec2(270, 88), true, screen.agree);
        MakerArt.TextButton("ButtonDisagree", face, XmlLocalization.GetValue(TEXT_DISAGREE), new Vec2(-140, -370), new Vec2(270, 88), false, screen.disagree);
        // MakerScene.Screen hands the node over inactive, so the text and buttons are in place
        // before it wakes.
        screen.node.SetActive(true);
    }
}

/// <summary>The agreement's buttons; the answer goes to the agreement component.</summary>
public sealed class AgreeScreen : UIScreen
{
    public Text? _textTerms;

    public void agree()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        AgreeManager.Instance.Answer(true);
    }

    public void disagree()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        AgreeManager.Instance.Answer(false);
    }

    public override bool backkey()
    {
        disagree();
        return true;
    }
}
