/*
 * Reads the PNG files of the chosen entries back from disk, so it has to run after they are
 * written. A first pass packs them into rows, which fixes the sheet's height; a second paints
 * desk, sprites and names, and the result is saved as one PNG.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>All 1x sprites on one desk-coloured sheet with their names, for looking at the set as a whole.</summary>
public static class ContactSheet
{
    public static void Write(ArtWriter w, string file, Func<SpriteEntry, bool> include, int sheetWidth = 1800, string suffix = "", float zoom = 1f)
    {
        const int pad = 16, label = 18;
        var placed = new List<(SpriteEntry E, SKBitmap B, int X, int Y)>();
        int x = pad, y = pad, rowH = 0;
        foreach (var e in w.Entries)
        {
            if (!include(e)) continue;
            using var raw = SKBitmap.Decode(Path.Combine(w.DataRoot, e.Name + suffix + ".png"));
            var bmp = raw.Resize(new SKImageInfo((int)(raw.Width * zoom), (int)(raw.Height * zoom)), new SKSamplingOptions(SKFilterMode.Nearest));
            int cw = Math.Max(bmp.Width, 90) + pad;
            // Starts a new row when the cell would pass the right edge. With 96 px sprites a cell
            // is 112 px wide, so 15 fit in 1800 px and the next row starts 96 + 18 + 16 = 130 px
            // lower.
            if (x + cw > sheetWidth) { x = pad; y += rowH + label + pad; rowH = 0; }
            placed.Add((e, bmp, x, y));
            x += cw;
            rowH = Math.Max(rowH, bmp.Height);
        }
        // Only known once the last row is filled. With no entries it is still 16 + 0 + 18 + 32 =
        // 66 px.
        int height = y + rowH + label + pad * 2;
        using var sheet = new SKBitmap(sheetWidth, height);
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(Palette.Desk);
            using var dot = Shapes.Fill(Palette.DeskDot);
            for (int gy = 14; gy < height; gy += GameArt.GridStep)
                for (int gx = 14; gx < sheetWidth; gx += GameArt.GridStep)
                    c.DrawCircle(gx, gy, 1.8f, dot);
            using var font = new SKFont(Fonts.LatinBold, 11);
            using var ink = Shapes.Fill(Palette.TextSecondary);
            using var dark = Shapes.Fill(Palette.Text);
            foreach (var (e, b, px, py) in placed)
            {
                // Sprites flagged OnDark are white and would be hard to see on the desk colour.
                if (e.OnDark) c.DrawRect(px - 2, py - 2, b.Width + 4, b.Height + 4, dark);
                c.DrawBitmap(b, px, py);
                string name = e.Name.Replace("Sprites/", "", StringComparison.Ordinal);
                int slash = name.LastIndexOf('/');
                c.DrawText(slash >= 0 ? name[(slash + 1)..] : name, px, py + b.Height + 13, font, ink);
            }
        }
        foreach (var p in placed) p.B.Dispose();
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
        Console.WriteLine("contact sheet: " + file);
    }
}
