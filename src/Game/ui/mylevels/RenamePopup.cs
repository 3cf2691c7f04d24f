namespace Foldwise;

/// <summary>Asks for a level's name in a text field; Enter or OK keeps it, Esc or Cancel leaves the name as it was.</summary>
public sealed class RenamePopup : UIScreen
{
    public const string NAME = "RenamePopup";

    public TextField? _field;
    private Action<string>? _onDone;

    /// <summary>Opens the field holding <paramref name="current"/>; <paramref name="onDone"/> gets the name typed.</summary>
    public static void Ask(string current, Action<string> onDone)
    {
        if (!UIManager.Instance.showPopup(NAME)) return;
        var p = App.Current.FindObjectOfType<RenamePopup>();
        if (p == null) return;
        p._onDone = onDone;
        if (p._field != null) p._field.text = current;
    }

    protected override void Update()
    {
        if (app.Input.GetKeyDown(Key.Enter)) ButtonOk();
    }

    public void ButtonOk()
    {
        var then = _onDone;
        var name = _field?.text ?? "";
        _onDone = null;
        close();
        then?.Invoke(name);
    }

    public void ButtonCancel()
    {
        _onDone = null;
        close();
    }

    public override bool backkey()
    {
        ButtonCancel();
        return true;
    }
}
