namespace Foldwise;

// The pause, leave and quit cards, and the two panels that slide in from the screen's edges.
public static partial class PopupTemplates
{
    /// <summary>Width of the sliding panels: 70 % of the 720-unit design width, so a tap on the other 30 % is beside the panel.</summary>
    public const float PanelWidth = 504f;

    private static void RegisterPause(App app)
    {
        app.Resources.RegisterTemplate(Folder + Def.POPUP_PAUSE, Pause);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_PAUSEQUIT, PauseQuit);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_QUIT, Quit);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_SETTING, SettingsPanel);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_SLIDE, Slide);
    }

    private static Node Pause(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_PAUSE, parent, new Vec2(580, 620));
        var p = Popup<PausePopup>(f);
        p._soundButton = AudioClip.Load("Sounds/button");
        (p._sprSoundOn_en, p._sprSoundOn_ko, p._sprSoundOn_ja) = Faces("sound_on");
        (p._sprSoundOff_en, p._sprSoundOff_ko, p._sprSoundOff_ja) = Faces("sound_off");
        (p._sprAudioSoundOn_en, p._sprAudioSoundOn_ko, p._sprAudioSoundOn_ja) = Faces("music_on");
        (p._sprAudioSoundOff_en, p._sprAudioSoundOff_ko, p._sprAudioSoundOff_ja) = Faces("music_off");
        (p._sprMenu_en, p._sprMenu_ko, p._sprMenu_ja) = Faces("menu");
        (p._sprContinue_en, p._sprContinue_ko, p._sprContinue_ja) = Faces("continue");
        var face = f.Face;
        Caption(face, "Title", "pause", new Vec2(0, 240));
        p._btnSound = UIArt.MakeCaptionButton("ButtonSound", face, "sound_on", "en", new Vec2(0, 115), p.ButtonSound).node.GetComponent<Button>();
        p._btnBgSound = UIArt.MakeCaptionButton("ButtonBgSound", face, "music_on", "en", new Vec2(0, -5), p.ButtonBgSound).node.GetComponent<Button>();
        p._imgMenu = UIArt.MakeCaptionButton("ButtonMenu", face, "menu", "en", new Vec2(-140, -150), p.ButtonMenu);
        p._imgContinue = UIArt.MakeCaptionButton("ButtonContinue", face, "continue", "en", new Vec2(140, -150), p.ButtonContinue);
        p._btnCopyCode = CopyCodeRow(face, new Vec2(0, -248), p.ButtonCopyCode);
        return f.Finish();
    }

    // A quiet row under the card's buttons: the share sign and its words, one hit target for both.
    private static Button CopyCodeRow(Node face, Vec2 pos, Action onClick)
    {
        var row = UIArt.MakeButton("ButtonCopyCode", face, "Popup/panel", pos, onClick, new Vec2(440, 64));
        row.node.GetComponent<Image>()!.color = new Rgba(1, 1, 1, 0);
        var icon = UIArt.MakeImage("Icon", row.node, "Hud/btn_share", new Vec2(-180, 0), new Vec2(52, 52));
        icon.raycastTarget = false;
        var label = UIArt.MakeLabel("Text", row.node, "", new Vec2(34, 0), new Vec2(360, 52), 26, UIArt.TextSecondary, align: TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        LocalizedText.On(label, TextId.CODE_COPY);
        return row;
    }

    private static Node PauseQuit(Node? parent)
    {
        var size = new Vec2(520, 340);
        var f = PopupFrame.Create(Def.POPUP_PAUSEQUIT, parent, size);
        var p = Popup<PauseQuitPopup>(f);
        p._soundOpen = AudioClip.Load("Sounds/popup_open");
        var face = f.Face;
        p._text = Sentence("Text", face, new Vec2(-10, 40), new Vec2(380, 140));
        CaptionButton(face, "ButtonGoMain", "home", new Vec2(0, -86), p.GoMain);
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(size), p.close, new Vec2(72, 72));
        return f.Finish();
    }

    private static Node Quit(Node? parent)
    {
        var size = new Vec2(600, 340);
        var f = PopupFrame.Create(Def.POPUP_QUIT, parent, size);
        var p = Popup<QuitPopup>(f);
        p._soundOpen = AudioClip.Load("Sounds/popup_open");
        var face = f.Face;
        p._textTitle = Sentence("TextTitle", face, new Vec2(-10, 40), new Vec2(420, 140));
        // Both buttons keep 24 units or more from the card's sides and 35 between them.
        CaptionButton(face, "ButtonQuit", "quit", new Vec2(-170, -86), p.quit, 0.85f);
        CaptionButton(face, "ButtonMore", "more_games", new Vec2(120, -86), p.more, 0.85f);
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(size), p.close, new Vec2(72, 72));
        return f.Finish();
    }

    /// <summary>
    /// A full-screen veil (a click on it closes the panel) with a panel of <see cref="PanelWidth"/> along one side edge, stretched to
    /// the screen's height. The panel's slab runs past the screen's edges so only its inner side and shadow show. The popup, its
    /// sounds and its gesture watcher are added here; the root stays inactive, so the popup wakes only once the caller has built it.
    /// </summary>
    internal static (Node root, RectTransform panel, T popup) PanelFrame<T>(string name, Node? parent, bool right) where T : SlidingPanelPopup, new()
    {
        var root = new Node(name, parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        // The veil is the panel's sibling, so a click on the panel never counts as one beside it.
        var veil = new Node("Veil", root).AddComponent<Image>();
        veil.color = UIArt.Veil;
        veil.raycastTarget = true;
        veil.rectTransform.Stretch();
        veil.node.AddComponent<PanelVeil>();

        var panel = new Node("Panel", root).AddComponent<RectTransform>();
        panel.anchorMin = new Vec2(right ? 1f : 0f, 0f);
        panel.anchorMax = new Vec2(right ? 1f : 0f, 1f);
        // Shown at x = 0 (settings, right edge) or x = W (side panel, left edge); hidden at the other end.
        panel.pivot = new Vec2(1f, 0.5f);
        panel.sizeDelta = new Vec2(PanelWidth, 0f);
        panel.anchoredPosition = new Vec2(right ? PanelWidth : 0f, 0f);
        // The panel's own rectangle catches the pointer, so its face and nothing beyond it counts as the panel.
        var hitArea = panel.node.AddComponent<Image>();
        hitArea.color = new Rgba(1f, 1f, 1f, 0f);
        hitArea.raycastTarget = true;
        // The card's face is inset 32 units within its shadow; it starts right at the panel's inner edge.
        var slab = UIArt.MakeImage("Slab", panel.node, "Popup/card", new Vec2(right ? 28f : -28f, 0f), new Vec2(PanelWidth + 120f, 0f));
        slab.rectTransform.anchorMin = new Vec2(0.5f, 0f);
        slab.rectTransform.anchorMax = new Vec2(0.5f, 1f);
        slab.rectTransform.sizeDelta = new Vec2(PanelWidth + 120f, 160f);

        var p = root.AddComponent<T>();
        p._isPopup = true;
        p._soundButton = AudioClip.Load("Sounds/button");
        p._soundOpen = AudioClip.Load("Sounds/popup_open");
        p._soundClose = AudioClip.Load("Sounds/popup_close");
        p._panel = panel;
        root.AddComponent<SideScroll>()._isRight = right;
        return (root, panel, p);
    }

    internal static Image TopAnchored(Image img, Vec2 pos)
    {
        UIArt.Anchor(img.rectTransform, new Vec2(0.5f, 1f));
        img.rectTransform.anchoredPosition = pos;
        return img;
    }

    private static Node Slide(Node? parent)
    {
        // Built before the popup wakes: its creation-time work moves the leaderboards button.
        var (root, panel, p) = PanelFrame<SlidePopup>(Def.POPUP_SLIDE, parent, right: false);
        var n = panel.node;
        (p._sprAchi_en, p._sprAchi_ko, p._sprAchi_ja) = Faces("achievements");
        (p._sprLeader_en, p._sprLeader_ko, p._sprLeader_ja) = Faces("leaderboards");
        (p._sprSignIn_en, p._sprSignIn_ko, p._sprSignIn_ja) = Faces("sign_in");
        (p._sprSignOut_en, p._sprSignOut_ko, p._sprSignOut_ja) = Faces("sign_out");

        // A heading, not a round icon that looks pressable and does nothing.
        Heading(n, DeskText.Trophies, new Vec2(60, -96));
        TopAnchored(UIArt.MakeButton("ButtonClose", n, "Hud/btn_close", Vec2.Zero, p.closePopup, new Vec2(72, 72)).node.GetComponent<Image>()!, new Vec2(160, -96));
        p._imgAchi = TopAnchored(UIArt.MakeCaptionButton("ButtonAchievements", n, "achievements", "en", Vec2.Zero, p.showAchievements), new Vec2(0, -236));
        p._imgSignin = TopAnchored(UIArt.MakeCaptionButton("ButtonSign", n, "sign_in", "en", Vec2.Zero, p.sign), new Vec2(0, -356));
        p._imgLeader = UIArt.MakeCaptionButton("ButtonLeaderboards", n, "leaderboards", "en", Vec2.Zero, p.showLeaderboards);
        root.SetActive(true);
        return root;
    }
}
