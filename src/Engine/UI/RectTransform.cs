using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle, in canvas units with y up.
/// The element spans from the anchor points (fractions of the parent's rectangle) plus the offsets;
/// the pivot is the point of the element placed there and the point it scales and turns about.
/// The node's localScale (x, y) scales about the pivot and nests; its localPosition (x, y) is added
/// to the laid-out position (an animation offset) and its rotation about z turns the element.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own fixed point as a fraction of its size (0,0 lower left).</summary>
    public Vec2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point, canvas units.</summary>
    public Vec2 anchoredPosition { get; set; }

    /// <summary>Size minus the size spanned by the anchors; the size itself when the anchors coincide.</summary>
    public Vec2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Lower-left corner relative to the lower-left anchor; kept consistent with anchoredPosition and sizeDelta.</summary>
    public Vec2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vec2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor; kept consistent with anchoredPosition and sizeDelta.</summary>
    public Vec2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vec2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Sets anchors to the parent's corners and both offsets to zero, so the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vec2.Zero;
        anchorMax = Vec2.One;
        offsetMin = Vec2.Zero;
        offsetMax = Vec2.Zero;
    }

    /// <summary>Makes the element <paramref name="size"/> wide or high without moving its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = UILayout.ParentRectSize(this);
        var d = sizeDelta;
        int i = (int)axis;
        if (i == 0) d.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>The element's rectangle in its own canvas units, relative to its pivot (as laid out now).</summary>
    public Rect rect
    {
        get
        {
            UILayout.Compute(this, out _, out var r);
            return r;
        }
    }

    /// <summary>The axis-aligned bounds of the element on the screen, in pixels with the origin at the bottom left.</summary>
    public Rect GetScreenRect()
    {
        Span<Vec2> c = stackalloc Vec2[4];
        GetScreenCorners(c);
        return UILayout.Bounds(c);
    }

    /// <summary>The four corners on the screen (pixels, origin bottom left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vec2> corners)
    {
        UILayout.Compute(this, out var m, out var r);
        UILayout.Corners(m, r, corners);
    }

    /// <summary>Screen pixels (origin bottom left) to this element's local units (relative to its pivot); false when the transform cannot be inverted.</summary>
    public bool ScreenPointToLocal(Vec2 screen, out Vec2 local)
    {
        UILayout.Compute(this, out var m, out _);
        if (!Matrix3x2.Invert(m, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when a screen point (pixels, origin bottom left) lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vec2 screen) => ScreenPointToLocal(screen, out var l) && rect.Contains(l);

    /// <summary>The first RectTransform on this node or an ancestor (adding one when a UI component needs it).</summary>
    internal static RectTransform Ensure(Node n) => n.GetComponent<RectTransform>() ?? n.AddComponent<RectTransform>();
}
