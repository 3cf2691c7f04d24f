namespace Foldwise;

/// <summary>
/// A label whose words come from the text table: each time it is shown it takes entry
/// <see cref="_id"/> in the game's language and fits it to its box.
/// </summary>
public sealed class LocalizedText : Component
{
    public Text? _text;
    public int _id;
    /// <summary>The type size the layout was drawn for; a long translation may be set smaller.</summary>
    public int _fontSize;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        _text ??= node.GetComponent<Text>();
        if (_text == null || _id <= 0) return;
        if (_fontSize <= 0) _fontSize = _text.fontSize;
        TextFit.Set(_text, XmlLocalization.GetValue(_id), _fontSize);
    }

    /// <summary>Makes <paramref name="label"/> show text <paramref name="id"/>, now and every time it is shown.</summary>
    public static Text On(Text label, int id)
    {
        var c = label.node.AddComponent<LocalizedText>();
        c._text = label;
        c._id = id;
        c._fontSize = label.fontSize;
        c.Refresh();
        return label;
    }
}
