using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>
/// The game's own icon: a sheet of paper with one corner folded over, on the accent colour. The
/// window shows the sprite; the Linux desktop entry and the Windows executable take the same
/// drawing as a PNG and an ICO.
/// </summary>
public static class AppIconArt
{
    public const int Size = 256;

    public static void Write(ArtWriter w, string repositoryRoot)
    {
        w.Group = "App";
        w.Add("App/icon", Size, Size, "the window's and the desktop's icon", c => Draw(c, Size));
        var ico = Path.Combine(repositoryRoot, "src", "Game", "foldwise.ico");
        WriteIco(ico, [16, 24, 32, 48, 64, 128, 256]);
    }

    public static void Draw(SKCanvas c, float size)
    {
        float k = size / Size;
        c.Save();
        c.Scale(k);
        var tile = new SKRect(8, 8, 248, 248);
        using (var edge = Shapes.Fill(Palette.Darken(Palette.Accent, 0.12f)))
            c.DrawRoundRect(new SKRect(tile.Left, tile.Top + 6, tile.Right, tile.Bottom + 0), 56, 56, edge);
        using (var face = Shapes.Fill(Palette.Accent))
            c.DrawRoundRect(new SKRect(tile.Left, tile.Top, tile.Right, tile.Bottom - 6), 56, 56, face);

        // The sheet, its top right corner folded down along the diagonal from (128, 56) to (200, 128).
        float l = 56, t = 56, r = 200, b = 200, fold = 72;
        using var sheetPath = new SKPath();
        sheetPath.MoveTo(l, t);
        sheetPath.LineTo(r - fold, t);
        sheetPath.LineTo(r, t + fold);
        sheetPath.LineTo(r, b);
        sheetPath.LineTo(l, b);
        sheetPath.Close();
        using (var shadow = Shapes.Fill(Palette.Shadow.WithAlpha(46)))
        {
            c.Save();
            c.Translate(0, 6);
            c.DrawPath(sheetPath, shadow);
            c.Restore();
        }
        using (var paper = Shapes.Fill(Palette.Panel)) c.DrawPath(sheetPath, paper);

        using var flap = new SKPath();
        flap.MoveTo(r - fold, t);
        flap.LineTo(r, t + fold);
        flap.LineTo(r - fold, t + fold);
        flap.Close();
        using (var flapShadow = Shapes.Fill(Palette.Shadow.WithAlpha(40)))
        {
            c.Save();
            c.Translate(-4, 5);
            c.DrawPath(flap, flapShadow);
            c.Restore();
        }
        using (var back = Shapes.Fill(Palette.Darken(Palette.Desk, 0.04f))) c.DrawPath(flap, back);

        // The dotted target the sheet is folded to cover.
        using var dots = Shapes.Fill(Palette.Text.WithAlpha(140));
        for (float x = 80; x <= 152; x += 24) c.DrawCircle(x, 176, 5, dots);
        for (float y = 104; y < 176; y += 24) c.DrawCircle(80, y, 5, dots);
        c.Restore();
    }

    /// <summary>An ICO file of PNG images (Windows Vista and later read PNG entries at every size).</summary>
    private static void WriteIco(string path, int[] sizes)
    {
        var images = new List<byte[]>();
        foreach (var s in sizes)
        {
            using var bmp = new SKBitmap(new SKImageInfo(s, s, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Clear(SKColors.Transparent);
                Draw(canvas, s);
            }
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            images.Add(data.ToArray());
        }
        using var fs = File.Create(path);
        using var o = new BinaryWriter(fs);
        o.Write((ushort)0);
        o.Write((ushort)1);
        o.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            o.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            o.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            o.Write((byte)0);
            o.Write((byte)0);
            o.Write((ushort)1);
            o.Write((ushort)32);
            o.Write(images[i].Length);
            o.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) o.Write(img);
    }
}
