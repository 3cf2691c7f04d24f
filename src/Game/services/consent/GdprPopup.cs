/*
 * Asks the player for consent and turns the buttons into a saved answer and a way onward. Build
 * makes the frame, adds this component, wires the buttons to its public methods and keeps both
 * pages, which are then only switched on and off. Agreeing is stored by GdprManager before
 * GdprFlow picks the next scene; disagreeing is stored the same way before the game quits.
 */
namespace Foldwise;

/// <summary>The two-page consent popup: a short question first, the details and the refusal on the second page.</summary>
public sealed class GdprPopup : UIScreen
{
    public const int TEXT_TITLE = 1040, TEXT_SHORT = 1041, TEXT_MORE = 1043, TEXT_DETAILS = 1044, TEXT_POLICY = 1045, TEXT_DISAGREE = 1046;

    public Node? _firstPage;
    public Node? _secondPage;

    /// <summary>
    /// Each enabling goes back to the first page. Both fields are null until Build fills them,
    /// which happens after the component is added, hence the null checks.
    /// </summary>
    protected override void OnEnable()
    {
        _firstPage?.SetActive(true);
        _secondPage?.SetActive(false);
    }

    /// <summary>2 opens straight on the second page (a launch option uses it to show that page).</summary>
    public override void setExtraValue(int extraValue)
    {
        // Has to come after OnEnable, which would bring the first page back; other values leave
        // the pages as they are.
        if (extraValue == 2) ShowSecondPage();
    }

    public void setAgree()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        // Also clears GDPR_CHECK_ON, so checkGdprOn returns false on later starts without testing
        // the country.
        GdprManager.Instance.setAgree();
        GdprFlow.Leave();
    }

    public void setDisagree()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        // Stores 0 for the answer but leaves GDPR_CHECK_ON at 1, so a player in the EU is asked
        // again at the next start.
        GdprManager.Instance.setDisAgree();
        app.Log.Info("gdpr: the player did not agree, quitting");
        app.Quit();
    }

    public void viewDetail()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        GdprManager.Instance.goDetailView();
    }

    public void viewSeconePage()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        ShowSecondPage();
    }

    private void ShowSecondPage()
    {
        _firstPage?.SetActive(false);
        _secondPage?.SetActive(true);
    }

    /// <summary>Closing answers nothing: the consent scene behind it still asks.</summary>
    public void closePopup() => close();

    public static Node Build(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_GDPR, parent, new Vec2(580, 760));
        var p = f.Root.AddComponent<GdprPopup>();
        p._isPopup = true;
        p._soundButton = AudioClip.Load("Sounds/popup_close");
        var face = f.Face;
        // The label's right edge is at 370 / 2 = 185, just short of the close button's left edge
        // at 226 - 36 = 190; widening either makes them overlap.
        var title = UIArt.MakeLabel("Title", face, XmlLocalization.GetValue(TEXT_TITLE), new Vec2(0, 316), new Vec2(370, 60), 36, UIArt.TextPrimary);
        MakerArt.FitWidth(title, 360);
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", new Vec2(226, 316), p.closePopup, new Vec2(72, 72));

        var first = UIArt.Rect("FirstPage", face, Vec2.Zero, new Vec2(580, 760)).node;
        UIArt.MakeImage("Shield", first, "Stars/star_large", new Vec2(0, 200), new Vec2(96, 96));
        MakerArt.Sentence("Text", first, XmlLocalization.GetValue(TEXT_SHORT), new Vec2(0, 10), new Vec2(520, 260), 26);
        MakerArt.TextButton("ButtonAgree", first, XmlLocalization.GetValue(AgreeScene.TEXT_AGREE), new Vec2(0, -200), new Vec2(420, 88), true, p.setAgree);
        MakerArt.TextButton("ButtonNext", first, XmlLocalization.GetValue(TEXT_MORE), new Vec2(0, -305), new Vec2(420, 80), false, p.viewSeconePage);
        p._firstPage = first;

        var second = UIArt.Rect("SecondPage", face, Vec2.Zero, new Vec2(580, 760)).node;
        var well = UIArt.MakeImage("DetailsWell", second, "Popup/panel", new Vec2(0, 80), new Vec2(540, 360));
        MakerArt.Sentence("Text", well.node, XmlLocalization.GetValue(TEXT_DETAILS), Vec2.Zero, new Vec2(500, 330), 22, TextAnchor.UpperLeft);
        MakerArt.TextButton("ButtonDetail", second, XmlLocalization.GetValue(TEXT_POLICY), new Vec2(0, -145), new Vec2(420, 70), false, p.viewDetail);
        MakerArt.TextButton("ButtonAgree", second, XmlLocalization.GetValue(AgreeScene.TEXT_AGREE), new Vec2(0, -235), new Vec2(420, 84), true, p.setAgree);
        MakerArt.TextButton("ButtonDisagree", second, XmlLocalization.GetValue(TEXT_DISAGREE), new Vec2(0, -325), new Vec2(420, 70), false, p.setDisagree);
        p._secondPage = second;
        // Both pages cover the same 580 by 760 area, so only one may be active at a time.
        second.SetActive(false);
        return f.Finish();
    }
}
