namespace Foldwise;

/// <summary>A label whose text is entry <see cref="_id"/> of the localized table, read each time it is shown.</summary>
public sealed class TextFromTable : Component
{
    public int _id;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (_id <= 0) return;
        var label = node.GetComponent<Text>();
        if (label == null) return;
        var text = XmlLocalization.GetValue(_id);
        if (text.Length > 0) label.text = text;
    }

    /// <summary>A label on <paramref name="parent"/> that shows entry <paramref name="id"/>.</summary>
    public static Text Label(Node parent, string name, int id, Vec2 pos, Vec2 size, int fontSize, Rgba color,
        bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIArt.MakeLabel(name, parent, "", pos, size, fontSize, color, bold, align);
        var table = t.node.AddComponent<TextFromTable>();
        table._id = id;
        table.Refresh();
        return t;
    }
}
