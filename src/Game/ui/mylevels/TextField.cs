using System.Globalization;
using System.Text;

namespace Foldwise;

/// <summary>
/// A one-line text field: typed characters join the end, Backspace takes the last character (a
/// letter with its marks, an emoji) away, and a caret blinks while the field has the keyboard.
/// The text is capped at <see cref="maxLength"/> characters as the eye counts them.
/// </summary>
public sealed class TextField : Component
{
    public Text? _label;
    public Image? _caret;
    public int maxLength = PlayerLevels.MAX_NAME;
    public int fontSize = 30;

    private string _text = "";
    private float _blink;

    public string text
    {
        get => _text;
        set
        {
            _text = Cap(value ?? "");
            Show();
        }
    }

    protected override void OnEnable()
    {
        _blink = 0f;
        Show();
    }

    protected override void Update()
    {
        var input = app.Input;
        var typed = input.inputString;
        bool changed = false;
        if (typed.Length > 0)
        {
            _text = Cap(_text + typed);
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            var starts = StringInfo.ParseCombiningCharacters(_text);
            _text = _text[..starts[^1]];
            changed = true;
        }
        if (changed)
        {
            _blink = 0f;
            Show();
        }
        _blink += app.Time.unscaledDeltaTime;
        if (_caret != null)
        {
            bool on = DesktopSettings.IsOn(DesktopSettings.ReducedMotion) || (_blink % 1f) < 0.6f;
            if (_caret.node.activeSelf != on) _caret.node.SetActive(on);
        }
    }

    private string Cap(string s)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        int n = 0;
        while (e.MoveNext())
            if (++n > maxLength) return s[..e.ElementIndex];
        return s;
    }

    private void Show()
    {
        if (_label == null) return;
        TextFit.Set(_label, _text, fontSize);
        if (_caret == null) return;
        // The caret sits after the text, which is centred in the field.
        float w = Math.Min(_label.preferredWidth, _label.rectTransform.rect.width);
        var rt = _caret.rectTransform;
        rt.anchoredPosition = new Vec2(_label.rectTransform.anchoredPosition.X + w * 0.5f + 4f, rt.anchoredPosition.Y);
    }
}
