namespace Foldwise;

/// <summary>
/// A card along the top of the window for things the player must hear about once: a record that
/// cannot be saved, a level that cannot be read, a second start on the same data folder. It lets
/// every click through and closes by itself; it sits above every screen and the shell's cards.
/// </summary>
public sealed class NoticeCard : Component
{
    public const int SortingOrder = ShellCards.SortingOrder + 1;
    public const float DefaultSeconds = 6f;

    private CanvasScaler? _scaler;
    private Node? _panel;
    private Text? _label;
    private float _left;

    public static NoticeCard Instance => Managers.Instance<NoticeCard>();

    internal static NoticeCard? Existing()
    {
        var card = Managers.Existing<NoticeCard>();
        return card != null && card.IsAlive ? card : null;
    }

    public bool IsShown => _panel != null && _panel.IsAlive && _panel.activeSelf;

    /// <summary>The text on the card, "" when it is not shown.</summary>
    public string Shown => IsShown ? _label!.text : "";

    protected override void Awake()
    {
        node.AddComponent<Canvas>().sortingOrder = SortingOrder;
        _scaler = node.AddComponent<CanvasScaler>();
        _scaler.referenceResolution = new Vec2(720, 1280);
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>: along the top over play, or in the middle of an otherwise empty window.</summary>
    public void Show(string text, float seconds = DefaultSeconds, bool centred = false)
    {
        if (_panel == null || !_panel.IsAlive) Build();
        _label!.text = text;
        var rt = _panel!.GetComponent<RectTransform>()!;
        var at = centred ? new Vec2(0.5f, 0.5f) : new Vec2(0.5f, 1);
        UIArt.Anchor(rt, at);
        rt.pivot = at;
        rt.anchoredPosition = centred ? Vec2.Zero : new Vec2(0, -24);
        _left = seconds;
        _panel!.SetActive(true);
    }

    private void Build()
    {
        var panel = UIArt.MakeImage("Notice", node, "Popup/panel", new Vec2(0, -24), new Vec2(660, 150));
        UIArt.Anchor(panel.rectTransform, new Vec2(0.5f, 1));
        panel.rectTransform.pivot = new Vec2(0.5f, 1);
        _label = UIArt.MakeLabel("Text", panel.node, "", Vec2.Zero, new Vec2(610, 120), 26, UIArt.TextPrimary);
        // The notices are sentences, longer in most languages than one line of the card holds.
        _label.horizontalOverflow = HorizontalWrapMode.Wrap;
        _panel = panel.node;
    }

    protected override void Update()
    {
        if (_scaler != null)
            _scaler.matchWidthOrHeight = app.ScreenWidth * 1280f > app.ScreenHeight * 720f ? 1f : 0f;
        if (!IsShown) return;
        // Unscaled: a paused game must not keep the card up for ever. A long frame (loading a
        // scene, a busy machine) counts as a short one, so the card is not gone before it is seen.
        _left -= MathF.Min(app.Time.unscaledDeltaTime, 0.1f);
        if (_left <= 0f) _panel!.SetActive(false);
    }
}
