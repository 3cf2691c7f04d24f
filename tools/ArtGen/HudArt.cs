/*
 * Registers the HUD, button and popup sprites with the ArtWriter, one Group after another. Icon
 * buttons combine a round face from Shapes with a drawing from IconArt.All, in normal, pressed and
 * disabled states. The stretchable faces also pass a border, which marks the outer strips that
 * must keep their shape when the middle is stretched.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>Icon buttons, the hint count badge, the rounded nine-slice buttons, the popup card and the veil.</summary>
public static class HudArt
{
    public const int IconButton = 96;

    public static void Write(ArtWriter w)
    {
        w.Group = "Hud";
        // A new entry in IconArt.All gets its three sprites here without further work, named like
        // "Hud/btn_undo", "Hud/btn_undo_pressed" and "Hud/btn_undo_disabled".
        foreach (var (name, purpose, draw) in IconArt.All)
        {
            // Play is the one call to action among the icons, so it wears the accent.
            bool accent = name == "play";
            var face = accent ? Palette.Accent : Palette.Panel;
            var ink = accent ? Palette.White : Palette.Text;
            foreach (bool pressed in new[] { false, true })
            {
                string n = $"Hud/btn_{name}" + (pressed ? "_pressed" : "");
                w.Add(n, IconButton, IconButton, $"round icon button: {purpose}" + (pressed ? ", pressed" : ""), c =>
                {
                    // CircleButton returns the centre of the face it drew. Drawing the icon around
                    // that point, not the middle of the image, keeps the two together in either
                    // state.
                    var centre = Shapes.CircleButton(c, IconButton, face, pressed);
                    draw(c, centre.X, centre.Y, ink);
                });
            }
            w.Add($"Hud/btn_{name}_disabled", IconButton, IconButton, $"round icon button: {purpose}, disabled", c =>
            {
                // The disabled state uses its own face and ink, so the play button loses its
                // accent here too.
                var centre = Shapes.CircleButton(c, IconButton, Palette.Disabled, false);
                draw(c, centre.X, centre.Y, Palette.White);
            });
        }
        w.Add("Hud/badge", 44, 44, "count badge for the hint button (put its centre 34 px right and 34 px up of the button centre); the count is a run-time label", c =>
        {
            using (var p = Shapes.Fill(Palette.White)) c.DrawCircle(22, 22, 22, p);
            // Painted over the white disc, leaving a white ring 22 - 18 = 4 px wide.
            using (var p = Shapes.Fill(Palette.Accent)) c.DrawCircle(22, 22, 18, p);
        });
        w.Add("Hud/banner_bg", 16, 16, "background strip behind the advertising banner (stretch it)", c =>
        {
            using var p = Shapes.Fill(Palette.Darken(Palette.Desk, 0.04f));
            c.DrawRect(0, 0, 16, 16, p);
        });

        w.Group = "Buttons";
        const int bw = 160, bh = 96;
        float radius = bh * 0.3f;
        // The second number is the bottom, as the card's border below shows by using padBottom
        // there. Each side must exceed the corner radius of 28.8 px, or the corners would stretch.
        // What remains to stretch is 160 - 72 = 88 px by 96 - 76 = 20 px.
        int[] border = [36, 40, 36, 36];
        var kinds = new (string Name, SKColor Face, string Purpose)[]
        {
            ("accent", Palette.Accent, "primary button face"),
            ("accent2", Palette.Accent2, "secondary / arcade button face"),
            ("white", Palette.Panel, "quiet button face (on popups use accent or accent2 instead)"),
            ("warning", Palette.Warning, "warning button face (quit, give up)"),
        };
        foreach (var (name, face, purpose) in kinds)
        {
            foreach (bool pressed in new[] { false, true })
            {
                w.Add($"Buttons/{name}" + (pressed ? "_pressed" : ""), bw, bh, $"nine-slice {purpose}" + (pressed ? ", pressed" : ""),
                    c => Shapes.Button(c, new SKRect(0, 0, bw, bh), face, pressed, radius), border);
            }
        }
        w.Add("Buttons/disabled", bw, bh, "nine-slice disabled button face",
            c => Shapes.Button(c, new SKRect(0, 0, bw, bh), Palette.Disabled, false, radius), border);

        w.Group = "Popup";
        // The card face sits inside a margin that holds its shadow (0 6 px 18 px, 18 % #5A4A3A).
        const int pad = 32, padBottom = 40, inner = 128;
        const int cw = pad * 2 + inner, ch = pad + padBottom + inner;
        // The image is 192 x 200 px with the face from 32 to 160 both ways. The border adds 36 px
        // to each margin, more than the radius of 28, which leaves a middle of 56 x 56 px.
        w.Add("Popup/card", cw, ch, $"nine-slice popup card, radius 28, with its shadow; the card face is inset {pad} px left/right/top and {padBottom} px at the bottom", c =>
        {
            var rect = new SKRect(pad, pad, pad + inner, pad + inner);
            using (var sh = Shapes.Fill(Palette.WithAlpha(Palette.Shadow, 0.18f)))
            {
                // A blur with sigma 9 fades out within about 27 px. Moved down by 6, the shadow
                // still has 34 px below it and 32 px at the sides, so it isn't cut off.
                sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9f);
                // SKRect is a struct, so Offset moves this copy and leaves the card's own
                // rectangle alone.
                var s = rect; s.Offset(0, 6);
                c.DrawRoundRect(s, 28, 28, sh);
            }
            using var p = Shapes.Fill(Palette.Panel);
            c.DrawRoundRect(rect, 28, 28, p);
        }, [pad + 36, padBottom + 36, pad + 36, pad + 36]);
        w.Add("Popup/panel", 96, 96, "nine-slice flat inner panel (a well inside a card: the desk colour, radius 20)", c =>
        {
            using var p = Shapes.Fill(Palette.Desk);
            c.DrawRoundRect(new SKRect(0, 0, 96, 96), 20, 20, p);
        }, [28, 28, 28, 28]);
        w.Add("Popup/veil", 4, 4, "dark veil behind popups (#3D3A4B at 40 %); stretch over the screen", c =>
        {
            using var p = Shapes.Fill(Palette.WithAlpha(Palette.Text, 0.40f));
            c.DrawRect(0, 0, 4, 4, p);
        });
    }
}
