namespace Foldwise.Engine;

/// <summary>Clips the drawing and the hit testing of its descendants to its element's rectangle (scroll views).</summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() => RectTransform.Ensure(node);
}
