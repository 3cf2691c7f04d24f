/*
 * Pastes finished sprite PNGs into one 2256 by 1328 picture holding three 720 by 1280 phone
 * screens: play, stage select and result. The local functions share one canvas and one bitmap
 * cache: Put centres a sprite, Number builds a value from digit sprites, and Nine stretches a
 * bordered sprite. Each screen saves the canvas, moves the origin to its own corner, clips, draws
 * from back to front and restores. Sprites are read from disk, so the generators must have written
 * them before Write is called.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>Three screens put together from the written sprites, to judge them side by side (not shipped).</summary>
public static class MockScreens
{
    public static void Write(ArtWriter w, string file)
    {
        const int sw = 720, sh = 1280, gap = 24;
        using var sheet = new SKBitmap(sw * 3 + gap * 4, sh + gap * 2);
        using var c = new SKCanvas(sheet);
        c.Clear(SKColor.Parse("#2A2833"));
        var cache = new Dictionary<string, SKBitmap>();
        SKBitmap Img(string n)
        {
            // A sprite is decoded on first use and then reused. The cache owns the bitmaps, so
            // callers of Img must not dispose them.
            if (!cache.TryGetValue(n, out var b)) cache[n] = b = SKBitmap.Decode(Path.Combine(w.DataRoot, "Sprites", n + ".png"));
            return b;
        }
        void Put(string n, float cx, float cy, SKColor? tint = null)
        {
            var b = Img(n);
            using var p = new SKPaint();
            // Modulate multiplies each pixel by the tint: white turns into the tint, and
            // transparent pixels stay transparent. Without a tint the sprite keeps its own
            // colours.
            if (tint is SKColor t) p.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
            c.DrawBitmap(b, cx - b.Width / 2f, cy - b.Height / 2f, p);
        }
        // Works in two passes, because the total width must be known before the first digit can be
        // placed. With set "large", 87 and percent it joins large_8, large_7 and large_percent,
        // then centres the row on cx.
        void Number(string set, int value, float cx, float cy, SKColor tint, bool percent)
        {
            var parts = new List<string>();
            foreach (char ch in value.ToString()) parts.Add($"Digits/{set}_{ch}");
            if (percent) parts.Add($"Digits/{set}_percent");
            float width = 0;
            foreach (var p in parts) width += Img(p).Width;
            float x = cx - width / 2f;
            foreach (var p in parts) { var b = Img(p); Put(p, x + b.Width / 2f, cy, tint); x += b.Width; }
        }
        void Nine(string n, SKRect dest, int[] border)
        {
            var b = Img(n);
            using var img = SKImage.FromBitmap(b);
            // The border order is left, bottom, right, top, so index 3 gives the top inset and
            // index 1 the bottom one. The popup card's 76 is therefore its bottom border.
            var centre = new SKRectI(border[0], border[3], b.Width - border[2], b.Height - border[1]);
            c.DrawImageNinePatch(img, centre, dest, SKFilterMode.Linear);
        }

        // In-game.
        c.Save();
        c.Translate(gap, gap);
        // The clip keeps anything larger than the screen, or near its edge, out of the gaps and
        // the neighbouring screens.
        c.ClipRect(new SKRect(0, 0, sw, sh));
        Put("Game/background", sw / 2f, sh / 2f);
        Put("Caption/en/stage", 120, 70);
        Number("small", 12, 210, 70, Palette.Text, false);
        Put("Hud/btn_pause", 650, 70);
        Number("large", 87, sw / 2f, 200, Palette.Text, true);
        Put("Caption/en/folds", sw / 2f - 40, 290);
        Number("small", 2, sw / 2f + 70, 290, Palette.Text, false);
        using (var paper = Shapes.Fill(SKColor.Parse("#FFE3B8"))) c.DrawRect(140, 380, 440, 440, paper);
        using (var line = Shapes.Stroke(SKColors.White, 2)) c.DrawRect(140, 380, 440, 440, line);
        // Draws 21 dots a side at 11 px steps, from 250 to 470 across and 480 to 700 down, so the
        // last dot lands exactly on the far corner.
        for (int i = 0; i <= 20; i++)
        {
            Put("Game/dot", 250 + i * 11, 480);
            Put("Game/dot", 250 + i * 11, 700);
            Put("Game/dot", 250, 480 + i * 11);
            Put("Game/dot", 470, 480 + i * 11);
        }
        Put("Stamps/good", sw / 2f, 600);
        string[] hud = ["Hud/btn_undo", "Hud/btn_hint", "Hud/btn_restart"];
        // The factor i - 1 runs over -1, 0 and 1, putting the buttons at x 220, 360 and 500. The
        // badge that follows sits up and to the right of the middle one.
        for (int i = 0; i < hud.Length; i++) Put(hud[i], sw / 2f + (i - 1) * 140, 1060);
        Put("Hud/badge", sw / 2f + 34, 1060 - 34);
        using (var f = new SKFont(Fonts.LatinBold, 22)) using (var p = Shapes.Fill(SKColors.White)) c.DrawText("3", sw / 2f + 34, 1060 - 26, SKTextAlign.Center, f, p);
        Put("Hud/banner_bg", sw / 2f, 1240);
        c.Restore();

        // Stage select.
        c.Save();
        c.Translate(gap * 2 + sw, gap);
        c.ClipRect(new SKRect(0, 0, sw, sh));
        Put("Game/background", sw / 2f, sh / 2f);
        Put("Caption/en/title", sw / 2f, 110);
        Put("Hud/btn_settings", 70, 250);
        Put("Hud/btn_share", 650, 250);
        Put("Ruby/ruby_small", 290, 250);
        using (var f = new SKFont(Fonts.LatinBold, 30)) using (var p = Shapes.Fill(Palette.Text)) c.DrawText("1,240", 320, 261, f, p);
        float[] xs = [130, 283, 436, 589];
        for (int row = 0; row < 4; row++)
        {
            float y = 420 + row * 190;
            for (int i = 0; i < 3; i++)
            {
                // Path pieces run from centre to centre and are drawn before the row's buttons,
                // which then cover the joints.
                var seg = new SKRect(xs[i], y - 12, xs[i + 1], y + 12);
                Nine("Stage/path_h", seg, [12, 0, 12, 0]);
            }
            // The path snakes: even rows end at the right column and odd rows at the left, so the
            // link down changes sides. The last row has none.
            float vx = row % 2 == 0 ? xs[3] : xs[0];
            if (row < 3) Nine("Stage/path_v", new SKRect(vx - 12, y, vx + 12, y + 190), [0, 12, 0, 12]);
            for (int i = 0; i < 4; i++)
            {
                // Odd rows count from right to left. Row 0 ends with stage 4 in the right column,
                // and row 1 has stage 5 right below it and stage 8 at the far left.
                int stage = row * 4 + (row % 2 == 0 ? i : 3 - i) + 1;
                // Sample progress: stages 4 and 8 get button_2, the others below 10 get button_3,
                // stage 10 gets button_0, and 11 to 16 are locked and carry no number.
                string face = stage < 10 ? $"Stage/button_{(stage % 4 == 0 ? 2 : 3)}" : stage == 10 ? "Stage/button_0" : "Stage/button_lock";
                Put(face, xs[i], y + 14);
                if (stage <= 10) Number("small", stage, xs[i], y + 14 - 18, SKColors.White, false);
            }
        }
        Put("Caption/en/arcade", 200, 1180);
        Put("Caption/en/shop", 520, 1180);
        c.Restore();

        // Result popup.
        c.Save();
        c.Translate(gap * 3 + sw * 2, gap);
        c.ClipRect(new SKRect(0, 0, sw, sh));
        Put("Game/background", sw / 2f, sh / 2f);
        Put("Popup/veil", 0, 0);
        Nine("Popup/veil", new SKRect(0, 0, sw, sh), [1, 1, 1, 1]);
        Nine("Popup/card", new SKRect(60 - 32, 300 - 32, 660 + 32, 1000 + 40), [68, 76, 68, 68]);
        Put("Caption/en/clear", sw / 2f, 300);
        Put("Stars/star_large", sw / 2f - 150, 460);
        Put("Stars/star_large", sw / 2f, 430);
        Put("Stars/star_large_empty", sw / 2f + 150, 460);
        Put("Stamps/good", sw / 2f, 620);
        // The glow shares its centre with the ruby and has to be drawn first to stay behind it.
        Put("Ruby/ruby_light", sw / 2f - 40, 770);
        Put("Ruby/ruby", sw / 2f - 40, 770);
        using (var f = new SKFont(Fonts.LatinBold, 44)) using (var p = Shapes.Fill(Palette.Text)) c.DrawText("+1", sw / 2f + 10, 786, f, p);
        Put("Caption/en/home", 200, 910);
        Put("Caption/en/next", 520, 910);
        c.Restore();

        // Must wait until the last draw, since every screen takes its bitmaps from the cache. The
        // sheet has its own pixels and can still be encoded afterwards.
        foreach (var b in cache.Values) b.Dispose();
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing picture, but the folder must already exist; Program creates it
        // before calling.
        using var fs = File.Create(file);
        data.SaveTo(fs);
        Console.WriteLine("mock screens: " + file);
    }
}
