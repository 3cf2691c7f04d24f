/*
 * Draws one sprite into the rectangle and matrix that the UI draw pass hands to Draw. Draw rejects
 * invisible or empty input, optionally shrinks the rectangle to the sprite's aspect, then branches
 * on type: one quad, a grid of up to nine quads, or a partial fill. The fill works in the same way
 * on position and texture coordinates, so the picture is uncovered rather than squeezed. Geometry
 * is in local units with y up while texture v runs down, which is why v is flipped throughout.
 */
using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// A sprite in the element's rectangle (a white rectangle without one): stretched, nine-sliced by
/// the sprite's border, or filled part-way horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>
    /// Kept within 0 to 1 by the setter, which turns NaN into 0; DrawFilled relies on that range.
    /// </summary>
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Filled part, 0 to 1 (clamped).</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fill direction.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sliced images draw their centre part.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>The sprite's size in canvas units (its pixel size at 100 pixels per unit).</summary>
    public Vec2 nativeSize
    {
        get
        {
            var s = sprite;
            if (s == null) return Vec2.Zero;
            // A sprite 64 pixels wide at 50 pixels per unit gives 64 * 2 = 128 canvas units; a
            // density of zero or less counts as 100.
            float k = 100f / (s.pixelsPerUnit > 0 ? s.pixelsPerUnit : 100f);
            return new Vec2(s.width * k, s.height * k);
        }
    }

    /// <summary>Sizes the element to the sprite's natural size (the anchors collapse to the lower-left one).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        // With both anchors at one point the parent's size contributes nothing, so sizeDelta
        // becomes the actual size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = nativeSize;
    }

    internal override void Draw(UIDrawContext ctx, in Matrix3x2 m, in Rect r, Rgba tint)
    {
        // The size test also protects the divisions by width and height in FitAspect and Uv.
        if (tint.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        var sp = sprite ?? Sprite.White;
        var tex = sp.TextureFor(ctx.g);
        var rr = r;
        if (preserveAspect && type != Type.Sliced && sprite != null) rr = FitAspect(r, sp);
        switch (type)
        {
            case Type.Sliced:
                DrawSliced(ctx, tex, m, rr, sp, tint);
                break;
            case Type.Filled:
                DrawFilled(ctx, tex, m, rr, tint);
                break;
            default:
                ctx.Quad(tex, m, rr.xMin, rr.yMin, rr.xMax, rr.yMax, 0, 0, 1, 1, tint);
                break;
        }
    }

    private Rect FitAspect(in Rect r, Sprite sp)
    {
        float aspect = sp.height > 0 ? (float)sp.width / sp.height : 1f;
        // The pivot decides where the spare room goes: a square sprite in a 200 by 100 rectangle
        // becomes 100 wide, and the other 100 units are split by pivot.X, so 0 keeps it left and
        // 0.5 centres it.
        var pv = node.GetComponent<RectTransform>()?.pivot ?? new Vec2(0.5f, 0.5f);
        var rr = r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            rr.x += (r.width - w) * pv.X;
            rr.width = w;
        }
        else
        {
            float h = r.width / aspect;
            rr.y += (r.height - h) * pv.Y;
            rr.height = h;
        }
        return rr;
    }

    private void DrawSliced(UIDrawContext ctx, TextureId tex, in Matrix3x2 m, in Rect r, Sprite sp, Rgba tint)
    {
        var b = sp.border;
        if (b == Vector4.Zero || sp.width <= 0 || sp.height <= 0)
        {
            ctx.Quad(tex, m, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, tint);
            return;
        }
        float k = 100f / (sp.pixelsPerUnit > 0 ? sp.pixelsPerUnit : 100f);
        // The border holds left, bottom, right and top in sprite pixels; k turns them into canvas
        // units, the same conversion nativeSize uses.
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders wider than the rectangle shrink together, so the corners never overlap.
        if (l + ri > r.width && l + ri > 0) { float s = r.width / (l + ri); l *= s; ri *= s; }
        // Only the drawn sizes shrink, not the texture cuts below, so whole corners are squeezed.
        // Borders of 20 and 40 in a space of 30 become 10 and 20; the middle strip is then empty
        // and Quad skips it.
        if (bo + t > r.height && bo + t > 0) { float s = r.height / (bo + t); bo *= s; t *= s; }
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        Span<float> us = [0, b.X / sp.width, 1 - b.Z / sp.width, 1];
        // Listed bottom to top to match ys, hence falling from 1 to 0: a bottom border of 10 in a
        // sprite 40 high cuts at 0.75. The loop passes vs[iy + 1] first because Quad expects the
        // upper edge's v first.
        Span<float> vs = [1, 1 - b.Y / sp.height, b.W / sp.height, 0];
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !fillCenter) continue;
                ctx.Quad(tex, m, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy + 1], us[ix + 1], vs[iy], tint);
            }
    }

    private void DrawFilled(UIDrawContext ctx, TextureId tex, in Matrix3x2 m, in Rect r, Rgba tint)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        // A full image needs no cutting whatever the method, so the code below sees only amounts
        // strictly between 0 and 1.
        if (f >= 1f)
        {
            ctx.Quad(tex, m, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, tint);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1) ctx.Quad(tex, m, r.xMax - r.width * f, r.yMin, r.xMax, r.yMax, 1 - f, 0, 1, 1, tint);
                else ctx.Quad(tex, m, r.xMin, r.yMin, r.xMin + r.width * f, r.yMax, 0, 0, f, 1, tint);
                break;
            case FillMethod.Vertical:
                // Filling from the top keeps v from 0 to f, filling from the bottom keeps 1 - f to
                // 1; at 0.25 the latter shows the lowest quarter, v 0.75 to 1.
                if (fillOrigin == 1) ctx.Quad(tex, m, r.xMin, r.yMax - r.height * f, r.xMax, r.yMax, 0, 0, 1, f, tint);
                else ctx.Quad(tex, m, r.xMin, r.yMin, r.xMax, r.yMin + r.height * f, 0, 1 - f, 1, 1, tint);
                break;
            default:
                DrawRadial(ctx, tex, m, r, f, tint);
                break;
        }
    }

    /// <summary>A fan from the centre along the rectangle's edge, through each corner the sweep passes.</summary>
    private void DrawRadial(UIDrawContext ctx, TextureId tex, in Matrix3x2 m, in Rect r, float f, Rgba tint)
    {
        var c = r.center;
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        // Angles are in degrees, counter-clockwise from the right. The mask wraps other origins
        // into 0 to 3, so 4 acts as 0.
        float a0 = (fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * f;
        float dir = fillClockwise ? -1f : 1f;
        Span<float> ts = stackalloc float[4];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float cx = (k == 0 || k == 3) ? hx : -hx, cy = k < 2 ? hy : -hy;
            float ac = MathF.Atan2(cy, cx) * 180f / MathF.PI;
            // Distance from the start angle to this corner, measured in the fill direction and
            // brought into 0 to 360. On a square filled clockwise from the top, the corners lie at
            // 45, 315, 225 and 135; a half fill sweeps 180 and keeps 45 and 135.
            float t = ((ac - a0) * dir % 360f + 360f) % 360f;
            if (t > 0f && t < sweep)
            {
                int i = n++;
                // Insertion sort: the fan must meet the corners in sweep order, or its triangles
                // would overlap.
                while (i > 0 && ts[i - 1] > t) { ts[i] = ts[i - 1]; i--; }
                ts[i] = t;
            }
        }
        var prev = Edge(c, hx, hy, a0);
        var uc = Uv(r, c);
        // One triangle per corner passed plus a last one ending at the sweep itself. Without the
        // corner stops, a straight edge would cut the rectangle's corners off.
        for (int i = 0; i <= n; i++)
        {
            float t = i < n ? ts[i] : sweep;
            var p = Edge(c, hx, hy, a0 + dir * t);
            ctx.Triangle(tex, m, c, prev, p, uc, Uv(r, prev), Uv(r, p), tint);
            prev = p;
        }
    }

    private static Vec2 Edge(Vec2 c, float hx, float hy, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        // The ray leaves through whichever side it reaches first, so the smaller scale wins. A
        // direction almost parallel to a side gets a huge scale instead of a division by nearly
        // zero.
        float sx = MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue;
        float sy = MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue;
        float s = MathF.Min(sx, sy);
        return new Vec2(c.X + dx * s, c.Y + dy * s);
    }

    private static Vec2 Uv(in Rect r, Vec2 p) => new((p.X - r.xMin) / r.width, 1f - (p.Y - r.yMin) / r.height);
}
