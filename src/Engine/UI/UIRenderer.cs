/*
 * Walks the canvas trees once per frame and has each enabled Graphic draw itself. Draw collects
 * the canvases and starts DrawNode at each root; DrawNode derives the node's matrix, rectangle,
 * alpha and clip from its parent's, draws its graphics, then recurses into the children. Alpha and
 * clip are passed by value, so a change reaches descendants but not siblings. The clip in force is
 * remembered in the shared context and changed only through Apply until Draw resets it at the end.
 */
using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// Frame step 6, after the world: every root canvas in order, each subtree depth first (later
/// siblings on top). Canvas groups multiply alpha, masks clip, pressed buttons sink. A steady frame
/// allocates nothing.
/// </summary>
internal static class UIRenderer
{
    [ThreadStatic] private static List<Canvas>? _canvases;
    [ThreadStatic] private static UIDrawContext? _ctx;

    /// <summary>
    /// The default value means unclipped, which is how each root starts.
    /// </summary>
    private struct Clip
    {
        public bool on;
        public Rect rect;
    }

    public static void Draw(App app)
    {
        var list = _canvases ??= new List<Canvas>(8);
        UITree.CollectCanvases(app, list);
        if (list.Count == 0) return;
        var ctx = _ctx ??= new UIDrawContext();
        ctx.g = app.Graphics;
        ctx.screenHeight = app.ScreenHeight;
        // The context outlives the frame, so the remembered clip is reset to match the unclipped
        // state that the end of Draw restores.
        ctx.clip = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            UILayout.CanvasSpace(c, out var m, out var r);
            float sf = c.scaleFactor > 0 ? c.scaleFactor : 1f;
            DrawNode(ctx, c.node, m, r, 1f, default, sf, true);
        }
        if (ctx.clip != null) { ctx.g.SetClip(null); ctx.clip = null; }
        list.Clear();
    }

    private static void DrawNode(UIDrawContext ctx, Node n, in Matrix3x2 pm, in Rect pr, float alpha, Clip clip, float sf, bool isCanvas)
    {
        if (!n.activeInHierarchy) return;
        Matrix3x2 m = pm;
        Rect r = pr;
        var rt = n.GetComponent<RectTransform>();
        if (!isCanvas && rt != null) UILayout.Child(rt, pm, pr, out m, out r);
        var button = n.GetComponent<Button>();
        // Appended after the element's own matrix, so the shift is in screen pixels, and children
        // sink too: an offset of 3 at scale factor 2 moves them 6 pixels down.
        if (button != null && button.isPressed) m *= Matrix3x2.CreateTranslation(0, -button.pressedOffset * sf);
        var group = n.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        // Ends the whole subtree, including any descendant group that ignores its parents.
        if (alpha <= 0f) return;

        Span<Vec2> c = stackalloc Vec2[4];
        UILayout.Corners(m, r, c);
        var bounds = UILayout.Bounds(c);
        var mask = n.GetComponent<RectMask>();
        bool masked = mask != null && mask.enabled;
        if (masked)
        {
            // Clips are upright screen rectangles, so a turned mask clips to its bounding box.
            // Nested masks can only narrow the area.
            var rect = clip.on ? UILayout.Intersect(clip.rect, bounds) : bounds;
            if (rect.width <= 0 || rect.height <= 0) return;
            clip = new Clip { on = true, rect = rect };
        }

        // Culls this node's own graphics only; children are still visited, as they may reach
        // outside their parent's rectangle.
        bool visible = !clip.on || UILayout.Overlaps(clip.rect, bounds);
        if (visible)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.enabled) continue;
                Apply(ctx, clip);
                try { g.Draw(ctx, m, r, g.DrawColor(alpha)); }
                catch (Exception e)
                {
                    // Switching it off keeps one broken graphic from failing and logging again
                    // every frame, while the rest still draw.
                    g.enabled = false;
                    n.app.Log.Error("drawing " + g.GetType().Name + " on '" + n.name + "' failed; it is switched off: " + e);
                }
            }
        }
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) DrawNode(ctx, ch[i], m, r, alpha, clip, sf, false);
    }

    /// <summary>Sets the backend's clip only when it differs from the one in force, so unmasked trees cost no calls.</summary>
    private static void Apply(UIDrawContext ctx, Clip clip)
    {
        RectInt? want = null;
        if (clip.on)
        {
            var r = clip.rect;
            // Edges round outwards so partly covered pixels stay, and y flips to a top origin: at
            // height 600, y 100.5 to 300.2 becomes top 299, bottom 500.
            int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
            int top = (int)MathF.Floor(ctx.screenHeight - r.yMax), bottom = (int)MathF.Ceiling(ctx.screenHeight - r.yMin);
            want = new RectInt(x0, top, x1 - x0, bottom - top);
        }
        if (want == ctx.clip) return;
        ctx.clip = want;
        ctx.g.SetClip(want);
    }
}
