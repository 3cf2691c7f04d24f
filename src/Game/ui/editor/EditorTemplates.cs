namespace Foldwise;

/// <summary>
/// The level editor's panel: a card along the top of the game screen, above the sheet, in place
/// of the level and score counters (which mean nothing while a level is made). Three rows of
/// buttons and a status line, at the 720 × 1280 reference.
/// </summary>
public static class EditorTemplates
{
    public const string PanelName = "EditorPanel";

    // The card's face is inset 32 units left, right and top and 40 at the bottom of its image.
    private const float CardInsetSide = 32f, CardInsetTop = 32f, CardInsetBottom = 40f;
    private const float FaceWidth = 688f, FaceHeight = 316f, FaceTop = -14f;
    private const float ButtonHeight = 60f;
    private const float Row1 = 112f, Row2 = 40f, Row3 = -32f, StatusY = -96f, InfoY = -128f;

    /// <summary>Adds the panel to the in-game screen and hides the counters it covers; returns the panel.</summary>
    public static EditorPanel Attach(App app, UIIngame screen)
    {
        var root = TopCard(screen, PanelName, new Vec2(FaceWidth, FaceHeight));
        var p = root.AddComponent<EditorPanel>();
        p._soundButton = AudioClip.Load("Sounds/button");
        p._sprChosen = UIArt.LoadSprite("Buttons/accent2");
        p._sprOther = UIArt.LoadSprite("Buttons/white");

        // Row 1: the mode, the level number, loading it.
        p._btnStage = TextButton(root, "ButtonStage", TextId.EDITOR_STAGE, "Buttons/accent2", new Vec2(-272, Row1), 122, () => p.ButtonMode(GameModeType.STAGE));
        p._btnArcade = TextButton(root, "ButtonArcade", TextId.EDITOR_ARCADE, "Buttons/white", new Vec2(-144, Row1), 122, () => p.ButtonMode(GameModeType.ARCADE));
        p._btnLevelDown = TextButton(root, "ButtonLevelDown", "-", "Buttons/white", new Vec2(-30, Row1), 64, () => p.ButtonLevel(-1));
        p._textLevel = UIArt.MakeLabel("Level", root, "1", new Vec2(48, Row1), new Vec2(84, ButtonHeight), 34, UIArt.TextPrimary);
        p._btnLevelUp = TextButton(root, "ButtonLevelUp", "+", "Buttons/white", new Vec2(126, Row1), 64, () => p.ButtonLevel(1));
        p._btnLoad = TextButton(root, "ButtonLoad", TextId.EDITOR_LOAD, "Buttons/accent2", new Vec2(254, Row1), 156, p.ButtonLoad);
        Caption(root, "LevelCaption", TextId.EDITOR_NUMBER, new Vec2(48, Row1 + 40));

        // Row 2: the outline being drawn.
        p._btnDraw = TextButton(root, "ButtonDraw", TextId.EDITOR_DRAW, "Buttons/accent2", new Vec2(-252, Row2), 156, p.ButtonDraw);
        p._btnEnd = TextButton(root, "ButtonEnd", TextId.EDITOR_END, "Buttons/accent2", new Vec2(-84, Row2), 156, p.ButtonEnd);
        p._btnUndoPoint = TextButton(root, "ButtonUndoPoint", TextId.EDITOR_UNDO_POINT, "Buttons/white", new Vec2(84, Row2), 156, p.ButtonUndoPoint);
        p._btnDelete = TextButton(root, "ButtonDelete", TextId.EDITOR_DELETE, "Buttons/warning", new Vec2(252, Row2), 156, p.ButtonDelete);

        // Row 3: a step of the solution, and saving.
        Caption(root, "HintCaption", TextId.EDITOR_HINT, new Vec2(-300, Row3));
        p._btnHintDown = TextButton(root, "ButtonHintDown", "-", "Buttons/white", new Vec2(-236, Row3), 64, () => p.ButtonHintIndex(-1));
        p._textHint = UIArt.MakeLabel("Hint", root, "-", new Vec2(-158, Row3), new Vec2(92, ButtonHeight), 28, UIArt.TextPrimary);
        p._btnHintUp = TextButton(root, "ButtonHintUp", "+", "Buttons/white", new Vec2(-80, Row3), 64, () => p.ButtonHintIndex(1));
        p._btnShowHint = TextButton(root, "ButtonShowHint", TextId.EDITOR_SHOW, "Buttons/white", new Vec2(30, Row3), 124, p.ButtonShowHint);
        p._btnSave = TextButton(root, "ButtonSave", TextId.EDITOR_SAVE, "Buttons/accent", new Vec2(252, Row3), 156, p.ButtonSave);

        // The last command's report and the counts of the level being made.
        p._textStatus = UIArt.MakeLabel("Status", root, "", new Vec2(0, StatusY), new Vec2(FaceWidth - 48, 32), 22, UIArt.TextPrimary,
            bold: true, align: TextAnchor.MiddleLeft);
        p._textInfo = UIArt.MakeLabel("Info", root, "", new Vec2(0, InfoY), new Vec2(FaceWidth - 48, 28), 19, UIArt.TextSecondary,
            bold: false, align: TextAnchor.MiddleLeft);

        root.SetActive(true);
        return p;
    }

    private static Button TextButton(Node parent, string name, string text, string sprite, Vec2 pos, float width, Action onClick) =>
        TextButton(parent, name, text, 0, sprite, pos, width, onClick);

    /// <summary>A button whose words are text <paramref name="id"/> in the game's language.</summary>
    private static Button TextButton(Node parent, string name, int id, string sprite, Vec2 pos, float width, Action onClick) =>
        TextButton(parent, name, "", id, sprite, pos, width, onClick);

    private static Button TextButton(Node parent, string name, string text, int id, string sprite, Vec2 pos, float width, Action onClick) =>
        UIArt.MakeTextButton(name, parent, text, id, sprite, pos, new Vec2(width, ButtonHeight), onClick, 21, 16);

    /// <summary>
    /// A hidden card along the top of the in-game screen, above the sheet, in place of the level
    /// and score counters (which mean nothing while a level is made): the node its panel goes on.
    /// </summary>
    public static Node TopCard(UIIngame screen, string name, Vec2 face)
    {
        // The counters and the match percent share the top node; the editors show their own numbers.
        screen._stage?.parent?.SetActive(false);
        var root = new Node(name, screen.node);
        root.SetActive(false);
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 1f);
        rt.pivot = new Vec2(0.5f, 1f);
        rt.anchoredPosition = new Vec2(0, FaceTop);
        rt.sizeDelta = face;
        // The card catches clicks, so a press between two buttons is not a touch on the play field.
        UIArt.MakeImage("Card", root, "Popup/card",
            new Vec2(0, (CardInsetBottom - CardInsetTop) / 2f),
            new Vec2(face.X + 2 * CardInsetSide, face.Y + CardInsetTop + CardInsetBottom), hit: true);
        return root;
    }

    private static void Caption(Node parent, string name, int id, Vec2 pos) =>
        LocalizedText.On(UIArt.MakeLabel(name, parent, "", pos, new Vec2(90, 24), 17, UIArt.TextSecondary), id);
}
