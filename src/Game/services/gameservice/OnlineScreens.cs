/*
 * Builds the ranking and achievement cards in two steps. The card is laid out at once from the
 * configuration's catalog with a loading text, and a request is started through the client. When
 * the reply arrives, a fill method either replaces the loading text with an error or adds the
 * rows. The card may be gone by then, so each fill method first checks that its node is still
 * alive.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Foldwise;

namespace QB;

/// <summary>The online service's screens: the global rankings of both leaderboards and the player's achievements, filled in when the server answers.</summary>
public static class OnlineScreens
{
    public const int TEXT_LOADING = 1000, TEXT_UNREACHABLE = 1051, TEXT_YOU = 1052, TEXT_NO_SCORES = 1053, TEXT_UNLOCKED = 1054;
    /// <summary>
    /// Used for the query, the row limit and the board height, so the three stay in step.
    /// </summary>
    public const int TOP = 10;
    private const float RowHeight = 34f;
    /// <summary>
    /// Room for the top rows plus two more row heights and 56 for the title: 12 * 34 + 56 = 464.
    /// </summary>
    private const float BoardHeight = (TOP + 2) * RowHeight + 56f;

    public static Node Leaderboards(Node parent, OnlineGameServiceClient client, ServiceConfig config)
    {
        var boards = GameServiceCatalog.Leaderboards(config);
        float h = boards.Length * BoardHeight + 150f;
        var frame = Card(parent, ServiceScreens.LEADERBOARDS, "leaderboards", h, out var face);
        // The upper edge of the next board, not its centre. With two boards h is 1078, so y starts
        // at 419 and the first panel is centred at 419 - 232 + 10 = 197.
        float y = h * 0.5f - 120f;
        foreach (var b in boards)
        {
            var well = UIArt.MakeImage(b.Id, face, "Popup/panel", new Vec2(0, y - BoardHeight * 0.5f + 10), new Vec2(540, BoardHeight - 12));
            UIArt.MakeLabel("Name", well.node, b.Title, new Vec2(0, BoardHeight * 0.5f - 34), new Vec2(500, 36), 24, UIArt.TextPrimary);
            var status = UIArt.MakeLabel("Status", well.node, XmlLocalization.GetValue(TEXT_LOADING), Vec2.Zero, new Vec2(500, 36), 22, UIArt.TextSecondary, bold: false);
            var node = well.node;
            // Each board has its own request and status label, so one can fail while the other
            // still fills.
            client.Fetch("/api/v1/leaderboards/" + b.Id + "?top=" + TOP.ToString(CultureInfo.InvariantCulture), reply => FillBoard(node, status, reply));
            y -= BoardHeight;
        }
        return frame.Finish();
    }

    public static Node Achievements(Node parent, OnlineGameServiceClient client, ServiceConfig config)
    {
        // The same array sets the card height and later the rows, so both agree even if the
        // configuration changes before the reply.
        var list = GameServiceCatalog.Achievements(config);
        float h = list.Length * 76f + 200f;
        var frame = Card(parent, ServiceScreens.ACHIEVEMENTS, "achievements", h, out var face);
        var status = UIArt.MakeLabel("Status", face, XmlLocalization.GetValue(TEXT_LOADING), Vec2.Zero, new Vec2(500, 40), 24, UIArt.TextSecondary, bold: false);
        var f = face;
        client.Fetch("/api/v1/achievements", reply => FillAchievements(f, status, reply, list));
        return frame.Finish();
    }

    private static void FillBoard(Node well, Text status, JsonObject? reply)
    {
        if (!well.IsAlive) return;
        // A failed request (null) and a reply without an entries array both end here, with the
        // status label still visible.
        if (reply?["entries"] is not JsonArray entries)
        {
            status.text = XmlLocalization.GetValue(TEXT_UNREACHABLE);
            return;
        }
        status.node.SetActive(entries.Count == 0);
        if (entries.Count == 0) status.text = XmlLocalization.GetValue(TEXT_NO_SCORES);
        // Ten rows run from 152 down to -154; the player's own row sits below them at -202.
        float y = BoardHeight * 0.5f - 80f;
        int shown = 0;
        foreach (var e in entries)
        {
            // Skipped entries use up neither a row nor a rank name, so the list has no gaps.
            if (e is not JsonObject o || shown >= TOP) continue;
            Row(well, "Rank" + shown, o, y, UIArt.TextPrimary);
            y -= RowHeight;
            shown++;
        }
        if (reply["me"] is JsonObject me)
        {
            OnlineGameServiceClient.TryString(me, "name", out var name);
            // Overwrites the name in the parsed reply, so that Row can draw the player's line like
            // the others.
            me["name"] = XmlLocalization.GetValue(TEXT_YOU) + " \u00B7 " + name;
            Row(well, "Me", me, -BoardHeight * 0.5f + 30f, UIArt.Accent);
        }
    }

    private static void Row(Node parent, string name, JsonObject o, float y, Rgba color)
    {
        // The results are ignored on purpose of display: a missing or wrongly typed field leaves 0
        // or an empty text, and the row is still drawn.
        OnlineGameServiceClient.TryLong(o["rank"], out var rank);
        OnlineGameServiceClient.TryLong(o["score"], out var score);
        OnlineGameServiceClient.TryString(o, "name", out var player);
        var row = UIArt.Rect(name, parent, new Vec2(0, y), new Vec2(500, RowHeight)).node;
        UIArt.MakeLabel("Rank", row, rank.ToString(CultureInfo.InvariantCulture), new Vec2(-220, 0), new Vec2(60, RowHeight), 20, color, align: TextAnchor.MiddleRight);
        UIArt.MakeLabel("Name", row, player, new Vec2(-20, 0), new Vec2(300, RowHeight), 20, color, bold: false, align: TextAnchor.MiddleLeft);
        UIArt.MakeLabel("Score", row, OnlineGameServiceClient.Number(score), new Vec2(190, 0), new Vec2(120, RowHeight), 20, color, align: TextAnchor.MiddleRight);
    }

    private static void FillAchievements(Node face, Text status, JsonObject? reply, GameServiceCatalog.Achievement[] list)
    {
        if (!face.IsAlive) return;
        if (reply?["achievements"] is not JsonArray got)
        {
            status.text = XmlLocalization.GetValue(TEXT_UNREACHABLE);
            return;
        }
        status.node.SetActive(false);
        float y = (list.Length - 1) * 76f * 0.5f + 6f;
        // The catalog decides rows and order: an achievement absent from the reply shows zero
        // steps, and an unknown id in the reply is ignored.
        foreach (var a in list)
        {
            long steps = 0;
            bool done = false;
            foreach (var n in got)
            {
                // The search does not stop at a match, so for a repeated id the last entry wins.
                if (n is not JsonObject o || !OnlineGameServiceClient.TryString(o, "id", out var id) || id != a.Id) continue;
                OnlineGameServiceClient.TryLong(o["steps"], out steps);
                done = o["unlocked"] is JsonValue u && u.GetValueKind() == System.Text.Json.JsonValueKind.True;
            }
            // Either sign of completion counts, and steps are set to the total: 12 of 10 becomes a
            // full bar, as does an unlocked entry without steps.
            if (done || steps >= a.Total) { done = true; steps = a.Total; }
            var row = UIArt.Rect(a.Id, face, new Vec2(0, y), new Vec2(540, 68)).node;
            UIArt.MakeImage("Star", row, done ? "Stars/star_large" : "Stars/star_large_empty", new Vec2(-240, 4), new Vec2(48, 48));
            UIArt.MakeLabel("Name", row, a.Title, new Vec2(-20, 14), new Vec2(340, 36), 26, done ? UIArt.TextPrimary : UIArt.TextSecondary, align: TextAnchor.MiddleLeft);
            UIArt.MakeLabel("Progress", row, done ? XmlLocalization.GetValue(TEXT_UNLOCKED) : steps.ToString(CultureInfo.InvariantCulture) + " / " + a.Total.ToString(CultureInfo.InvariantCulture),
                new Vec2(160, 14), new Vec2(160, 36), 22, done ? UIArt.Accent : UIArt.TextSecondary, align: TextAnchor.MiddleRight);
            // Negative steps draw an empty bar, and a total of zero avoids the division; 3 of 10
            // gives 0.3.
            ShellCards.ProgressBar(row, new Vec2(25, -20), new Vec2(430, 8), a.Total > 0 ? (float)Math.Max(0, steps) / a.Total : 0f);
            y -= 76f;
        }
    }

    /// <summary>
    /// Makes the frame, title and close button both screens share; the caller adds its content to
    /// face and then calls Finish.
    /// </summary>
    private static PopupFrame Card(Node parent, string name, string caption, float h, out Node face)
    {
        var frame = PopupFrame.Create(name, parent, new Vec2(580, h));
        var f = frame;
        face = f.Face;
        var title = UIArt.MakeImage("Title", face, "Caption/en/" + caption, new Vec2(0, h * 0.5f - 56));
        // No size was passed for the title image, so this scales whatever size it was given to 80
        // percent.
        title.rectTransform.sizeDelta *= 0.8f;
        CaptionSwap.On(title, caption);
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", new Vec2(256, h * 0.5f - 34), () => { ShellCards.Click(); ShellCards.Instance.CloseModal(f.Root); }, new Vec2(72, 72));
        return frame;
    }
}
