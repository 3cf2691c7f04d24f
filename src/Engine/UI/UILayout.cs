using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// Lays rectangles out: each element's matrix maps its local units (origin at its pivot, y up) to
/// screen pixels (origin bottom left). A root canvas maps its rectangle of screen size ÷ scale factor
/// onto the whole screen; an element outside any canvas is laid out in screen pixels.
/// </summary>
internal static class UILayout
{
    /// <summary>The nearest ancestor's RectTransform, or null.</summary>
    public static RectTransform? ParentOf(RectTransform rt)
    {
        for (var p = rt.node.parent; p != null; p = p.parent)
        {
            var r = p.GetComponent<RectTransform>();
            if (r != null) return r;
        }
        return null;
    }

    public static Vec2 ParentRectSize(RectTransform rt)
    {
        var p = ParentOf(rt);
        if (p != null) return p.rect.size;
        var app = rt.app;
        return new Vec2(app.ScreenWidth, app.ScreenHeight);
    }

    /// <summary>Matrix and local rectangle of an element as laid out now (walks up to its canvas).</summary>
    public static void Compute(RectTransform rt, out Matrix3x2 m, out Rect r)
    {
        var canvas = rt.node.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas)
        {
            CanvasSpace(canvas, out m, out r);
            return;
        }
        var p = ParentOf(rt);
        Matrix3x2 pm;
        Rect pr;
        if (p != null) Compute(p, out pm, out pr);
        else
        {
            pm = Matrix3x2.Identity;
            pr = new Rect(0, 0, rt.app.ScreenWidth, rt.app.ScreenHeight);
        }
        Child(rt, pm, pr, out m, out r);
    }

    /// <summary>The root canvas covers the screen; its units are pixels ÷ scale factor, its pivot the screen's centre.</summary>
    public static void CanvasSpace(Canvas canvas, out Matrix3x2 m, out Rect r)
    {
        var app = canvas.app;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        float sf = canvas.scaleFactor;
        if (!(sf > 0f) || float.IsInfinity(sf)) sf = 1f;
        r = new Rect(-0.5f * w / sf, -0.5f * h / sf, w / sf, h / sf);
        m = Matrix3x2.CreateScale(sf) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f);
    }

    /// <summary>One element inside its parent's matrix and rectangle.</summary>
    public static void Child(RectTransform rt, in Matrix3x2 pm, in Rect pr, out Matrix3x2 m, out Rect r)
    {
        var amin = pr.min + pr.size * rt.anchorMin;
        var amax = pr.min + pr.size * rt.anchorMax;
        var min = amin + rt.offsetMin;
        var size = amax + rt.offsetMax - min;
        var pv = rt.pivot;
        r = new Rect(-pv.X * size.X, -pv.Y * size.Y, size.X, size.Y);
        var n = rt.node;
        var lp = n.localPosition;
        var ls = n.localScale;
        var pos = min + size * pv + new Vec2(lp.X, lp.Y);
        var local = Matrix3x2.CreateScale(ls.X, ls.Y);
        var q = n.localRotation;
        if (q.Z != 0f) local *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        local *= Matrix3x2.CreateTranslation(pos);
        m = local * pm;
    }

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right of a local rectangle, in screen pixels.</summary>
    public static void Corners(in Matrix3x2 m, in Rect r, Span<Vec2> c)
    {
        c[0] = Vector2.Transform(new Vec2(r.xMin, r.yMin), m);
        c[1] = Vector2.Transform(new Vec2(r.xMin, r.yMax), m);
        c[2] = Vector2.Transform(new Vec2(r.xMax, r.yMax), m);
        c[3] = Vector2.Transform(new Vec2(r.xMax, r.yMin), m);
    }

    public static Rect Bounds(ReadOnlySpan<Vec2> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool Contains(in Matrix3x2 m, in Rect r, Vec2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var l = Vector2.Transform(screen, inv);
        return l.X >= r.xMin && l.X <= r.xMax && l.Y >= r.yMin && l.Y <= r.yMax;
    }

    /// <summary>Intersection of two screen rectangles (empty when they do not meet).</summary>
    public static Rect Intersect(in Rect a, in Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static bool Overlaps(in Rect a, in Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Length of the matrix's x and y basis vectors: pixels per local unit.</summary>
    public static Vec2 Scale(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
