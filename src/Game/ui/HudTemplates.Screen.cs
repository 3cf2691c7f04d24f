/*
 * Builds the node tree behind the template that Register stores under ScreenPath, and AttachHud
 * takes the UIIngame off the returned root. BuildScreen hands every label, button and stamp to a
 * field of that component while the root is switched off; RoundButton, HintBadge, BuildStamps and
 * Stamp each make one piece of the tree. Switching the root on comes last, because UIIngame then
 * registers itself and lays the pieces out by play mode from those fields.
 */
namespace Foldwise;

// The in-game screen at the 720 × 1280 reference: a quiet frame around the sheet. Level or arcade
// counters and the folds left along the top, the match percent in large digits under them, the
// round buttons in the bottom band above the banner strip, the grade stamp over the sheet.
public static partial class HudTemplates
{
    /// <summary>
    /// Offsets from the top edge, so lower rows are more negative. The best score's 30-high box at
    /// -150 starts at -135, just under the 56-high value box that ends at -132.
    /// </summary>
    private const float TopCaptionY = -64f, TopValueY = -104f, LevelY = -90f, BestY = -150f;
    private const float PercentY = -252f;
    // The digits centre on the anchor and the sign hangs to their right: moving the anchor left by
    // half of what the sign adds puts the whole "57%" in the middle of the screen.
    private const float PercentShiftX = -44f;
    /// <summary>
    /// Height of the button centres above the bottom edge, and the distance between neighbouring
    /// centres: 96-wide buttons 150 apart leave gaps of 54.
    /// </summary>
    private const float ButtonY = 236f, ButtonStep = 150f;
    /// <summary>Width of the portrait column the captions keep to.</summary>
    public const float ColumnWidth = 720f;

    private static Node BuildScreen(App app, Node? parent)
    {
        EnsureDigitSprites(app);
        var root = new Node(UIIngame.ScreenName, parent);
        // Built hidden so every component sees its fields set when it wakes.
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        // Sits on the root itself, since AttachHud looks for the component there.
        var ui = root.AddComponent<UIIngame>();
        ui._isPopup = false;
        ui._soundButton = AudioClip.Load("Sounds/button");

        // The captions keep to the 720-unit portrait column, so on a window wider than tall they sit
        // beside the sheet rather than in the window's far corners.
        var column = new Node("Column", root);
        var columnRect = column.AddComponent<RectTransform>();
        columnRect.anchorMin = new Vec2(0.5f, 0f);
        // Both x anchors are at the centre, so the width is the plain 720 of sizeDelta; the y
        // anchors span the parent, so a height of 0 there means full height.
        columnRect.anchorMax = new Vec2(0.5f, 1f);
        columnRect.pivot = new Vec2(0.5f, 0.5f);
        columnRect.sizeDelta = new Vec2(ColumnWidth, 0f);
        var top = new Node("Top", column);
        top.AddComponent<RectTransform>().Stretch();

        // Stage and Arcade are alternatives: ApplyLayout shows one and hides the other. What
        // belongs to both modes, the folds and the percent, hangs on Top instead.
        ui._stage = new Node("Stage", top);
        ui._stage.AddComponent<RectTransform>().Stretch();
        // The words only hold the place until ApplyLayout writes the level's title; the 320-wide
        // box is the width TextFit shrinks that title to.
        ui._texStageLevel = Label(ui._stage, "Level", "Level 1", UIIngame.LEVEL_FONT_SIZE, true, TextPrimary, TextAnchor.MiddleLeft,
            new Vec2(0, 1), new Vec2(44, LevelY), new Vec2(320, 60));

        ui._arcade = new Node("Arcade", top);
        ui._arcade.AddComponent<RectTransform>().Stretch();
        Words(ui._arcade, "RoundCaption", TextId.HUD_ROUND, 22, true, TextSecondary, TextAnchor.MiddleLeft,
            new Vec2(0, 1), new Vec2(44, TopCaptionY), new Vec2(200, 32));
        ui._texArcadeRound = Label(ui._arcade, "Round", "1", 44, true, TextPrimary, TextAnchor.MiddleLeft,
            new Vec2(0, 1), new Vec2(44, TopValueY), new Vec2(200, 56));
        Words(ui._arcade, "ScoreCaption", TextId.HUD_SCORE, 22, true, TextSecondary, TextAnchor.MiddleCenter,
            new Vec2(0.5f, 1), new Vec2(0, TopCaptionY), new Vec2(240, 32));
        ui._texArcadeScore = Label(ui._arcade, "Score", "0", 44, true, Accent2, TextAnchor.MiddleCenter,
            new Vec2(0.5f, 1), new Vec2(0, TopValueY), new Vec2(240, 56));
        // Right-aligned text ends at -6 and the value after it starts at +6, so caption and number
        // meet around the centre line with a gap of 12, however long either grows.
        Words(ui._arcade, "BestCaption", TextId.HUD_BEST, 22, true, TextSecondary, TextAnchor.MiddleRight,
            new Vec2(0.5f, 1), new Vec2(-6, BestY), new Vec2(120, 30));
        ui._texArcadeBestScore = Label(ui._arcade, "Best", "0", 22, true, TextSecondary, TextAnchor.MiddleLeft,
            new Vec2(0.5f, 1), new Vec2(6, BestY), new Vec2(120, 30));

        Words(top, "FoldsCaption", TextId.HUD_FOLDS_LEFT, 22, true, TextSecondary, TextAnchor.MiddleRight,
            new Vec2(1, 1), new Vec2(-44, TopCaptionY), new Vec2(240, 32));
        ui._textMoveCount = Label(top, "Folds", "0", 44, true, TextPrimary, TextAnchor.MiddleRight,
            new Vec2(1, 1), new Vec2(-44, TopValueY), new Vec2(200, 56));

        var percent = new Node("Percent", top);
        Rect(percent, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), new Vec2(PercentShiftX, PercentY), Vec2.Zero);
        var num = percent.AddComponent<CNumber>();
        num.isLageSize = true;
        num.isPercent = true;
        num._color = TextPrimary;
        ui._numPercent = num;

        ui._banelBg = UIArt.BannerBand("BannerBg", root);

        ui._btnUndo = RoundButton(app, root, "Undo", "undo", -1.5f);
        // The controller is looked up at each press, so a press without one does nothing. The
        // desktop keys invoke this same onClick.
        ui._btnUndo.onClick.AddListener(() => CGame.Instance?.Undo());
        ui._btnHint = RoundButton(app, root, "Hint", "hint", -0.5f);
        ui._btnHint.onClick.AddListener(() => CGame.Instance?.ButtonUseHint());
        ui._textHint = HintBadge(app, ui._btnHint.node);
        ui._btnRestart = RoundButton(app, root, "Restart", "restart", 0.5f);
        ui._btnRestart.onClick.AddListener(() => CGame.Instance?.ButtonReset());
        ui._btnPause = RoundButton(app, root, "Pause", "pause", 1.5f);
        ui._btnPause.onClick.AddListener(ui.ButtonPause);
        // Arcade hides the other three buttons, so pause moves from its slot at x = 225 to the
        // centre. MovePause does nothing while this is null, and it remembers the stage position
        // from the button's first layout, so the button must be placed before the root wakes.
        ui._pauseArcadePosition = new Vec2(0, ButtonY);

        ui.clearAni = BuildStamps(app, root);

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Slots count from the screen's centre in steps of ButtonStep: -1.5, -0.5, 0.5 and 1.5 give x
    /// = -225, -75, 75 and 225, a row of four centred on the screen.
    /// </summary>
    private static Button RoundButton(App app, Node parent, string name, string icon, float slot)
    {
        var n = new Node(name, parent);
        var img = n.AddComponent<Image>();
        img.sprite = app.Resources.LoadSprite("Sprites/Hud/btn_" + icon);
        Rect(n, new Vec2(0.5f, 0), new Vec2(0.5f, 0.5f), new Vec2(slot * ButtonStep, ButtonY), new Vec2(96, 96));
        return n.AddComponent<Button>();
    }

    private static Text HintBadge(App app, Node button)
    {
        var badge = new Node("Badge", button);
        var img = badge.AddComponent<Image>();
        img.sprite = app.Resources.LoadSprite("Sprites/Hud/badge");
        // The badge lies over the button's corner, so it and its count let clicks through to the
        // button.
        img.raycastTarget = false;
        // Centred 34 right and up, the 44-wide badge reaches 56 from the button's centre, 8 past
        // its edge at 48.
        Rect(badge, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(34, 34), new Vec2(44, 44));
        var label = new Node("Count", badge).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = "0";
        label.fontSize = 22;
        label.bold = true;
        label.color = Rgba.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    private static ClearAnimation BuildStamps(App app, Node root)
    {
        var holder = new Node("ClearAnimation", root);
        holder.AddComponent<RectTransform>().Stretch();
        var ani = holder.AddComponent<ClearAnimation>();
        ani._perfect = Stamp(app, holder, "Perfect", "perfect");
        ani._good = Stamp(app, holder, "Good", "good");
        ani._notBad = Stamp(app, holder, "NotBad", "notbad");
        ani._gameOver = Stamp(app, holder, "GameOver", "gameover");
        return ani;
    }

    private static RectTransform Stamp(App app, Node parent, string name, string sprite)
    {
        var n = new Node(name, parent);
        var img = n.AddComponent<Image>();
        img.sprite = app.Resources.LoadSprite("Sprites/Stamps/" + sprite);
        img.raycastTarget = false;
        var rt = Rect(n, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(440, 200));
        // Replaces the 440 × 200 above with the sprite's own size. StampWords scales its word by
        // that width over 440, so a 220-wide stamp would get type size 32 instead of 64.
        img.SetNativeSize();
        // The sprite name also picks the word and ink, and an unknown name gets those of game
        // over. The root is still hidden here, so the language is read when the stamp is first
        // shown.
        StampWords.On(img, sprite);
        return rt;
    }
}
