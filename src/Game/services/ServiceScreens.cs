/*
 * Builds the achievement and leaderboard cards from the catalog's entries and the progress
 * LocalGameService holds. Both public methods work alike: Card makes the frame, title, player line
 * and close button, Top gives the first row's height, a loop lays the rows downwards, and the
 * frame is finished last. The values are read once while building, so an open card does not follow
 * later changes.
 */
using System.Globalization;

namespace Foldwise;

/// <summary>The local game service's own screens: a card listing the achievements or the leaderboards.</summary>
public static class ServiceScreens
{
    public const string ACHIEVEMENTS = "ShellAchievements";
    public const string LEADERBOARDS = "ShellLeaderboards";
    private const float RowHeight = 76f;

    public static Node Achievements(Node parent, LocalGameService service, ServiceConfig config)
    {
        var list = GameServiceCatalog.Achievements(config);
        var face = Card(parent, ACHIEVEMENTS, "achievements", list.Length, service, out var frame);
        float y = Top(list.Length);
        foreach (var a in list)
        {
            var row = UIArt.Rect(a.Id, face, new Vec2(0, y), new Vec2(540, RowHeight - 8)).node;
            bool done = service.IsUnlocked(a.Id);
            // Capped because stored steps may exceed the total: 120 of 100 shows as 100 / 100.
            int steps = Math.Min(service.StepsOf(a.Id), a.Total);
            // An achievement can be unlocked outright with few or no steps, so a done row is given
            // a full bar whatever the count.
            if (done) steps = a.Total;
            UIArt.MakeImage("Star", row, done ? "Stars/star_large" : "Stars/star_large_empty", new Vec2(-240, 4), new Vec2(48, 48));
            Fitted(UIArt.MakeLabel("Name", row, a.Title, new Vec2(-20, 14), new Vec2(340, 36), 26, done ? UIArt.TextPrimary : UIArt.TextSecondary,
                align: TextAnchor.MiddleLeft));
            Fitted(UIArt.MakeLabel("Progress", row, done ? XmlLocalization.GetValue(TextId.SHELL_UNLOCKED) : steps.ToString(CultureInfo.InvariantCulture) + " / " + a.Total.ToString(CultureInfo.InvariantCulture),
                new Vec2(160, 14), new Vec2(160, 36), 22, done ? UIArt.Accent : UIArt.TextSecondary, align: TextAnchor.MiddleRight));
            // The cast keeps the fraction: 25 of 50 gives 0.5, where integer division would give
            // 0.
            ShellCards.ProgressBar(row, new Vec2(25, -20), new Vec2(430, 8), a.Total > 0 ? (float)steps / a.Total : 0f);
            y -= RowHeight;
        }
        return frame.Finish();
    }

    public static Node Leaderboards(Node parent, LocalGameService service, ServiceConfig config)
    {
        var list = GameServiceCatalog.Leaderboards(config);
        var face = Card(parent, LEADERBOARDS, "leaderboards", list.Length, service, out var frame);
        float y = Top(list.Length);
        foreach (var l in list)
        {
            var well = UIArt.MakeImage(l.Id, face, "Popup/panel", new Vec2(0, y), new Vec2(520, RowHeight - 8));
            Fitted(UIArt.MakeLabel("Name", well.node, l.Title, new Vec2(-70, 0), new Vec2(340, 40), 26, UIArt.TextPrimary, align: TextAnchor.MiddleLeft));
            var best = service.BestOf(l.Id);
            // A null best means no score was reported and shows a dash; a reported 0 still shows
            // as 0.
            UIArt.MakeLabel("Best", well.node, best is long b ? b.ToString("N0", CultureInfo.InvariantCulture) : "\u2014",
                new Vec2(170, 0), new Vec2(160, 44), 34, UIArt.Accent2, align: TextAnchor.MiddleRight);
            y -= RowHeight;
        }
        return frame.Finish();
    }

    private static void Fitted(Text label) => TextFit.Fit(label, label.fontSize);

    /// <summary>
    /// Centres the rows around y = 6. Seven rows start at 6 * 76 / 2 + 6 = 234 and end at -222; two
    /// start at 44 and end at -32.
    /// </summary>
    private static float Top(int rows) => (rows - 1) * RowHeight * 0.5f + 6f;

    /// <summary>
    /// The caller adds its rows to the returned face and must then call Finish on the frame.
    /// </summary>
    private static Node Card(Node parent, string name, string caption, int rows, LocalGameService service, out PopupFrame frame)
    {
        // Seven rows give 732 and two give 352; the extra 200 holds the title and the player line.
        float h = rows * RowHeight + 200f;
        frame = PopupFrame.Create(name, parent, new Vec2(580, h));
        // A lambda cannot capture an out parameter, so the close button uses this local copy.
        var f = frame;
        var face = f.Face;
        var title = UIArt.MakeImage("Title", face, "Caption/en/title_" + caption, new Vec2(0, h * 0.5f - 56));
        title.rectTransform.sizeDelta *= 0.8f;
        CaptionSwap.On(title, "title_" + caption);
        // A signed-in player with an empty name gets the kept-locally text, not a greeting without
        // a name.
        var who = service.IsSignedIn && service.PlayerName.Length > 0
            ? XmlLocalization.Format(TextId.SHELL_SIGNED_IN_AS, service.PlayerName)
            : XmlLocalization.GetValue(TextId.SHELL_KEPT_LOCALLY);
        Fitted(UIArt.MakeLabel("Player", face, who, new Vec2(0, -h * 0.5f + 40), new Vec2(500, 30), 20, UIArt.TextSecondary, bold: false));
        // Closing goes through CloseModal so that the card also leaves the list of modals that
        // block play.
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(new Vec2(580, h)), () => { ShellCards.Click(); ShellCards.Instance.CloseModal(f.Root); }, new Vec2(72, 72));
        return face;
    }
}
