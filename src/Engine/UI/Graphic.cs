using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// Something a canvas draws in its element's rectangle. With <see cref="raycastTarget"/> it is a hit
/// target of the event system, even where it is fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    internal Button? _tintOwner;

    /// <summary>Tint of the graphic; multiplied by canvas groups' alpha and a button's state tint when drawn.</summary>
    public Rgba color { get; set; } = Rgba.white;

    /// <summary>Takes part in hit testing when true.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's RectTransform (added when the graphic is created).</summary>
    public RectTransform rectTransform => RectTransform.Ensure(node);

    protected internal override void Awake() => RectTransform.Ensure(node);

    /// <summary>The colour drawn this frame: own colour × button tint × inherited alpha.</summary>
    internal Rgba DrawColor(float alpha)
    {
        var c = color;
        var b = _tintOwner;
        if (b != null && b.IsAlive && ReferenceEquals(b.targetGraphic, this)) c *= b.StateTint();
        c.a *= alpha;
        return c;
    }

    /// <summary>Frame step 6: draws into the element's local rectangle <paramref name="r"/> through <paramref name="m"/>.</summary>
    internal abstract void Draw(UIDrawContext ctx, in Matrix3x2 m, in Rect r, Rgba tint);
}
