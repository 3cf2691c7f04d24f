/*
 * Holds the player between start-up and the game until the consent question is settled. OnEnable
 * either shows the loading panel or asks for the popup at once, depending on the flags GdprManager
 * keeps. While loading, Update polls those flags each frame, and when the check ends it opens the
 * popup or leaves through GdprFlow. Behind the popup lies a card with its own agree and details
 * buttons, so the player can still answer after closing it.
 */
namespace Foldwise;

/// <summary>
/// The consent scene: a loading panel while the consent server is asked where the player is,
/// then the consent popup for the EU, or straight on for everyone else. The back key counts as
/// disagreement and quits.
/// </summary>
public sealed class GdprScene : UIScreen
{
    public const string NAME = "GdprScene";
    public const int TEXT_CHECKING = 1047;

    public Node? _loadingPanel;
    public Node? _loadingIndicator;

    private bool _loading;
    /// <summary>
    /// Never reset, so enabling the scene again does not open a second popup.
    /// </summary>
    private bool _popupShown;

    public static void Build(App app)
    {
        var screens = MakerScene.Canvas(app);
        var s = MakerScene.Screen<GdprScene>(screens, NAME);
        var face = MakerScene.Card(s.node, "Card", new Vec2(580, 560));
        MakerArt.FitWidth(UIArt.MakeLabel("Title", face, XmlLocalization.GetValue(GdprPopup.TEXT_TITLE), new Vec2(0, 230), new Vec2(500, 60), 38, UIArt.TextPrimary), 490);
        MakerArt.Sentence("Text", face, XmlLocalization.GetValue(GdprPopup.TEXT_SHORT), new Vec2(0, 40), new Vec2(520, 260), 26);
        MakerArt.TextButton("ButtonAgree", face, XmlLocalization.GetValue(AgreeScene.TEXT_AGREE), new Vec2(0, -150), new Vec2(420, 88), true, s.setAgree);
        MakerArt.TextButton("ButtonDetail", face, XmlLocalization.GetValue(GdprPopup.TEXT_POLICY), new Vec2(0, -245), new Vec2(420, 70), false, s.viewDetail);

        var panel = UIArt.Fill("LoadingPanel", s.node).node;
        var veil = panel.AddComponent<Image>();
        veil.color = Rgba.FromHex("#F6F1E7");
        // The veil fills the screen above the card and takes the clicks, so the agree button
        // beneath cannot be pressed during the check.
        veil.raycastTarget = true;
        var indicator = new Node("LoadingIndicator", panel).AddComponent<Image>();
        indicator.sprite = UISprites.RoundedRect(8);
        indicator.type = Image.Type.Sliced;
        indicator.color = UIArt.Accent;
        indicator.raycastTarget = false;
        indicator.rectTransform.anchoredPosition = new Vec2(0, 40);
        indicator.rectTransform.sizeDelta = new Vec2(56, 56);
        UIArt.MakeLabel("Text", panel, XmlLocalization.GetValue(TEXT_CHECKING), new Vec2(0, -60), new Vec2(560, 50), 28, UIArt.TextSecondary, bold: false);
        panel.SetActive(false);
        s._loadingPanel = panel;
        s._loadingIndicator = indicator.node;
        // Activated only after the panel fields are set, because OnEnable uses _loadingPanel.
        s.node.SetActive(true);
    }

    protected override void OnEnable()
    {
        var gdpr = GdprManager.Instance;
        if (gdpr.isNoCountryCode && gdpr.isGdprIpChecking)
        {
            _loadingPanel?.SetActive(true);
            _loading = true;
        }
        else ShowPopupIfAsked();
    }

    protected override void Update()
    {
        if (!_loading) return;
        var gdpr = GdprManager.Instance;
        if (!gdpr.isNoCountryCode) return;
        if (gdpr.isGdprIpChecking)
        {
            // Turns by -π radians per second, half a turn: a frame of 1/60 s gives 3 degrees.
            if (_loadingIndicator != null)
                _loadingIndicator.localRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI * app.Time.deltaTime);
            return;
        }
        // Cleared first so the result is acted on once; otherwise Leave would run again on the
        // next frame. GdprManager ends the wait on a reply, a failure or its time limit, and sets
        // isGdprPopOn in the same step as it clears isGdprIpChecking after a "Y", so no
        // half-finished result is seen here.
        _loading = false;
        if (gdpr.isGdprPopOn)
        {
            _loadingPanel?.SetActive(false);
            ShowPopupIfAsked();
        }
        else GdprFlow.Leave();
    }

    private void ShowPopupIfAsked()
    {
        if (_popupShown || !GdprManager.Instance.isGdprPopOn) return;
        _popupShown = true;
        UIManager.Instance.showPopup(Def.POPUP_GDPR);
    }

    public void setAgree()
    {
        GdprManager.Instance.setAgree();
        GdprFlow.Leave();
    }

    public void viewDetail() => GdprManager.Instance.goDetailView();

    public override bool backkey()
    {
        // Works during the loading panel too. The question stays open in the preferences, so the
        // next start can ask again.
        GdprManager.Instance.setDisAgree();
        app.Log.Info("gdpr: back key on the consent scene, quitting");
        app.Quit();
        return true;
    }
}
