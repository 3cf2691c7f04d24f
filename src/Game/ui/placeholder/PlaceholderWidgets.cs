namespace Foldwise;

/// <summary>
/// Plain building blocks for the placeholder screens: a scaled canvas with the screen and popup
/// layers, rounded buttons, labels and a popup card on a veil. Colours follow the game's palette.
/// </summary>
public static class PlaceholderWidgets
{
    public static readonly Rgba Card = Rgba.FromHex("#FFFDF8");
    public static readonly Rgba TextPrimary = Rgba.FromHex("#3D3A4B");
    public static readonly Rgba TextSecondary = Rgba.FromHex("#8A8296");
    public static readonly Rgba Accent = Rgba.FromHex("#FF8A5B");
    public static readonly Rgba Accent2 = Rgba.FromHex("#5BA8FF");
    public static readonly Rgba Star = Rgba.FromHex("#FFC83D");
    public static readonly Rgba Fail = Rgba.FromHex("#E85D5D");
    public static readonly Rgba Disabled = Rgba.FromHex("#CFC8D6");
    public static readonly Rgba Good = Rgba.FromHex("#4CB86B");

    /// <summary>
    /// The scene's canvas (720 × 1280 design, scaled by height) with its "UIScreen" and "UIPopup"
    /// layers; an existing canvas and existing layers are reused.
    /// </summary>
    public static Node EnsureCanvas(App app)
    {
        var canvas = app.FindObjectOfType<Canvas>()?.node;
        if (canvas == null)
        {
            canvas = new Node("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        }
        if (app.Find("UIScreen") == null) new Node("UIScreen", canvas).AddComponent<RectTransform>().Stretch();
        if (app.Find("UIPopup") == null) new Node("UIPopup", canvas).AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A full-size rect under <paramref name="parent"/>.</summary>
    public static RectTransform Stretched(string name, Node? parent)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static RectTransform Place(RectTransform rt, Vec2 anchor, Vec2 position, Vec2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vec2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Panel(string name, Node parent, Rgba color, float radius)
    {
        var image = new Node(name, parent).AddComponent<Image>();
        image.sprite = UISprites.RoundedRect(radius);
        image.type = Image.Type.Sliced;
        image.color = color;
        return image;
    }

    /// <summary>A rounded button with a white bold caption, radius 30 % of its height.</summary>
    public static Button Button(string name, Node parent, string caption, Rgba color, Vec2 anchor, Vec2 position, Vec2 size, Action onClick)
    {
        var image = Panel(name, parent, color, size.Y * 0.3f);
        Place(image.rectTransform, anchor, position, size);
        var button = image.node.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var text = Label("Label", image.node, caption, (int)(size.Y * 0.38f), Rgba.white);
        text.rectTransform.Stretch();
        text.bold = true;
        return button;
    }

    public static Text Label(string name, Node parent, string text, int fontSize, Rgba color)
    {
        var label = new Node(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    public static Text Label(string name, Node parent, string text, int fontSize, Rgba color, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var label = Label(name, parent, text, fontSize, color);
        Place(label.rectTransform, anchor, position, size);
        return label;
    }

    /// <summary>A popup root filling its layer: a veil that takes every touch, and a centred card.</summary>
    public static (Node root, Node card) PopupFrame(string name, Node? parent, Vec2 cardSize)
    {
        var root = Stretched(name, parent).node;
        var veil = new Node("Veil", root).AddComponent<Image>();
        veil.sprite = Sprite.White;
        veil.color = TextPrimary.WithAlpha(0.4f);
        veil.rectTransform.Stretch();
        var card = Panel("Card", root, Card, 28f);
        Place(card.rectTransform, new Vec2(0.5f, 0.5f), Vec2.Zero, cardSize);
        return (root, card.node);
    }
}
