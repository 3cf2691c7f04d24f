using System.Numerics;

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
        if (Take(start, end, width, color, depth)) UpdatePosition(depth);
    }

    /// <summary>
    /// <see cref="Initialise"/> for a segment whose parent is only translated, by
    /// <paramref name="parentShift"/> (a piece's outline during a drag): the caller read the
    /// parent's matrix once for all its segments.
    /// </summary>
    internal void Initialise(Vec2 start, Vec2 end, float width, Rgba color, float depth, Vec3 parentShift)
    {
        if (!Take(start, end, width, color, depth)) return;
        var d = endPosition - startPosition;
        float len = d.Length();
        var mid = (startPosition + endPosition) / 2f;
        node.SetLocalTransform(new Vec3(mid.X, mid.Y, depth) - parentShift, TurnTo(d, len), new Vec3(len * 0.5f, lineWidth, node.localScale.Z));
    }

    /// <summary>Keeps the wanted segment and its colour; false when it is already placed so (its piece did not move).</summary>
    private bool Take(Vec2 start, Vec2 end, float width, Rgba color, float depth)
    {
        var image = Image;
        if (image == null) return false;
        if (_placed && startPosition == start && endPosition == end && lineWidth == width && lineColor == color && _depth == depth)
            return false;
        // The width goes with the placement's scale; the colour is pushed only when it changes
        // (the image is another object: reading it for every segment of every move costs).
        if (!_placed || lineColor != color) image.color = color;
        _placed = true;
        startPosition = start;
        endPosition = end;
        lineWidth = width;
        lineColor = color;
        _depth = depth;
        return true;
    }

    public void UpdatePosition(float depth)
    {
        if (Image == null) return;
        var mid = (startPosition + endPosition) / 2f;
        var world = new Vec3(mid.X, mid.Y, depth);
        var d = endPosition - startPosition;
        float len = d.Length();
        var turn = TurnTo(d, len);
        var scale = new Vec3(len * 0.5f, lineWidth, node.localScale.Z);
        var p = node.parent;
        if (p == null) { node.SetLocalTransform(world, turn, scale); return; }
        var m = p.localToWorldMatrix;
        if (NodeFast.IsTranslationOnly(m)) { node.SetLocalTransform(world - m.Translation, turn, scale); return; }
        node.position = world;
        // The general setter wants a unit turn; a segment of no length has none.
        node.rotation = turn.LengthSquared() > 0f ? Quaternion.Normalize(turn) : Quaternion.Identity;
        node.localScale = scale;
    }

    /// <summary>
    /// The turn about z that carries +x onto <paramref name="d"/> (of length <paramref name="len"/>),
    /// not normalised: from the half angle, (z, w) is along (sin a, 1 + cos a), or where that
    /// cancels (pointing back along -x) along (1 - cos a, |sin a|) with the sign of sin a. The angle
    /// is the one atan2 gives, in (-180, 180], so w >= 0 as the axis-angle form has it. A zero
    /// direction gives zero, which normalises to no turn.
    /// </summary>
    internal static Quaternion TurnTo(Vec2 d, float len) =>
        d.X >= 0f
            ? new Quaternion(0f, 0f, d.Y, len + d.X)
            : new Quaternion(0f, 0f, MathF.CopySign(len - d.X, d.Y), MathF.Abs(d.Y));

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
