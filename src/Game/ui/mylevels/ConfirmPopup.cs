namespace Foldwise;

/// <summary>A question with a yes and a no, for what cannot be taken back (deleting a level, leaving unsaved work).</summary>
public sealed class ConfirmPopup : UIScreen
{
    public const string NAME = "ConfirmPopup";

    public Text? _text;
    public Text? _textYes;
    private Action? _onYes;

    /// <summary>Asks <paramref name="question"/>; the yes button reads text <paramref name="yesId"/> and runs <paramref name="onYes"/>.</summary>
    public static void Ask(string question, int yesId, Action onYes)
    {
        var ui = UIManager.Instance;
        if (!ui.showPopup(NAME)) return;
        var p = App.Current.FindObjectOfType<ConfirmPopup>();
        if (p == null) return;
        p._onYes = onYes;
        if (p._text != null) p._text.text = question;
        if (p._textYes?.node.GetComponent<LocalizedText>() is { } words)
        {
            words._id = yesId;
            words.Refresh();
        }
    }

    public void ButtonYes()
    {
        var then = _onYes;
        _onYes = null;
        close();
        then?.Invoke();
    }

    public void ButtonNo()
    {
        _onYes = null;
        close();
    }

    public override bool backkey()
    {
        ButtonNo();
        return true;
    }
}
