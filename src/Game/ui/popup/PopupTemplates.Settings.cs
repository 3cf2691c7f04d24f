namespace Foldwise;

// The settings panel: a heading, two pages behind a tab bar (sound and the game's pages; the
// desktop's display settings), rows of an icon, a name and a switch or a chevron, and the version
// and short id at the foot. Rows keep 32 units from the panel's edges.
public static partial class PopupTemplates
{
    private const float RowWidth = 440f, RowHeight = 72f;
    private const float PageTop = -262f, DisplayStep = 88f;

    private static Node SettingsPanel(Node? parent)
    {
        var (root, panel, p) = PanelFrame<SettingPopup>(Def.POPUP_SETTING, parent, right: true);
        var n = panel.node;
        var switchOn = UIArt.LoadSprite("Settings/switch_on");
        var switchOff = UIArt.LoadSprite("Settings/switch_off");
        // The switch itself tells on from off; the row's name carries the language.
        (p._sprSoundOn_en, p._sprSoundOn_ko, p._sprSoundOn_ja) = (switchOn, switchOn, switchOn);
        (p._sprSoundOff_en, p._sprSoundOff_ko, p._sprSoundOff_ja) = (switchOff, switchOff, switchOff);
        (p._sprAudioSoundOn_en, p._sprAudioSoundOn_ko, p._sprAudioSoundOn_ja) = (switchOn, switchOn, switchOn);
        (p._sprAudioSoundOff_en, p._sprAudioSoundOff_ko, p._sprAudioSoundOff_ja) = (switchOff, switchOff, switchOff);
        p._sprSwitchOn = switchOn;
        p._sprSwitchOff = switchOff;
        var row = UIArt.LoadSprite("Popup/panel");
        (p._sprReward_en, p._sprReward_ko, p._sprReward_ja) = (row, row, row);
        (p._sprReview_en, p._sprReview_ko, p._sprReview_ja) = (row, row, row);
        (p._sprHelp_en, p._sprHelp_ko, p._sprHelp_ja) = (row, row, row);
        (p._sprShare_en, p._sprShare_ko, p._sprShare_ja) = (row, row, row);

        Heading(n, DeskText.Settings, new Vec2(-40, -96));
        TopAnchored(UIArt.MakeButton("ButtonClose", n, "Hud/btn_close", Vec2.Zero, p.closePopup, new Vec2(72, 72)).node.GetComponent<Image>()!, new Vec2(176, -96));

        var tabs = TopAnchored(UIArt.MakeImage("Tabs", n, "Popup/panel", Vec2.Zero, new Vec2(RowWidth, 68)), new Vec2(0, -172));
        p._tabGeneral = Tab(tabs.node, "TabGeneral", DeskText.TabGeneral, -109, () => p.ShowPage(0));
        p._tabDisplay = Tab(tabs.node, "TabDisplay", DeskText.TabDisplay, 109, () => p.ShowPage(1));

        var general = Page(n, "PageGeneral");
        p._pageGeneral = general;
        p._imgSound = SwitchRow(general, "ButtonSound", "sound", DeskText.SoundEffects, PageTop, p.sound);
        p._imgBgm = SwitchRow(general, "ButtonBgm", "music", DeskText.Music, PageTop - SettingPopup.Step, p.bgm);
        // The option column hangs from the music row, a column step per option.
        p._sounds = p._imgBgm.node.parent!.GetComponent<RectTransform>();
        p._imgYoutube = LinkRow(general, "ButtonYoutube", "video", DeskText.VideoChannel, p.youtube);
        p._imgFaceBook = LinkRow(general, "ButtonFacebook", "social", DeskText.Community, p.facebook);
        p._imgReward = LinkRow(general, "ButtonReward", "reward", DeskText.Reward, p.reward);
        p._imgReview = LinkRow(general, "ButtonReview", "review", DeskText.RateUs, p.review);
        p._imgHelp = LinkRow(general, "ButtonHelp", "help", DeskText.Help, p.help);
        p._imgShare = LinkRow(general, "ButtonShare", "share", DeskText.Share, p.share);
        p._imgGdpr = LinkRow(general, "ButtonGdpr", "privacy", DeskText.Privacy, p.gdpr);

        var display = Page(n, "PageDisplay");
        p._pageDisplay = display;
        float y = PageTop;
        p._imgFullScreen = SwitchRow(display, "ButtonFullScreen", "fullscreen", DeskText.FullScreen, y, p.fullScreen);
        y -= DisplayStep;
        p._textScale = ScaleRow(display, y, p.scaleDown, p.scaleUp);
        y -= DisplayStep;
        p._imgReducedMotion = SwitchRow(display, "ButtonReducedMotion", "motion", DeskText.ReducedMotion, y, p.reducedMotion);
        y -= DisplayStep;
        p._imgHighContrast = SwitchRow(display, "ButtonHighContrast", "contrast", DeskText.HighContrast, y, p.highContrast);
        y -= DisplayStep;
        p._imgGridOverlay = SwitchRow(display, "ButtonGridOverlay", "grid", DeskText.GridOverlay, y, p.gridOverlay);
        y -= DisplayStep;
        p._textAntiAliasing = ChoiceRow(display, "ButtonAntiAliasing", "smooth", DeskText.AntiAliasing, y, p.antiAliasing);
        y -= DisplayStep;
        var keys = TextFromTable.Label(display, "TextKeys", DeskText.DisplayKeys, Vec2.Zero, new Vec2(RowWidth, 80), 22, UIArt.TextSecondary, bold: false);
        keys.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIArt.Anchor(keys.rectTransform, new Vec2(0.5f, 1f));
        keys.rectTransform.anchoredPosition = new Vec2(0, y - 10);
        // Said only while the stored choice is not the one the window was made with.
        var restart = TextFromTable.Label(display, "TextAntiAliasingNote", DeskText.AppliesAtNextStart, Vec2.Zero, new Vec2(RowWidth, 60), 22, UIArt.TextSecondary, bold: false);
        restart.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIArt.Anchor(restart.rectTransform, new Vec2(0.5f, 1f));
        restart.rectTransform.anchoredPosition = new Vec2(0, y - 96);
        p._textAntiAliasingNote = restart;
        display.SetActive(false);

        p._textVersion = UIArt.MakeLabel("TextVersion", n, "", new Vec2(0, 96), new Vec2(440, 40), 24, UIArt.TextSecondary, bold: false);
        p._textUUID = UIArt.MakeLabel("TextUUID", n, "", new Vec2(0, 60), new Vec2(440, 40), 24, UIArt.TextSecondary, bold: false);
        UIArt.Anchor(p._textVersion.rectTransform, new Vec2(0.5f, 0f));
        UIArt.Anchor(p._textUUID.rectTransform, new Vec2(0.5f, 0f));
        root.SetActive(true);
        return root;
    }

    /// <summary>A heading of the table's entry <paramref name="id"/>, anchored to the top of <paramref name="parent"/>.</summary>
    private static Text Heading(Node parent, int id, Vec2 pos)
    {
        var t = TextFromTable.Label(parent, "Heading", id, Vec2.Zero, new Vec2(320, 60), 40, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        UIArt.Anchor(t.rectTransform, new Vec2(0.5f, 1f));
        t.rectTransform.anchoredPosition = pos;
        return t;
    }

    private static Node Page(Node panel, string name)
    {
        var page = new Node(name, panel).AddComponent<RectTransform>();
        page.Stretch();
        return page.node;
    }

    private static Image Tab(Node bar, string name, int id, float x, Action onClick)
    {
        var face = UIArt.MakeButton(name, bar, "Buttons/white", new Vec2(x, 2), onClick, new Vec2(208, 56));
        TextFromTable.Label(face.node, "Label", id, new Vec2(0, 2), new Vec2(196, 44), 26, UIArt.TextPrimary);
        return face.node.GetComponent<Image>()!;
    }

    // A row the whole of which is the button: the icon, the name, and what the row holds on its right.
    private static Image Row(Node page, string name, string icon, int id, Action onClick, float nameWidth = 250f)
    {
        var row = UIArt.MakeButton(name, page, "Popup/panel", Vec2.Zero, onClick, new Vec2(RowWidth, RowHeight)).node.GetComponent<Image>()!;
        UIArt.Anchor(row.rectTransform, new Vec2(0.5f, 1f));
        UIArt.MakeImage("Icon", row.node, "Settings/icon_" + icon, new Vec2(-RowWidth * 0.5f + 44, 0), new Vec2(44, 44));
        RowName(row.node, id, nameWidth);
        return row;
    }

    /// <summary>A row that steps through a few choices when pressed; the label of the current choice, on its right, is returned.</summary>
    private static Text ChoiceRow(Node page, string name, string icon, int id, float y, Action onClick)
    {
        var row = Row(page, name, icon, id, onClick, 195f);
        row.rectTransform.anchoredPosition = new Vec2(0, y);
        return UIArt.MakeLabel("Choice", row.node, "", new Vec2(RowWidth * 0.5f - 86, 0), new Vec2(140, 44), 20, UIArt.TextPrimary,
            align: TextAnchor.MiddleRight);
    }

    /// <summary>A row with a switch on its right; the switch's image is returned, for its on and off faces.</summary>
    private static Image SwitchRow(Node page, string name, string icon, int id, float y, Action onClick)
    {
        var row = Row(page, name, icon, id, onClick);
        row.rectTransform.anchoredPosition = new Vec2(0, y);
        return UIArt.MakeImage("Switch", row.node, "Settings/switch_on", new Vec2(RowWidth * 0.5f - 64, 0), new Vec2(88, 52));
    }

    /// <summary>A row that opens a page or asks the shell; the settings place it in the option column.</summary>
    private static Image LinkRow(Node page, string name, string icon, int id, Action onClick)
    {
        var row = Row(page, name, icon, id, onClick);
        UIArt.MakeImage("Chevron", row.node, "Settings/icon_chevron", new Vec2(RowWidth * 0.5f - 40, 0), new Vec2(40, 40));
        return row;
    }

    // Long names (German, Russian) wrap onto a second line inside the row rather than run under the switch.
    private static void RowName(Node row, int id, float width)
    {
        var t = TextFromTable.Label(row, "Name", id, new Vec2(-RowWidth * 0.5f + 80, 0), new Vec2(width, 64), 24, UIArt.TextPrimary,
            align: TextAnchor.MiddleLeft);
        t.rectTransform.pivot = new Vec2(0f, 0.5f);
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static Text ScaleRow(Node page, float y, Action down, Action up)
    {
        var row = UIArt.MakeImage("RowScale", page, "Popup/panel", Vec2.Zero, new Vec2(RowWidth, RowHeight));
        UIArt.Anchor(row.rectTransform, new Vec2(0.5f, 1f));
        row.rectTransform.anchoredPosition = new Vec2(0, y);
        UIArt.MakeImage("Icon", row.node, "Settings/icon_scale", new Vec2(-RowWidth * 0.5f + 44, 0), new Vec2(44, 44));
        // The name keeps clear of the stepper: it wraps within its box rather than run under the minus.
        RowName(row.node, DeskText.InterfaceSize, 170f);
        UIArt.MakeButton("ButtonScaleDown", row.node, "Settings/step_minus", new Vec2(RowWidth * 0.5f - 154, 0), down, new Vec2(52, 52));
        var value = UIArt.MakeLabel("TextScale", row.node, "100 %", new Vec2(RowWidth * 0.5f - 96, 0), new Vec2(64, 44), 20, UIArt.TextPrimary);
        UIArt.MakeButton("ButtonScaleUp", row.node, "Settings/step_plus", new Vec2(RowWidth * 0.5f - 38, 0), up, new Vec2(52, 52));
        return value;
    }
}
