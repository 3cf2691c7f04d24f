/*
 * Builds the catalogue as a node tree: Build sizes a card from the number of entries in
 * MoreManager, stacks the rows downwards from its top edge, then adds the back button and
 * activates the screen. Clicks go to the MoreScreen made at the start, which plays the button
 * sound and passes the request to MoreManager. The entries are read once per build, so a later
 * change to the list does not alter rows already made.
 */
namespace Foldwise;

/// <summary>The cross-promotion catalogue: one row per game of the maker, each opening its page; close returns.</summary>
public static class MoreScene
{
    public const string NAME = "MoreScene";
    public const int TEXT_TITLE = 1005, TEXT_CLOSE = 1006, TEXT_OPEN = 1007;
    private const float RowHeight = 150f;

    public static void Build(App app)
    {
        var screens = MakerScene.Canvas(app);
        var screen = MakerScene.Screen<MoreScreen>(screens, "MoreScreen");
        var entries = MoreManager.Instance.entries;
        // At most six rows are laid out and later entries are left out. Six give a card 6 * 150 +
        // 250 = 1150 high, so top is 575 and the row centres run from 370 down to -380, above the
        // back button at -513.
        int rows = Math.Min(entries.Count, 6);
        var face = MakerScene.Card(screen.node, "Card", new Vec2(600, rows * RowHeight + 250));
        float top = (rows * RowHeight + 250) * 0.5f;
        MakerArt.FitWidth(UIArt.MakeLabel("Title", face, XmlLocalization.GetValue(TEXT_TITLE), new Vec2(0, top - 50), new Vec2(460, 60), 40, UIArt.TextPrimary), 450);
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", new Vec2(266, top - 34), screen.close, new Vec2(72, 72));
        float y = top - 130 - RowHeight * 0.5f;
        for (int i = 0; i < rows; i++)
        {
            var e = entries[i];
            var row = UIArt.MakeImage("Entry" + i, face, "Popup/panel", new Vec2(0, y), new Vec2(580, RowHeight - 14));
            UIArt.MakeImage("Icon", row.node, e.icon.Length > 0 ? e.icon : "Ruby/ruby", new Vec2(-222, 0), new Vec2(104, 104));
            // An id of zero or less skips the lookup; an empty result then falls back to the
            // entry's own text, as it does for the line below.
            var title = e.titleId > 0 ? XmlLocalization.GetValue(e.titleId) : "";
            UIArt.MakeLabel("Title", row.node, title.Length > 0 ? title : e.title, new Vec2(-10, 30), new Vec2(300, 44), 30, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
            var line = e.lineId > 0 ? XmlLocalization.GetValue(e.lineId) : "";
            if (line.Length == 0) line = e.line;
            MakerArt.Sentence("Line", row.node, line, new Vec2(-10, -22), new Vec2(300, 60), 20, TextAnchor.MiddleLeft).color = UIArt.TextSecondary;
            // The click handler runs long after the loop, so it must capture a variable scoped to
            // this pass; one shared by the passes would make every button open the last entry.
            var entry = e;
            MakerArt.TextButton("ButtonOpen", row.node, XmlLocalization.GetValue(TEXT_OPEN), new Vec2(212, 0), new Vec2(130, 64), true, () => screen.open(entry));
            y -= RowHeight;
        }
        MakerArt.TextButton("ButtonBack", face, XmlLocalization.GetValue(TEXT_CLOSE), new Vec2(0, -top + 62), new Vec2(300, 80), false, screen.close);
        screen.node.SetActive(true);
    }
}

/// <summary>The catalogue's buttons.</summary>
public sealed class MoreScreen : UIScreen
{
    public void open(MoreEntry entry)
    {
        SoundManager.PlaySound(_soundButton, 1f);
        MoreManager.Instance.Open(entry);
    }

    public override void close()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        MoreManager.Instance.Closed();
    }
}
