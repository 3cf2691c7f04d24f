/*
 * Registers the star, ruby and shop sprites with the ArtWriter, each with its size, purpose and a
 * drawing callback. Stars, gems and button faces come from Shapes, while the glow, tick, swatch
 * and hint disc are drawn here. Setting w.Group labels the entries added after it, so each group
 * must be set before its sprites.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>Stars, the ruby, the ruby glow and the shop's item faces.</summary>
public static class RewardArt
{
    public static void Write(ArtWriter w)
    {
        w.Group = "Stars";
        // Shapes.Star shrinks the radius to make room for its outline: 62 gives a line of about
        // 8.7 and a path radius of about 54, which stays inside the 128 box.
        w.Add("Stars/star_large", 128, 128, "result star, earned", c => Shapes.Star(c, 64, 64, 62, true));
        w.Add("Stars/star_large_empty", 128, 128, "result star slot, not earned", c => Shapes.Star(c, 64, 64, 62, false));
        w.Add("Stars/star_small", 36, 36, "stage button star, earned", c => Shapes.Star(c, 18, 18, 17, true));
        w.Add("Stars/star_small_empty", 36, 36, "stage button star slot, not earned", c => Shapes.Star(c, 18, 18, 17, false));

        w.Group = "Ruby";
        w.Add("Ruby/ruby", 64, 64, "ruby icon (currency)", c => Shapes.Ruby(c, 0, 0, 64));
        w.Add("Ruby/ruby_small", 36, 36, "ruby icon beside prices and balances", c => Shapes.Ruby(c, 0, 0, 36));
        w.Add("Ruby/ruby_light", 160, 160, "soft turning glow behind a ruby reward (CoinLight turns it)", c =>
        {
            using var p = Shapes.Fill(Palette.WithAlpha(Palette.Star, 0.35f));
            using var path = new SKPath();
            for (int i = 0; i < 8; i++)
            {
                // Eight rays stand 45 degrees apart. Each reaches 0.16 radians to either side of
                // its axis, which makes it about 18 degrees wide.
                float a0 = i * MathF.PI / 4f - 0.16f, a1 = i * MathF.PI / 4f + 0.16f;
                path.MoveTo(80, 80);
                path.LineTo(80 + 78 * MathF.Cos(a0), 80 + 78 * MathF.Sin(a0));
                path.LineTo(80 + 78 * MathF.Cos(a1), 80 + 78 * MathF.Sin(a1));
                path.Close();
            }
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawPath(path, p);
            using var glow = new SKPaint { IsAntialias = true };
            // The gradient fades to zero alpha at 46, the radius of the circle drawn with it, so
            // the glow has no visible rim.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 80), 46,
                [Palette.WithAlpha(Palette.Star, 0.55f), Palette.WithAlpha(Palette.Star, 0f)], SKShaderTileMode.Clamp);
            c.DrawCircle(80, 80, 46, glow);
        });

        w.Group = "Shop";
        const int iw = 200, ih = 96;
        // Stretch borders in the order left, bottom, right, top, as MockScreens.Nine reads them.
        // The bottom has 4 more for the button's depth edge, and all exceed the corner radius of
        // 28.8, so the corners keep their shape.
        int[] border = [36, 40, 36, 36];
        w.Add("Shop/item_have", iw, ih, "colour item face: owned and in use (label \"in use\" at run time)", c =>
        {
            // Button returns the face without its depth edge, here 0 to 92 high, so the tick is
            // centred on y 46 rather than on the sprite's 48.
            var face = Shapes.Button(c, new SKRect(0, 0, iw, ih), Palette.Accent2, false, ih * 0.3f);
            using var p = Shapes.Stroke(Palette.White, 8);
            float cx = face.Left + 34, cy = face.MidY;
            c.DrawLine(cx - 10, cy, cx - 2, cy + 8, p);
            c.DrawLine(cx - 2, cy + 8, cx + 12, cy - 8, p);
        }, border);
        w.Add("Shop/item_notchosen", iw, ih, "colour item face: owned, not in use (label \"use\" at run time)",
            c => Shapes.Button(c, new SKRect(0, 0, iw, ih), Palette.Accent, false, ih * 0.3f), border);
        // With the Panel colour as face, Palette.Edge picks the warm paper edge instead of a
        // darkened face.
        w.Add("Shop/item_nogot", iw, ih, "colour item face: not owned (price tag with Ruby/ruby_small at run time)",
            c => Shapes.Button(c, new SKRect(0, 0, iw, ih), Palette.Panel, false, ih * 0.3f), border);
        // White takes on a multiplying tint unchanged, as the Modulate filter in MockScreens.Put
        // does; any other base colour would shift the paper colour.
        w.Add("Shop/swatch", 96, 96, "colour swatch frame: white rounded square to be tinted with the paper colour", c =>
        {
            using var p = Shapes.Fill(Palette.White);
            c.DrawRoundRect(new SKRect(4, 4, 92, 92), 18, 18, p);
        });
        w.Add("Shop/hint_pack", 96, 96, "hint pack picture (a lit bulb on a soft gold disc)", c =>
        {
            using (var p = Shapes.Fill(Palette.Lighten(Palette.Star, 0.6f))) c.DrawCircle(48, 48, 46, p);
            IconArt.Hint(c, 48, 50, Palette.Text);
        });
    }
}
