namespace Foldwise;

/// <summary>
/// Templates of the in-game display: the digit slot "Prefab/Ingame/Num" and the screen
/// "Prefab/Scene/GameScene", plus the canvas of the game scene that holds them.
/// </summary>
public static partial class HudTemplates
{
    public const string NumPath = CNumber.NumTemplate;
    public const string ScreenPath = "Prefab/Scene/" + UIIngame.ScreenName;

    // Palette of the quiet frame around the sheet.
    internal static readonly Rgba TextPrimary = Rgba.FromHex("#3D3A4B");
    internal static readonly Rgba TextSecondary = Rgba.FromHex("#8A8296");
    internal static readonly Rgba Accent = Rgba.FromHex("#FF8A5B");
    internal static readonly Rgba Accent2 = Rgba.FromHex("#5BA8FF");

    /// <summary>Registers both templates; a second call changes nothing.</summary>
    public static void Register(App app)
    {
        if (!app.Resources.HasTemplate(NumPath)) app.Resources.RegisterTemplate(NumPath, parent => BuildNum(app, parent));
        if (!app.Resources.HasTemplate(ScreenPath)) app.Resources.RegisterTemplate(ScreenPath, parent => BuildScreen(app, parent));
    }

    /// <summary>
    /// The game scene's interface: the desk grid behind the play field, a scaled canvas with the "UIScreen" and "UIPopup" parents the
    /// screen manager expects, and the in-game screen in the first. Returns the screen, or null
    /// when its template failed.
    /// </summary>
    public static UIIngame? AttachHud(App app)
    {
        Register(app);
        var desk = new Node("Desk");
        desk.SetActive(false);
        desk.AddComponent<DeskBackdrop>()._tile = app.Resources.LoadSprite("Sprites/Game/paper_tile");
        desk.SetActive(true);
        var canvasNode = new Node("Canvas");
        // Built hidden: the safe area wakes with its scaler named, so it never adjusts another canvas.
        canvasNode.SetActive(false);
        canvasNode.AddComponent<Canvas>().sortingOrder = 0;
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(720, 1280);
        scaler.matchWidthOrHeight = 1f;
        canvasNode.AddComponent<QB.UISafearea>()._canvasScaler = scaler;
        canvasNode.SetActive(true);
        var screens = new Node("UIScreen", canvasNode);
        screens.AddComponent<RectTransform>().Stretch();
        var popups = new Node("UIPopup", canvasNode);
        popups.AddComponent<RectTransform>().Stretch();

        var hud = app.Resources.Instantiate(ScreenPath, screens);
        if (hud == null) return null;
        hud.name = UIIngame.ScreenName;
        return hud.GetComponent<UIIngame>();
    }

    /// <summary>Gives the game manager the digit, comma and percent images when the scene has not.</summary>
    public static void EnsureDigitSprites(App app)
    {
        var gm = GameManager.Instance;
        if (gm._sprLageNumbers.Length < 10) gm._sprLageNumbers = Digits(app, "large");
        if (gm._sprSmallNumbers.Length < 10) gm._sprSmallNumbers = Digits(app, "small");
        gm._sprLageComma ??= app.Resources.LoadSprite("Sprites/Digits/large_comma");
        gm._sprPercent ??= PadLeft(app.Resources.LoadSprite("Sprites/Digits/large_percent"), PercentPad);
    }

    // The row steps each slot by the width of the one before it, so the wide percent sign would
    // overlap the last digit; clear space on its left keeps the sign beside the digits.
    private const float PercentPad = 28f;

    /// <summary>A copy of <paramref name="s"/> with <paramref name="units"/> canvas units of clear space on its left.</summary>
    internal static Sprite? PadLeft(Sprite? s, float units)
    {
        if (s == null) return null;
        int pad = (int)MathF.Round(units * s.pixelsPerUnit / 100f);
        int w = s.width, h = s.height, nw = w + pad;
        var pixels = new byte[nw * h * 4];
        var src = s.Image.Pixels;
        for (int y = 0; y < h; y++) Array.Copy(src, y * w * 4, pixels, (y * nw + pad) * 4, w * 4);
        return new Sprite(s.name + "+pad", new ImageData(nw, h, pixels), s.pixelsPerUnit);
    }

    private static Sprite[] Digits(App app, string set)
    {
        var list = new List<Sprite>(10);
        for (int d = 0; d < 10; d++)
        {
            var s = app.Resources.LoadSprite("Sprites/Digits/" + set + "_" + d);
            if (s == null) return [];
            list.Add(s);
        }
        return list.ToArray();
    }

    private static Node BuildNum(App app, Node? parent)
    {
        EnsureDigitSprites(app);
        var n = new Node("Num", parent);
        var img = n.AddComponent<Image>();
        img.raycastTarget = false;
        img.sprite = GameManager.Instance._sprSmallNumbers.Length > 0 ? GameManager.Instance._sprSmallNumbers[0] : null;
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 0.5f);
        rt.pivot = new Vec2(0.5f, 0.5f);
        img.SetNativeSize();
        return n;
    }

    internal static RectTransform Rect(Node n, Vec2 anchor, Vec2 pivot, Vec2 pos, Vec2 size)
    {
        var rt = n.GetComponent<RectTransform>() ?? n.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    internal static Text Label(Node parent, string name, string text, int size, bool bold, Rgba color, TextAnchor align,
        Vec2 anchor, Vec2 pos, Vec2 box)
    {
        var t = Text.CreateLabel(parent, name, text, size, color, bold, align);
        // The box grows away from the side the text is aligned to.
        float px = (int)align % 3 * 0.5f;
        Rect(t.node, anchor, new Vec2(px, 0.5f), pos, box);
        return t;
    }

    /// <summary>A <see cref="Label"/> whose words are text <paramref name="id"/> in the game's language.</summary>
    internal static Text Words(Node parent, string name, int id, int size, bool bold, Rgba color, TextAnchor align,
        Vec2 anchor, Vec2 pos, Vec2 box) => LocalizedText.On(Label(parent, name, "", size, bold, color, align, anchor, pos, box), id);
}
