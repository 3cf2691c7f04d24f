namespace Foldwise;

/// <summary>The pieces the maker's screens share with the game's popups: text buttons, switches and wrapped sentences.</summary>
public static class MakerArt
{
    public static readonly Rgba SwitchOff = Rgba.FromHex("#CFC8D6");
    private static readonly Rgba White = Rgba.FromHex("#FFFFFF");

    /// <summary>A button with a localized label: accent (the main choice) or white (the others).</summary>
    public static Button TextButton(string name, Node parent, string label, Vec2 pos, Vec2 size, bool primary, Action onClick)
    {
        var b = UIArt.MakeButton(name, parent, primary ? "Buttons/accent" : "Buttons/white", pos, onClick, size);
        var text = UIArt.MakeLabel("Label", b.node, label, new Vec2(0, 3), new Vec2(size.X - 24, size.Y - 16),
            size.Y >= 84 ? 32 : 28, primary ? White : UIArt.TextPrimary);
        text.raycastTarget = false;
        FitWidth(text, size.X - 36);
        return b;
    }

    /// <summary>Shrinks a one-line label until it fits <paramref name="width"/>, so long words of some languages stay inside their button.</summary>
    public static void FitWidth(Text label, float width)
    {
        while (label.fontSize > 16 && label.preferredWidth > width) label.fontSize -= 2;
    }

    /// <summary>A regular-weight sentence wrapped inside its box.</summary>
    public static Text Sentence(string name, Node parent, string text, Vec2 pos, Vec2 size, int fontSize = 26,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIArt.MakeLabel(name, parent, text, pos, size, fontSize, UIArt.TextPrimary, bold: false, align: align);
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>An on/off switch: a pill that turns accent when on, with its knob at the matching end.</summary>
    public static Image Switch(string name, Node parent, Vec2 pos, Action onClick)
    {
        var track = new Node(name, parent).AddComponent<Image>();
        track.sprite = UISprites.RoundedRect(18);
        track.type = Image.Type.Sliced;
        track.raycastTarget = true;
        track.rectTransform.anchoredPosition = pos;
        track.rectTransform.sizeDelta = new Vec2(76, 40);
        track.node.AddComponent<Button>().onClick.AddListener(onClick);
        var knob = new Node("Knob", track.node).AddComponent<Image>();
        knob.sprite = UISprites.RoundedRect(15);
        knob.type = Image.Type.Sliced;
        knob.color = White;
        knob.raycastTarget = false;
        knob.rectTransform.sizeDelta = new Vec2(32, 32);
        SetSwitch(track, false);
        return track;
    }

    public static void SetSwitch(Image track, bool on)
    {
        track.color = on ? UIArt.Accent : SwitchOff;
        var knob = track.node.Find("Knob")?.GetComponent<Image>();
        if (knob != null) knob.rectTransform.anchoredPosition = new Vec2(on ? 18 : -18, 0);
    }
}
