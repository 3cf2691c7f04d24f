namespace Foldwise;

/// <summary>
/// The consent dialog: a card with one switch per purpose, accept all, reject all and save. It
/// sits among the desktop shell's modal cards, above every scene, so it survives the change from
/// the splash to the stage list and takes the back key first; closing it without a choice
/// answers false and stores nothing.
/// </summary>
public sealed class ConsentCard : Component
{
    public const string NAME = "ConsentCard";
    public const int TEXT_TITLE = 1010, TEXT_INTRO = 1011, TEXT_ACCEPT_ALL = 1012, TEXT_REJECT_ALL = 1013, TEXT_SAVE = 1014;
    /// <summary>Texts of purposes 1 to 11, in order.</summary>
    public const int TEXT_PURPOSE_FIRST = 1020;

    private const float RowHeight = 58f;

    public readonly bool[] _consents = new bool[UmpManager.PURPOSE_COUNT];
    public readonly Image?[] _switches = new Image?[UmpManager.PURPOSE_COUNT];
    private readonly List<Action<bool>> _callbacks = new();
    private bool _answered;

    /// <summary>The dialog now up, or null.</summary>
    public static ConsentCard? Current()
    {
        var cards = ShellCards.Existing();
        var root = cards?.node.Find(NAME);
        return root != null && root.IsAlive ? root.GetComponent<ConsentCard>() : null;
    }

    /// <summary>Shows the dialog with the stored choices; one already up keeps its place and answers this caller too.</summary>
    public static void Open(Action<bool> callback)
    {
        var open = Current();
        if (open != null)
        {
            open._callbacks.Add(callback);
            return;
        }
        ConsentCard? made = null;
        ShellCards.Instance.ShowServiceScreen(NAME, parent =>
        {
            var root = Build(parent, out made);
            return root;
        });
        made?._callbacks.Add(callback);
    }

    public void AcceptAll() => Answer(true);

    public void RejectAll() => Answer(false);

    public void Save()
    {
        ShellCards.Click();
        Finish(ConsentText(_consents));
    }

    public void Toggle(int purpose)
    {
        _consents[purpose] = !_consents[purpose];
        if (_switches[purpose] is { } s) MakerArt.SetSwitch(s, _consents[purpose]);
    }

    public static string ConsentText(bool[] consents)
    {
        var chars = new char[consents.Length];
        for (int i = 0; i < consents.Length; i++) chars[i] = consents[i] ? '1' : '0';
        return new string(chars);
    }

    private void Answer(bool all)
    {
        ShellCards.Click();
        for (int i = 0; i < _consents.Length; i++) _consents[i] = all;
        Finish(ConsentText(_consents));
    }

    private void Finish(string consents)
    {
        if (_answered) return;
        _answered = UmpManager.Instance.Store(consents);
        if (!_answered) return;
        ShellCards.Instance.CloseModal(node);
        Deliver(true);
    }

    // Closed by the back key without a choice. When the whole app shuts down the cards' canvas
    // goes first, and nobody is waiting for an answer any more.
    protected override void OnDestroy()
    {
        if (!_answered && node.parent != null && node.parent.activeInHierarchy) Deliver(false);
    }

    private void Deliver(bool result)
    {
        var callbacks = _callbacks.ToArray();
        _callbacks.Clear();
        foreach (var c in callbacks) c(result);
    }

    private void Load()
    {
        var stored = app.Prefs.GetString(UmpManager.TCF_PURPOSE_CONSENTS, "");
        bool known = UmpManager.IsConsentText(stored);
        for (int i = 0; i < _consents.Length; i++)
        {
            _consents[i] = known && stored[i] == '1';
            if (_switches[i] is { } s) MakerArt.SetSwitch(s, _consents[i]);
        }
    }

    private static Node Build(Node parent, out ConsentCard card)
    {
        var f = PopupFrame.Create(NAME, parent, new Vec2(600, 1110));
        var c = f.Root.AddComponent<ConsentCard>();
        card = c;
        var face = f.Face;
        var title = UIArt.MakeLabel("Title", face, XmlLocalization.GetValue(TEXT_TITLE), new Vec2(0, 515), new Vec2(560, 56), 34, UIArt.TextPrimary);
        MakerArt.FitWidth(title, 540);
        MakerArt.Sentence("Intro", face, XmlLocalization.GetValue(TEXT_INTRO), new Vec2(0, 418), new Vec2(560, 130), 19);
        var list = UIArt.MakeImage("Purposes", face, "Popup/panel", new Vec2(0, 6), new Vec2(580, UmpManager.PURPOSE_COUNT * RowHeight + 16));
        float y = (UmpManager.PURPOSE_COUNT - 1) * RowHeight * 0.5f;
        for (int i = 0; i < UmpManager.PURPOSE_COUNT; i++)
        {
            int purpose = i;
            var row = UIArt.Rect("Purpose" + (i + 1), list.node, new Vec2(0, y), new Vec2(560, RowHeight)).node;
            var label = MakerArt.Sentence("Text", row, XmlLocalization.GetValue(TEXT_PURPOSE_FIRST + i), new Vec2(-44, 0), new Vec2(450, RowHeight - 4), 20,
                TextAnchor.MiddleLeft);
            label.color = UIArt.TextPrimary;
            c._switches[i] = MakerArt.Switch("Switch", row, new Vec2(230, 0), () => c.Toggle(purpose));
            y -= RowHeight;
        }
        MakerArt.TextButton("ButtonAcceptAll", face, XmlLocalization.GetValue(TEXT_ACCEPT_ALL), new Vec2(0, -385), new Vec2(480, 88), true, c.AcceptAll);
        MakerArt.TextButton("ButtonRejectAll", face, XmlLocalization.GetValue(TEXT_REJECT_ALL), new Vec2(-142, -490), new Vec2(262, 80), false, c.RejectAll);
        MakerArt.TextButton("ButtonSave", face, XmlLocalization.GetValue(TEXT_SAVE), new Vec2(142, -490), new Vec2(262, 80), false, c.Save);
        c.Load();
        return f.Finish();
    }
}
