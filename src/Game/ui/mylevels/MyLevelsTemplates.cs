/*
 * Builds the node trees of three popups and fills in the public fields their screen classes work
 * with. Register hands the builders to the app's resources, each under the shared folder plus the
 * popup's NAME, the name RenamePopup.Ask also opens by. Each builder takes the same path: create a
 * frame, add the screen through Popup, hang labels and buttons on the frame's face, then return
 * the finished node. Behaviour stays in the screen classes; here their methods are only wired to
 * buttons. TextButton also serves the level maker's card.
 */
namespace Foldwise;

/// <summary>
/// The templates of the player's levels list, the rename field and the yes-or-no question, in
/// the popups' card style at the 720 × 1280 reference: a title, five rows a page, and a bar of
/// page, import and create buttons along the bottom.
/// </summary>
public static class MyLevelsTemplates
{
    /// <summary>
    /// MyLevelRow.Show and MyLevelsPopup.SetStatus fit their texts again from NameFontSize and
    /// StatusFontSize, so the labels built here and the later refits start from the same size.
    /// </summary>
    public const int ButtonFontSize = 24, NameFontSize = 28, StatusFontSize = 22;
    /// <summary>
    /// Sets the length of the popup's _rows, from which it works out its pages: 11 levels give (11
    /// + 5 - 1) / 5 = 3. More rows also need room on the face, see the row positions below.
    /// </summary>
    public const int RowsPerPage = 5;

    private static readonly Vec2 FaceSize = new(640, 1030);
    /// <summary>
    /// The rows sit at y 330, 170, 10, -150 and -310. At 150 high they leave gaps of 10, and the
    /// last ends at -385, just above the status line, whose top is at -387.
    /// </summary>
    private const float RowHeight = 150f, RowStep = 160f, FirstRowY = 330f;
    private const float ButtonHeight = 56f;

    public static void Register(App app)
    {
        app.Resources.RegisterTemplate(PopupTemplates.Folder + MyLevelsPopup.NAME, List);
        app.Resources.RegisterTemplate(PopupTemplates.Folder + RenamePopup.NAME, Rename);
        app.Resources.RegisterTemplate(PopupTemplates.Folder + ConfirmPopup.NAME, Confirm);
    }

    /// <summary>
    /// The steps shared by the three popups. The screen must exist before any button is made,
    /// because the click handlers are methods of this instance.
    /// </summary>
    private static T Popup<T>(PopupFrame frame) where T : UIScreen, new()
    {
        var p = frame.Root.AddComponent<T>();
        p._isPopup = true;
        p._soundButton = AudioClip.Load("Sounds/button");
        return p;
    }

    private static Node List(Node? parent)
    {
        var f = PopupFrame.Create(MyLevelsPopup.NAME, parent, FaceSize);
        var p = Popup<MyLevelsPopup>(f);
        var face = f.Face;
        LocalizedText.On(UIArt.MakeLabel("Title", face, "", new Vec2(0, 462), new Vec2(460, 64), 40, UIArt.TextPrimary), MyLevelText.MY_LEVELS);
        UIArt.MakeImage("TitleRule", face, "Popup/panel", new Vec2(0, 424), new Vec2(56, 8)).color = UIArt.Accent;
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(FaceSize), p.close, new Vec2(72, 72));

        var rows = new MyLevelRow[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++) rows[i] = Row(face, p, i, new Vec2(0, FirstRowY - RowStep * i));
        p._rows = rows;

        // Lies over the area of the rows. The popup's Fill shows it only when there are no levels,
        // and then each row is hidden.
        p._textEmpty = UIArt.MakeLabel("Empty", face, "", new Vec2(0, 120), new Vec2(520, 200), 30, UIArt.TextSecondary, bold: false);
        p._textEmpty.horizontalOverflow = HorizontalWrapMode.Wrap;
        LocalizedText.On(p._textEmpty, MyLevelText.EMPTY);

        p._textStatus = UIArt.MakeLabel("Status", face, "", new Vec2(0, -404), new Vec2(600, 34), StatusFontSize, UIArt.TextSecondary, bold: false);

        // The bottom bar: pages on the left, bringing a level in and making one on the right.
        const float barY = -458f;
        // Id 0 makes TextButton use the literal arrow instead of a localized text. ButtonPage
        // clamps the step to the existing pages, and Fill hides both arrows and the page label
        // when one page holds the whole list.
        p._btnPrev = TextButton(face, "ButtonPrev", "‹", 0, "Buttons/white", new Vec2(-266, barY), 56, () => p.ButtonPage(-1));
        p._textPage = UIArt.MakeLabel("Page", face, "1 / 1", new Vec2(-194, barY), new Vec2(88, ButtonHeight), 24, UIArt.TextPrimary);
        p._btnNext = TextButton(face, "ButtonNext", "›", 0, "Buttons/white", new Vec2(-122, barY), 56, () => p.ButtonPage(1));
        p._btnImport = TextButton(face, "ButtonImport", "", MyLevelText.IMPORT, "Buttons/accent2", new Vec2(22, barY), 196, p.ButtonImport);
        p._btnCreate = TextButton(face, "ButtonCreate", "", MyLevelText.CREATE, "Buttons/accent", new Vec2(210, barY), 164, p.ButtonCreate);
        return f.Finish();
    }

    /// <summary>
    /// Builds one reusable line of the list. It belongs to a place on the page, not to a level:
    /// MyLevelRow.Show puts another level into it whenever the page or the list changes.
    /// </summary>
    private static MyLevelRow Row(Node face, MyLevelsPopup list, int index, Vec2 pos)
    {
        var well = UIArt.MakeImage("Row" + index, face, "Popup/panel", pos, new Vec2(FaceSize.X - 16, RowHeight));
        var n = well.node;
        var row = n.AddComponent<MyLevelRow>();
        var frame = UIArt.MakeImage("ThumbFrame", n, "Popup/panel", new Vec2(-236, 0), new Vec2(LevelThumbnail.SIZE + 12, LevelThumbnail.SIZE + 12));
        frame.color = Rgba.FromHex("#E3DCCF");
        row._thumb = UIArt.MakeImage("Thumb", frame.node, "Popup/panel", Vec2.Zero, new Vec2(LevelThumbnail.SIZE, LevelThumbnail.SIZE));
        row._thumb.type = Image.Type.Simple;
        row._thumb.preserveAspect = true;

        // Spans x -158 to 106, so it ends just before the first star, which begins at 117.
        // MyLevelNames.FitName shrinks or cuts a longer name to this width.
        row._textName = UIArt.MakeLabel("Name", n, "", new Vec2(-26, 36), new Vec2(264, 44), NameFontSize, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        row._sprStarOn = UIArt.LoadSprite("Stars/star_small");
        row._sprStarOff = UIArt.LoadSprite("Stars/star_small_empty");
        row._stars = new Image[3];
        // All start empty; Show lights star i when i is below the level's stars, so 2 stars light
        // the first two.
        for (int s = 0; s < 3; s++) row._stars[s] = UIArt.MakeImage("Star" + s, n, "Stars/star_small_empty", new Vec2(132 + 32 * s, 36), new Vec2(30, 30));

        // The handlers read row.number when clicked, not when built. Passing the index or a copied
        // number would act on the wrong level after a page change.
        row._btnPlay = TextButton(n, "ButtonPlay", "", MyLevelText.PLAY, "Buttons/accent", new Vec2(-80, -32), 140, () => list.ButtonPlay(row.number));
        row._btnRename = TextButton(n, "ButtonRename", "", MyLevelText.RENAME, "Buttons/white", new Vec2(72, -32), 150, () => list.ButtonRename(row.number));
        row._btnDelete = TextButton(n, "ButtonDelete", "", MyLevelText.DELETE, "Buttons/warning", new Vec2(210, -32), 112, () => list.ButtonDelete(row.number));
        row._btnExport = UIArt.MakeButton("ButtonExport", n, "Hud/btn_share", new Vec2(262, 36), () => list.ButtonExport(row.number), new Vec2(52, 52));
        // Hidden until Show gives the row a level, so a short last page shows no empty lines.
        n.SetActive(false);
        return row;
    }

    /// <summary>
    /// Wires the field and the two buttons; the title and hint are localized here, while the name
    /// to edit arrives later through RenamePopup.Ask.
    /// </summary>
    private static Node Rename(Node? parent)
    {
        var size = new Vec2(560, 360);
        var f = PopupFrame.Create(RenamePopup.NAME, parent, size);
        var p = Popup<RenamePopup>(f);
        var face = f.Face;
        LocalizedText.On(UIArt.MakeLabel("Title", face, "", new Vec2(0, 126), new Vec2(480, 56), 34, UIArt.TextPrimary), MyLevelText.RENAME_TITLE);
        var well = UIArt.MakeImage("FieldWell", face, "Popup/panel", new Vec2(0, 24), new Vec2(480, 84));
        var field = well.node.AddComponent<TextField>();
        // Label and caret share the well as parent because TextField places the caret from the
        // label's own position: a text 100 wide puts it at 0 + 50 + 4 = 54. The width of 440 keeps
        // it at 224 or less, inside the well's half width of 240.
        field._label = UIArt.MakeLabel("Text", well.node, "", Vec2.Zero, new Vec2(440, 70), 30, UIArt.TextPrimary, bold: false);
        field._caret = UIArt.MakeImage("Caret", well.node, "Popup/panel", Vec2.Zero, new Vec2(3, 40));
        field._caret.color = UIArt.Accent;
        // TextField refits the label from this value on each change, so it must match the label's
        // size above.
        field.fontSize = 30;
        p._field = field;
        LocalizedText.On(UIArt.MakeLabel("Hint", face, "", new Vec2(0, -42), new Vec2(480, 30), 18, UIArt.TextSecondary, bold: false), MyLevelText.RENAME_HINT);
        TextButton(face, "ButtonCancel", "", MyLevelText.CANCEL, "Buttons/white", new Vec2(-120, -118), 200, p.ButtonCancel);
        TextButton(face, "ButtonOk", "", MyLevelText.OK, "Buttons/accent", new Vec2(120, -118), 200, p.ButtonOk);
        return f.Finish();
    }

    /// <summary>
    /// The question is left empty here; a caller such as MyLevelsPopup.ButtonDelete passes the
    /// sentence, the button's text id and the action to ConfirmPopup.Ask.
    /// </summary>
    private static Node Confirm(Node? parent)
    {
        var size = new Vec2(540, 340);
        var f = PopupFrame.Create(ConfirmPopup.NAME, parent, size);
        var p = Popup<ConfirmPopup>(f);
        var face = f.Face;
        p._text = UIArt.MakeLabel("Text", face, "", new Vec2(0, 50), new Vec2(470, 170), 28, UIArt.TextPrimary, bold: false);
        p._text.horizontalOverflow = HorizontalWrapMode.Wrap;
        TextButton(face, "ButtonNo", "", MyLevelText.CANCEL, "Buttons/white", new Vec2(-120, -108), 200, p.ButtonNo);
        var yes = TextButton(face, "ButtonYes", "", MyLevelText.DELETE, "Buttons/warning", new Vec2(120, -108), 200, p.ButtonYes);
        // Found by its child name, which must stay the one UIArt.MakeTextButton gives the label;
        // otherwise _textYes is null.
        p._textYes = yes.node.Find("Label")?.GetComponent<Text>();
        return f.Finish();
    }

    /// <summary>A button with words: text <paramref name="id"/> in the game's language, or <paramref name="text"/> when id is 0.</summary>
    public static Button TextButton(Node parent, string name, string text, int id, string sprite, Vec2 pos, float width, Action onClick, float height = ButtonHeight) =>
        UIArt.MakeTextButton(name, parent, text, id, sprite, pos, new Vec2(width, height), onClick, ButtonFontSize, 20);
}
