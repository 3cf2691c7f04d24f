namespace Foldwise;

/// <summary>
/// The pieces the screen and popup templates are made of: sprites with their nine-slice borders,
/// images, labels and buttons placed in canvas units (y up, relative to the parent's centre).
/// </summary>
public static class UIArt
{
    public static readonly Rgba TextPrimary = Rgba.FromHex("#3D3A4B");
    public static readonly Rgba TextSecondary = Rgba.FromHex("#8A8296");
    public static readonly Rgba Accent = Rgba.FromHex("#FF8A5B");
    public static readonly Rgba Accent2 = Rgba.FromHex("#5BA8FF");
    public static readonly Rgba Warning = Rgba.FromHex("#E85D5D");
    public static readonly Rgba Veil = new(0x3D / 255f, 0x3A / 255f, 0x4B / 255f, 0.4f);

    /// <summary>A sprite under "Sprites/" (its sharper twin and nine-slice border come with it); null (logged) when missing.</summary>
    public static Sprite? LoadSprite(string path)
    {
        var app = App.Current;
        var full = path.StartsWith("Sprites/", StringComparison.Ordinal) ? path : "Sprites/" + path;
        return app.Resources.LoadSprite(full);
    }

    /// <summary>The caption sprite of <paramref name="id"/> in the game's language: Korean for "ko", Japanese for "ja", English otherwise.</summary>
    public static Sprite? Caption(string id, string language) => LoadSprite("Caption/" + CaptionFolder(language) + "/" + id);

    public static string CaptionFolder(string language) => language switch { "ko" => "ko", "ja" => "ja", _ => "en" };

    /// <summary>A plain element centred at <paramref name="pos"/> of its parent.</summary>
    public static RectTransform Rect(string name, Node parent, Vec2 pos, Vec2 size)
    {
        var n = new Node(name, parent);
        var rt = n.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(string name, Node parent)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>An image of the sprite at its natural size (or <paramref name="size"/>, sliced when the sprite has a border).</summary>
    public static Image MakeImage(string name, Node parent, string sprite, Vec2 pos, Vec2? size = null, bool hit = false)
    {
        var img = new Node(name, parent).AddComponent<Image>();
        img.sprite = LoadSprite(sprite);
        img.raycastTarget = hit;
        var rt = img.rectTransform;
        rt.anchoredPosition = pos;
        if (size is Vec2 s)
        {
            rt.sizeDelta = s;
            if (img.sprite != null && img.sprite.border != System.Numerics.Vector4.Zero) img.type = Image.Type.Sliced;
        }
        else if (img.sprite != null) rt.sizeDelta = img.nativeSize;
        return img;
    }

    public static Text MakeLabel(string name, Node parent, string text, Vec2 pos, Vec2 size, int fontSize, Rgba color,
        bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Text.CreateLabel(parent, name, text, fontSize, color, bold, align);
        var rt = t.rectTransform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return t;
    }

    /// <summary>A button whose face is the sprite; <paramref name="onClick"/> is its handler.</summary>
    public static Button MakeButton(string name, Node parent, string sprite, Vec2 pos, Action onClick, Vec2? size = null)
    {
        var img = MakeImage(name, parent, sprite, pos, size, hit: true);
        var b = img.node.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A button with words on one of the "Buttons/" faces: text <paramref name="id"/> of the table in
    /// the game's language (shrunk to fit), or <paramref name="text"/> as it stands when id is 0.
    /// </summary>
    public static Button MakeTextButton(string name, Node parent, string text, int id, string sprite, Vec2 pos, Vec2 size, Action onClick,
        int fontSize, float inset)
    {
        var b = MakeButton(name, parent, sprite, pos, onClick, size);
        bool light = sprite == "Buttons/white";
        var label = Text.CreateLabel(b.node, "Label", text, text.Length == 1 ? 34 : fontSize, light ? TextPrimary : Rgba.white, true, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch();
        // The face's shadow lip sits under it; the text centres on the face above it, clear of the rounded ends.
        label.rectTransform.anchoredPosition = new Vec2(0, 2);
        label.rectTransform.sizeDelta = new Vec2(-inset, 0);
        label.raycastTarget = false;
        if (id > 0) LocalizedText.On(label, id);
        return b;
    }

    /// <summary>A button showing a caption image; the image is returned so a screen can swap its language.</summary>
    public static Image MakeCaptionButton(string name, Node parent, string captionId, string language, Vec2 pos, Action onClick, float scale = 1f)
    {
        var img = new Node(name, parent).AddComponent<Image>();
        img.sprite = Caption(captionId, language);
        var rt = img.rectTransform;
        rt.anchoredPosition = pos;
        if (img.sprite != null) rt.sizeDelta = img.nativeSize * scale;
        img.node.AddComponent<Button>().onClick.AddListener(onClick);
        return img;
    }

    /// <summary>Where a card's corner button (close, share) sits: 24 units inside the top right corner of a face of <paramref name="face"/>.</summary>
    public static Vec2 CornerOf(Vec2 face, float button = 72f) => new(face.X * 0.5f - 24f - button * 0.5f, face.Y * 0.5f - 24f - button * 0.5f);

    /// <summary>Height of the banner strip along the bottom of the 720 × 1280 design, the band the in-game screen keeps free.</summary>
    public const float BannerHeight = 110f;

    /// <summary>The banner strip's background: the full width of <paramref name="parent"/> along its bottom edge, letting clicks through.</summary>
    public static Image BannerBand(string name, Node parent)
    {
        var img = new Node(name, parent).AddComponent<Image>();
        img.sprite = img.app.Resources.LoadSprite("Sprites/Hud/banner_bg");
        img.raycastTarget = false;
        var rt = img.rectTransform;
        rt.anchorMin = Vec2.Zero;
        rt.anchorMax = new Vec2(1, 0);
        rt.pivot = new Vec2(0.5f, 0);
        rt.anchoredPosition = Vec2.Zero;
        rt.sizeDelta = new Vec2(0, BannerHeight);
        return img;
    }

    public static void Anchor(RectTransform rt, Vec2 anchor)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
    }
}
