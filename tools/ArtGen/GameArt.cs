/*
 * Registers the play field's sprites with the ArtWriter, each with a callback that paints it from
 * plain circles and rectangles. GridStep ties the desk tile to the full background, and the
 * contact sheet spaces its dots by it too.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The play field: guide-line dot, outline segment and the paper desk.</summary>
public static class GameArt
{
    /// <summary>Pixels of one 0.2-unit grid step at 1x.</summary>
    public const int GridStep = 28;

    /// <summary>
    /// The white sprites pass onDark, which makes the contact sheet put a dark ground behind them.
    /// </summary>
    public static void Write(ArtWriter w)
    {
        w.Group = "Game";
        w.Add("Game/dot", 16, 16, "dotted target dot (#3D3A4B at 55 %), drawn 0.06 world units wide", c =>
        {
            using var p = Shapes.Fill(Palette.WithAlpha(Palette.Text, 0.55f));
            // A radius of 7.5 around (8, 8) leaves half a pixel free on each side.
            c.DrawCircle(8, 8, 7.5f, p);
        });
        w.Add("Game/dot_white", 16, 16, "white dot to tint (guide or pivot markers)", c =>
        {
            using var p = Shapes.Fill(Palette.White);
            c.DrawCircle(8, 8, 7.5f, p);
        }, onDark: true);
        w.Add("Game/outline", 8, 8, "paper outline segment: a white rectangle stretched along each edge", c =>
        {
            using var p = Shapes.Fill(Palette.White);
            c.DrawRect(0, 0, 8, 8, p);
        }, onDark: true);
        w.Add("Game/paper_tile", GridStep, GridStep, "desk tile: one dot of the faint grid; repeat it every 0.2 world units", c =>
        {
            using (var p = Shapes.Fill(Palette.Desk)) c.DrawRect(0, 0, GridStep, GridStep, p);
            // With its dot in the middle, no dot crosses a seam, and repeated tiles keep dots
            // GridStep apart.
            using (var p = Shapes.Fill(Palette.DeskDot)) c.DrawCircle(GridStep / 2f, GridStep / 2f, 1.8f, p);
        });
        w.Add("Game/background", 720, 1280, $"full desk background with the dot grid ({GridStep} px steps)", c =>
        {
            using (var p = Shapes.Fill(Palette.Desk)) c.DrawRect(0, 0, 720, 1280, p);
            using var dot = Shapes.Fill(Palette.DeskDot);
            for (float y = GridStep / 2f; y < 1280; y += GridStep)
                for (float x = GridStep / 2f - 4; x < 720; x += GridStep)
                    c.DrawCircle(x, y, 1.8f, dot);
        });
        w.Add("Game/white", 4, 4, "plain white pixel block for tinted rectangles", c =>
        {
            using var p = Shapes.Fill(Palette.White);
            c.DrawRect(0, 0, 4, 4, p);
        }, onDark: true);
    }
}
