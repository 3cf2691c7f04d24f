namespace Foldwise;

/// <summary>One outline segment: an image two world units long at unit scale, stretched between two points.</summary>
public sealed class CLine : Component
{
    internal float _depth;
    public Vec2 startPosition;
    public Vec2 endPosition;
    public float lineWidth;
    public Rgba lineColor;
    public SpriteRenderer? lineRenderer;
    private bool _placed;

    protected override void Awake() => lineRenderer ??= node.GetComponent<SpriteRenderer>();

    private SpriteRenderer? Image => lineRenderer ??= node.GetComponent<SpriteRenderer>();

    public Vec2 start { get => startPosition; set { startPosition = value; UpdatePosition(_depth); } }
    public Vec2 end { get => endPosition; set { endPosition = value; UpdatePosition(_depth); } }
    public float width { get => lineWidth; set { lineWidth = value; UpdateWidth(); } }
    public Rgba color { get => lineColor; set { lineColor = value; UpdateColor(); } }

    public void Initialise(Vec2 start, Vec2 end, float width, Rgba color, float depth)
    {
        if (Image == null) return;
        // A segment whose piece did not move this frame is already in place.
        if (_placed && startPosition == start && endPosition == end && lineWidth == width && lineColor == color && _depth == depth)
            return;
        _placed = true;
        startPosition = start;
        endPosition = end;
        lineWidth = width;
        lineColor = color;
        _depth = depth;
        UpdatePosition(depth);
        UpdateWidth();
        UpdateColor();
    }

    public void UpdatePosition(float depth)
    {
        if (Image == null) return;
        var mid = (startPosition + endPosition) / 2f;
        NodeFast.SetWorldPosition(node, new Vec3(mid.X, mid.Y, depth));
        var d = endPosition - startPosition;
        float len = d.Length();
        float deg = (float)Math.Atan2(d.Y / len, d.X / len) * 57.29578f;
        NodeFast.SetWorldRotation(node, Quat.AngleZ(deg));
        node.localScale = new Vec3(len * 0.5f, lineWidth, node.localScale.Z);
    }

    public void UpdateWidth()
    {
        if (Image == null) return;
        var s = node.localScale;
        node.localScale = new Vec3(s.X, lineWidth, s.Z);
    }

    public void UpdateColor()
    {
        if (Image != null) Image.color = lineColor;
    }
}
