/*
 * Draws the app's debug labels as textured quads, rasterising text only when this thread's cache
 * lacks a sprite for that text, size and colour.
 */
namespace Foldwise.Engine;

/// <summary>Immediate-mode development labels, drawn last in the frame.</summary>
internal static class Overlay
{
    [ThreadStatic] private static Dictionary<(string, float, uint), Sprite>? _cache;

    public static void DrawDebugLabels(App app)
    {
        if (app.DebugLabels.Count == 0) return;
        var cache = _cache ??= new();
        // Labels whose text keeps changing would otherwise grow the cache without end.
        if (cache.Count > 256) cache.Clear();
        var g = app.Graphics;
        Span<Vec2> corners = stackalloc Vec2[4];
        foreach (var (text, pos, size, color) in app.DebugLabels)
        {
            var key = (text, size, color.ToRgba32());
            if (!cache.TryGetValue(key, out var sp))
            {
                sp = new Sprite("label", TextRasterizer.Render(text, size, color, false, 0f));
                cache[key] = sp;
            }
            // Flips from a bottom-left to a top-left origin: at screen height 600, pos.Y 20 puts
            // the label's bottom edge at 580.
            float x = pos.X, y = app.ScreenHeight - pos.Y;
            corners[0] = new Vec2(x, y - sp.height);
            corners[1] = new Vec2(x + sp.width, y - sp.height);
            corners[2] = new Vec2(x + sp.width, y);
            corners[3] = new Vec2(x, y);
            g.DrawQuad(sp.TextureFor(g), corners, DrawScratch.QuadUvs, Rgba.white);
        }
    }
}
