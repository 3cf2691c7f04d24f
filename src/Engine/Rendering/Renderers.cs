using System.Numerics;

namespace Foldwise.Engine;

/// <summary>Base of everything the world pass draws; ordered by world z, then tree order.</summary>
public abstract class WorldDrawable : Component
{
    /// <summary>Drawn only when true (as well as enabled and active).</summary>
    public bool visible { get; set; } = true;
    internal int _drawOrder;
    internal float _drawZ;
    internal abstract void Draw(IGraphics g, Camera cam, ref DrawScratch scratch);
}

/// <summary>Draws the node's mesh with its first material's colour.</summary>
public sealed class MeshRenderer : WorldDrawable
{
    public Mesh? mesh { get; set; }
    public Material[] materials { get; set; } = [new Material()];

    /// <summary>The first material (shared: changing its colour changes every renderer using it).</summary>
    public Material? material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : [value];
    }

    internal override void Draw(IGraphics g, Camera cam, ref DrawScratch s)
    {
        var m = mesh;
        var mat = material;
        if (m == null || mat == null || m.vertexCount == 0 || m.triangles.Length < 3) return;
        var world = node.localToWorldMatrix;
        s.EnsurePoints(m.vertexCount);
        for (int i = 0; i < m.vertexCount; i++)
            s.points[i] = cam.WorldToWindow(Vector3.Transform(m.vertices[i], world));
        int count = m.triangles.Length - m.triangles.Length % 3;
        for (int i = 0; i < count; i++)
            if ((uint)m.triangles[i] >= (uint)m.vertexCount) return;
        g.DrawTriangles(s.points.AsSpan(0, m.vertexCount), m.triangles.AsSpan(0, count), mat.color);
    }
}

/// <summary>Draws a sprite on a quad placed by the node's world transform (size = pixels / pixelsPerUnit).</summary>
public sealed class SpriteRenderer : WorldDrawable
{
    public Sprite? sprite { get; set; }
    public Rgba color { get; set; } = Rgba.white;
    /// <summary>When set, the quad's world size instead of the sprite's natural size.</summary>
    public Vector2? size { get; set; }

    internal override void Draw(IGraphics g, Camera cam, ref DrawScratch s)
    {
        var sp = sprite;
        if (sp == null || color.a <= 0f) return;
        var sz = size ?? new Vector2(sp.width / sp.pixelsPerUnit, sp.height / sp.pixelsPerUnit);
        float hx = sz.X * 0.5f, hy = sz.Y * 0.5f;
        var w = node.localToWorldMatrix;
        s.EnsurePoints(4);
        s.points[0] = cam.WorldToWindow(Vector3.Transform(new Vector3(-hx, hy, 0), w));
        s.points[1] = cam.WorldToWindow(Vector3.Transform(new Vector3(hx, hy, 0), w));
        s.points[2] = cam.WorldToWindow(Vector3.Transform(new Vector3(hx, -hy, 0), w));
        s.points[3] = cam.WorldToWindow(Vector3.Transform(new Vector3(-hx, -hy, 0), w));
        // A mirroring camera would show every image back to front; pictures read the right way round.
        g.DrawQuad(sp.TextureFor(g), s.points.AsSpan(0, 4), cam.mirrorX ? DrawScratch.MirroredQuadUvs : DrawScratch.QuadUvs, color);
    }
}

/// <summary>A polyline in world units (the editor's preview line).</summary>
public sealed class LineRenderer : WorldDrawable
{
    private readonly List<Vector3> _positions = new();

    public float width { get; set; } = 0.05f;
    public Rgba color { get; set; } = Rgba.black;
    public bool loop { get; set; }
    /// <summary>Positions are world positions when true, else local to the node.</summary>
    public bool useWorldSpace { get; set; } = true;

    public int positionCount
    {
        get => _positions.Count;
        set
        {
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
            if (_positions.Count > value) _positions.RemoveRange(value, _positions.Count - value);
        }
    }

    public void SetPosition(int index, Vector3 p) { if (index >= 0 && index < _positions.Count) _positions[index] = p; }
    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(IReadOnlyList<Vector3> list)
    {
        _positions.Clear();
        for (int i = 0; i < list.Count; i++) _positions.Add(list[i]);
    }

    internal override void Draw(IGraphics g, Camera cam, ref DrawScratch s)
    {
        int n = _positions.Count;
        if (n < 2 || color.a <= 0f) return;
        int segs = loop ? n : n - 1;
        var w = node.localToWorldMatrix;
        s.EnsurePoints(4);
        Span<int> idx = [0, 1, 2, 0, 2, 3];
        for (int i = 0; i < segs; i++)
        {
            var a = _positions[i];
            var b = _positions[(i + 1) % n];
            if (!useWorldSpace) { a = Vector3.Transform(a, w); b = Vector3.Transform(b, w); }
            var d = new Vector2(b.X - a.X, b.Y - a.Y);
            var len = d.Length();
            if (len <= 0f) continue;
            var nrm = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
            s.points[0] = cam.WorldToWindow(new Vector3(a.X + nrm.X, a.Y + nrm.Y, a.Z));
            s.points[1] = cam.WorldToWindow(new Vector3(b.X + nrm.X, b.Y + nrm.Y, b.Z));
            s.points[2] = cam.WorldToWindow(new Vector3(b.X - nrm.X, b.Y - nrm.Y, b.Z));
            s.points[3] = cam.WorldToWindow(new Vector3(a.X - nrm.X, a.Y - nrm.Y, a.Z));
            g.DrawTriangles(s.points.AsSpan(0, 4), idx, color);
        }
    }
}

/// <summary>Reused buffers of the world pass, so a steady frame allocates nothing.</summary>
internal struct DrawScratch
{
    public Vector2[] points;
    public static readonly Vector2[] QuadUvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    public static readonly Vector2[] MirroredQuadUvs = [new(1, 0), new(0, 0), new(0, 1), new(1, 1)];

    public void EnsurePoints(int n)
    {
        if (points == null || points.Length < n) points = new Vector2[Math.Max(n, 16)];
    }
}
