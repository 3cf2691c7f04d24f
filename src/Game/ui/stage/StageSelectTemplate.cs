namespace Foldwise;

/// <summary>
/// The stage select screen as the scene designer lays it out (720 × 1280 canvas units): a header
/// with the title, the side panel and settings buttons, the star total, the catalogue link, the
/// ruby balance and the video button; the list of six snaking rows of four stages; and a footer
/// with sharing, arcade, shop and quit.
/// </summary>
public static class StageSelectTemplate
{
    public const string Path = "Prefab/Scene/" + Def.UI_STAGESELECT;

    public const int Rows = 6;
    public const int PerRow = 4;
    public const float RowHeight = 190f;
    public const float SlotSpacing = 153f;
    public const float HeaderHeight = 262f;
    /// <summary>The band under the header that holds the daily puzzle's card; the list starts below it.</summary>
    public const float DailyHeight = 100f;
    /// <summary>The strip between the list and the footer with the ways into the player's own levels.</summary>
    public const float MakerStripHeight = 80f;
    public const float MakerStripY = 206f;
    public const float ViewHeight = 850f - DailyHeight - MakerStripHeight;

    private static readonly Rgba Desk = Rgba.FromHex("#F6F1E7");
    private static readonly Rgba DeskWell = new(0.955f, 0.95f, 0.935f, 1f);

    // The face sits a little below the path line (its stars hang under the disc); the number centres 18 above the face's centre.
    private const float FaceDrop = 14f;
    private const float NumberRise = 18f;

    public static void Register(App app) => app.Resources.RegisterTemplate(Path, Build);

    private static Node Build(Node? parent)
    {
        var root = new Node(Def.UI_STAGESELECT, parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var ui = root.AddComponent<UIStageSelect>();
        ui._isPopup = false;
        ui._soundButton = AudioClip.Load("Sounds/button");
        ui._soundBgm = AudioClip.Load("Sounds/bgm_main");
        ui._rowCount = PerRow;

        BuildHeader(root, ui);
        BuildDaily(root);
        ui._scroll = BuildList(root);
        BuildFooter(root, ui);
        BuildMakerStrip(root, ui);

        root.SetActive(true);
        return root;
    }

    private static void BuildHeader(Node root, UIStageSelect ui)
    {
        var header = UIArt.Rect("Header", root, new Vec2(0, -HeaderHeight * 0.5f), new Vec2(720, HeaderHeight));
        UIArt.Anchor(header, new Vec2(0.5f, 1f));
        var h = header.node;

        UIArt.MakeButton("BtnSlide", h, "Hud/btn_list", new Vec2(-296, 52), ui.ShowSlide);
        UIArt.MakeButton("BtnSetting", h, "Hud/btn_settings", new Vec2(296, 52), ui.ShowSetting);

        ui._sprTitle_en = UIArt.LoadSprite("Caption/en/title");
        ui._sprTitle_ko = UIArt.LoadSprite("Caption/ko/title");
        ui._sprTitle_ja = UIArt.LoadSprite("Caption/ja/title");
        ui._imgTitle = UIArt.MakeImage("Title", h, "Caption/en/title", new Vec2(0, 52), new Vec2(416, 128));
        ui._imgTitle.preserveAspect = true;

        // The star total and the ruby balance sit in two soft wells under the title. The well sprite
        // is the desk colour (it is made for inside a card), so on the desk it is shaded a little
        // darker to show as a well rather than as faint seams.
        var stars = UIArt.MakeImage("StarWell", h, "Popup/panel", new Vec2(-232, -64), new Vec2(190, 68));
        stars.color = DeskWell;
        UIArt.MakeImage("StarIcon", stars.node, "Stars/star_small", new Vec2(-60, 0));
        ui._textStar = UIArt.MakeLabel("TextStar", stars.node, "0", new Vec2(20, 0), new Vec2(120, 60), 32, UIArt.TextPrimary);

        var more = UIArt.MakeCaptionButton("BtnMoreGame", h, "more_games", "en", new Vec2(-40, -64), ui.ShowMoreGame, 0.5f);
        more.preserveAspect = true;
        CaptionSwap.On(more, "more_games");

        var ruby = UIArt.MakeImage("RubyWell", h, "Popup/panel", new Vec2(150, -64), new Vec2(190, 68));
        ruby.color = DeskWell;
        UIArt.MakeImage("RubyIcon", ruby.node, "Ruby/ruby_small", new Vec2(-60, 0));
        ui._textRuby = UIArt.MakeLabel("TextRuby", ruby.node, "", new Vec2(20, 0), new Vec2(120, 60), 32, UIArt.TextPrimary);

        ui._btnVideo = UIArt.MakeButton("BtnVideo", h, "Hud/btn_play", new Vec2(300, -64), ui.ShowVideo, new Vec2(80, 80));
        ui._imgBtnVideoOff = UIArt.MakeImage("ImgVideoOff", h, "Hud/btn_play_disabled", new Vec2(300, -64), new Vec2(80, 80));
    }

    private static void BuildDaily(Node root)
    {
        var band = UIArt.Rect("Daily", root, new Vec2(0, -HeaderHeight - DailyHeight * 0.5f + 6f), new Vec2(664, 84));
        UIArt.Anchor(band, new Vec2(0.5f, 1f));
        var n = band.node;
        n.SetActive(false);
        var entry = n.AddComponent<DailyEntry>();
        var card = UIArt.MakeButton("Card", n, "Popup/panel", Vec2.Zero, entry.Play, new Vec2(664, 84));
        card.node.GetComponent<Image>()!.color = DeskWell;
        var title = UIArt.MakeLabel("TextTitle", n, "", new Vec2(-82, 16), new Vec2(460, 40), 30, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        LocalizedText.On(title, TextId.DAILY_TITLE);
        entry._textDate = UIArt.MakeLabel("TextDate", n, "", new Vec2(-82, -20), new Vec2(460, 32), 22, UIArt.TextSecondary, align: TextAnchor.MiddleLeft);
        entry._sprStarOn = UIArt.LoadSprite("Stars/star_small");
        entry._sprStarOff = UIArt.LoadSprite("Stars/star_small_empty");
        entry._stars = new Image[3];
        for (int i = 0; i < 3; i++) entry._stars[i] = UIArt.MakeImage("Star" + i, n, "Stars/star_small", new Vec2(196 + 44 * i, 0), new Vec2(40, 40));
        entry._play = UIArt.MakeImage("Play", n, "Hud/btn_play", new Vec2(280, 0), new Vec2(64, 64)).node;
        entry._soundButton = AudioClip.Load("Sounds/button");
        // Only the card takes the tap; what is drawn on it lets it through.
        foreach (var g in n.GetComponentsInChildren<Graphic>(true)) if (g.node != card.node) g.raycastTarget = false;
        n.SetActive(true);
    }

    private static ScrollController BuildList(Node root)
    {
        var view = UIArt.Rect("ViewPort", root, new Vec2(0, -HeaderHeight - DailyHeight - ViewHeight * 0.5f), new Vec2(720, ViewHeight));
        UIArt.Anchor(view, new Vec2(0.5f, 1f));
        view.node.AddComponent<RectMask>();

        var contentNode = new Node("Content", view.node);
        contentNode.SetActive(false);
        // Transparent, but a hit target: a drag that starts between the buttons still moves the list.
        var hit = contentNode.AddComponent<Image>();
        hit.color = new Rgba(1, 1, 1, 0);
        var content = hit.rectTransform;
        content.anchorMin = new Vec2(0, 1);
        content.anchorMax = new Vec2(1, 1);
        content.pivot = new Vec2(0.5f, 1f);
        content.anchoredPosition = Vec2.Zero;
        content.sizeDelta = new Vec2(0, RowHeight * Rows);

        var rows = new ButtonIndexManager?[Rows];
        // Built bottom row first: a row's path piece reaches up into the row above, which is drawn later and covers its end.
        for (int k = Rows - 1; k >= 0; k--) rows[k] = BuildRow(contentNode, k);

        var scroll = contentNode.AddComponent<ScrollController>();
        scroll._viewPort = view;
        scroll._indexManager = rows;
        contentNode.SetActive(true);

        // Drawn over the rows at both ends of the view; they catch no pointer.
        var fade = EdgeFade.Sprite(App.Current);
        for (int end = 0; end < 2; end++)
        {
            var img = new Node(end == 0 ? "FadeTop" : "FadeBottom", view.node).AddComponent<Image>();
            img.sprite = fade;
            img.color = Desk;
            img.raycastTarget = false;
            var rt = img.rectTransform;
            float edge = end == 0 ? 1f : 0f;
            rt.anchorMin = new Vec2(0, edge);
            rt.anchorMax = new Vec2(1, edge);
            rt.pivot = new Vec2(0.5f, 0.5f);
            rt.sizeDelta = new Vec2(0, 36);
            rt.anchoredPosition = new Vec2(0, end == 0 ? -18f : 18f);
            // The strip is opaque at its foot; the top one is turned over so its opaque side meets the header.
            if (end == 0) img.node.localScale = new Vec3(1, -1, 1);
        }
        return scroll;
    }

    private static ButtonIndexManager BuildRow(Node content, int k)
    {
        var row = UIArt.Rect("Row" + k, content, new Vec2(0, -RowHeight * 0.5f - RowHeight * k), new Vec2(720, RowHeight));
        UIArt.Anchor(row, new Vec2(0.5f, 1f));
        var rowNode = row.node;

        var guide = UIArt.MakeImage("GuideLine", rowNode, "Stage/path_v", new Vec2(-SlotSpacing * 1.5f, RowHeight * 0.5f), new Vec2(24, RowHeight + 24));
        var manager = rowNode.AddComponent<ButtonIndexManager>();
        manager._isRequireReverse = true;
        manager._guideLine = guide.rectTransform;
        manager._buttons = new ButtonManager?[PerRow];
        manager._buttonPositions = new Vec2[PerRow];
        // Right to left, so each button's path piece, which reaches back to its left neighbour, passes under that neighbour's face.
        for (int i = PerRow - 1; i >= 0; i--)
        {
            var pos = new Vec2(SlotSpacing * (i - (PerRow - 1) * 0.5f), 0);
            manager._buttonPositions[i] = pos;
            manager._buttons[i] = BuildButton(rowNode, i, pos);
        }
        return manager;
    }

    private static ButtonManager BuildButton(Node row, int slot, Vec2 pos)
    {
        var rt = UIArt.Rect("Button" + slot, row, pos, new Vec2(128, 148));
        var n = rt.node;
        n.SetActive(false);
        var b = n.AddComponent<ButtonManager>();
        if (slot > 0)
            b._guideLine = UIArt.MakeImage("GuideLine", n, "Stage/path_h", new Vec2(-SlotSpacing * 0.5f, 0), new Vec2(SlotSpacing, 24)).rectTransform;
        var face = UIArt.MakeButton("Face", n, "Stage/button_lock", new Vec2(0, -FaceDrop), b.startGame);
        b._buttonImage = face.node.GetComponent<Image>();
        var num = new Node("Number", n);
        num.AddComponent<RectTransform>().anchoredPosition = new Vec2(0, -FaceDrop + NumberRise);
        b._numNumber = num.AddComponent<CNumber>();
        b._spriteLock = UIArt.LoadSprite("Stage/button_lock");
        for (int g = 0; g < 4; g++) b._spriteOpen[g] = UIArt.LoadSprite("Stage/button_" + g);
        b._soundButton = AudioClip.Load("Sounds/button");
        n.SetActive(true);
        return b;
    }

    private static void BuildMakerStrip(Node root, UIStageSelect ui)
    {
        var strip = UIArt.Rect("MakerStrip", root, new Vec2(0, MakerStripY), new Vec2(720, 64));
        UIArt.Anchor(strip, new Vec2(0.5f, 0f));
        MyLevelsTemplates.TextButton(strip.node, "BtnCreate", "", MyLevelText.CREATE, "Buttons/accent", new Vec2(-128, 0), 232, ui.StartCreate, 60);
        MyLevelsTemplates.TextButton(strip.node, "BtnMyLevels", "", MyLevelText.MY_LEVELS, "Buttons/white", new Vec2(128, 0), 232, ui.ShowMyLevels, 60);
    }

    private static void BuildFooter(Node root, UIStageSelect ui)
    {
        var footer = UIArt.Rect("Footer", root, new Vec2(0, 95), new Vec2(720, 170));
        UIArt.Anchor(footer, new Vec2(0.5f, 0f));
        var f = footer.node;
        UIArt.MakeButton("BtnShare", f, "Hud/btn_share", new Vec2(-296, 0), ui.ShowShare);
        ui._sprAracde_en = UIArt.LoadSprite("Caption/en/arcade");
        ui._sprAracde_ko = UIArt.LoadSprite("Caption/ko/arcade");
        ui._sprAracde_jp = UIArt.LoadSprite("Caption/ja/arcade");
        ui._imgAracade = UIArt.MakeCaptionButton("BtnArcade", f, "arcade", "en", new Vec2(-112, 0), ui.StartArcade, 0.9f);
        ui._sprShop_en = UIArt.LoadSprite("Caption/en/shop");
        ui._sprShop_ko = UIArt.LoadSprite("Caption/ko/shop");
        ui._sprShop_jp = UIArt.LoadSprite("Caption/ja/shop");
        ui._imgShop = UIArt.MakeCaptionButton("BtnShop", f, "shop", "en", new Vec2(112, 0), ui.ShowShop, 0.9f);
        UIArt.MakeButton("BtnExit", f, "Hud/btn_close", new Vec2(296, 0), ui.ButtonExit);
    }
}
