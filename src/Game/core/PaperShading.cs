namespace Foldwise;

/// <summary>
/// What makes a piece read as a layer of paper: a soft shadow cast on what lies below along its
/// free edges, and the crease lines of the folds it meets. Both are drawn from the piece's drawn
/// shape, never change it, and are rebuilt only when that shape, its creases or its lift change.
/// </summary>
public sealed class PaperShading : Component
{
    /// <summary>How far a resting piece's shadow reaches past its edges, in sheet units (scaled with the window as the sheet is).</summary>
    public const float SHADOW_REACH = 0.065f;
    /// <summary>Reach of the shadow of a flap held in the air, relative to a resting one.</summary>
    public const float LIFTED_REACH = 2.6f;
    /// <summary>Width of a crease line, inside the piece.</summary>
    public const float CREASE_WIDTH = 0.034f;

    // Light from the top left of the screen: shadows fall to the bottom right, which is world
    // (-x, -y) since the camera shows world +x to the left.
    private static readonly Vec2 Light = Vec2.Normalize(new Vec2(-0.55f, -0.85f));
    private const float AMBIENT = 0.35f;
    private const float MITER_LIMIT = 2.5f;
    private const float OUTER_Z = -0.00004f, INNER_Z = -0.00003f, CREASE_Z = 0.00002f;

    /// <summary>The creases on the piece's drawn shape: the committed ones, or during a drag the preview's.</summary>
    internal readonly List<Crease> Shown = new();

    private MeshRenderer? _outer, _inner, _crease;
    private readonly Mesh _outerMesh = new() { name = "Shadow" };
    private readonly Mesh _innerMesh = new() { name = "ShadowCore" };
    private readonly Mesh _creaseMesh = new() { name = "Crease" };
    private readonly ArrayCache<Vec3> _outerVerts = new(), _innerVerts = new(), _creaseVerts = new();
    private readonly ArrayCache<int> _fanTris = new(), _creaseTris = new();
    private readonly ArrayCache<float> _reach = new();
    private readonly ArrayCache<Vec2> _normals = new();
    private int _builtVersion = -1;
    private float _builtLift = -1f;
    private bool _creasesChanged = true;
    private float _lift;
    private bool _drawn = true;

    /// <summary>0 for a piece lying on the sheet, 1 for a flap held up by the finger; in between while it settles.</summary>
    public float Lift
    {
        get => _lift;
        set => _lift = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Marks <see cref="Shown"/> as edited.</summary>
    internal void CreasesChanged() => _creasesChanged = true;

    internal void Attach(Material shadow, Material crease)
    {
        _outer = Layer("Shadow", OUTER_Z, shadow, _outerMesh);
        _inner = Layer("ShadowCore", INNER_Z, shadow, _innerMesh);
        _crease = Layer("Crease", CREASE_Z, crease, _creaseMesh);
    }

    private MeshRenderer Layer(string name, float z, Material m, Mesh mesh)
    {
        var n = new Node(name, node) { localPosition = new Vec3(0, 0, z) };
        var r = n.AddComponent<MeshRenderer>();
        r.material = m;
        r.mesh = mesh;
        return r;
    }

    /// <summary>Shows or hides the shading with the piece's own drawing (a hint's motion stands in for both).</summary>
    internal void SetDrawn(bool drawn)
    {
        _drawn = drawn;
        if (_outer != null) _outer.visible = drawn;
        if (_inner != null) _inner.visible = drawn;
        if (_crease != null) _crease.visible = drawn;
    }

    /// <summary>Rebuilds the shadow and the creases when the drawn shape, the creases or the lift changed since the last build.</summary>
    internal void Refresh(PolyControl poly)
    {
        if (_outer == null) return;
        if (poly.MeshVersion == _builtVersion && _lift == _builtLift && !_creasesChanged) return;
        _builtVersion = poly.MeshVersion;
        _builtLift = _lift;
        _creasesChanged = false;
        var corners = poly.MeshVerticesSpan;
        if (corners.Length < 3)
        {
            _outerMesh.Clear();
            _innerMesh.Clear();
            _creaseMesh.Clear();
            return;
        }
        BuildShadow(corners);
        BuildCreases(corners);
        if (!_drawn) SetDrawn(false);
    }

    private void BuildShadow(ReadOnlySpan<Vec3> c)
    {
        int n = c.Length;
        float reach = SHADOW_REACH * (1f + (LIFTED_REACH - 1f) * _lift);
        // A lifted flap's shadow also falls farther away from it.
        var shift = Light * (SHADOW_REACH * 0.6f * _lift);
        var o = _reach.Get(n);
        // Each edge's normal, found once for the reach and both outlines that meet at its corners.
        var normals = _normals.Get(n);
        for (int i = 0; i < n; i++)
        {
            var a = Flat(c[i]);
            var b = Flat(c[(i + 1) % n]);
            var d = b - a;
            float len = d.Length();
            normals[i] = len > 0f ? new Vec2(d.Y, -d.X) / len : Vec2.Zero;
            if (len < 1e-6f || OnCrease(a, b)) { o[i] = 0f; continue; }
            o[i] = reach * (AMBIENT + (1f - AMBIENT) * MathF.Max(0f, Vec2.Dot(normals[i], Light)));
        }
        Offset(c, o, normals, 1f, shift, _outerVerts.Get(n + 1), _outerMesh);
        Offset(c, o, normals, 0.5f, shift * 0.5f, _innerVerts.Get(n + 1), _innerMesh);
    }

    /// <summary>The polygon with each edge pushed out by its reach (times <paramref name="k"/>), as a fan around its centre.</summary>
    private void Offset(ReadOnlySpan<Vec3> c, float[] reach, Vec2[] normals, float k, Vec2 shift, Vec3[] verts, Mesh mesh)
    {
        int n = c.Length;
        var centre = Vec2.Zero;
        for (int j = 0; j < n; j++)
        {
            int prev = (j + n - 1) % n;
            var v = Flat(c[j]);
            var np = normals[prev];
            var nn = normals[j];
            float op = reach[prev] * k, on = reach[j] * k;
            // The corner where the two pushed-out edges meet, limited so a sharp corner makes no spike.
            float det = np.X * nn.Y - np.Y * nn.X;
            Vec2 q;
            if (MathF.Abs(det) < 1e-4f) q = v + np * MathF.Max(op, on);
            else q = v + new Vec2((op * nn.Y - on * np.Y) / det, (np.X * on - nn.X * op) / det);
            float limit = MITER_LIMIT * MathF.Max(op, on);
            var off = q - v;
            float ol = off.Length();
            if (ol > limit && ol > 0f) q = v + off * (limit / ol);
            q += shift;
            verts[j] = new Vec3(q.X, q.Y, 0f);
            centre += q;
        }
        centre /= n;
        verts[n] = new Vec3(centre.X, centre.Y, 0f);
        var tris = _fanTris.Get(3 * n);
        for (int t = 0; t < n; t++)
        {
            tris[3 * t] = t;
            tris[3 * t + 1] = (t + 1) % n;
            tris[3 * t + 2] = n;
        }
        mesh.vertices = verts;
        mesh.triangles = tris;
    }

    private void BuildCreases(ReadOnlySpan<Vec3> c)
    {
        int k = Shown.Count;
        if (k == 0) { _creaseMesh.Clear(); return; }
        var centre = Vec2.Zero;
        for (int i = 0; i < c.Length; i++) centre += Flat(c[i]);
        centre /= c.Length;
        var verts = _creaseVerts.Get(4 * k);
        var tris = _creaseTris.Get(6 * k);
        for (int i = 0; i < k; i++)
        {
            var a = Shown[i].A;
            var b = Shown[i].B;
            var d = b - a;
            float len = d.Length();
            var inward = len > 0f ? new Vec2(-d.Y, d.X) / len : Vec2.Zero;
            if (Vec2.Dot(inward, centre - a) < 0f) inward = -inward;
            var w = inward * CREASE_WIDTH;
            verts[4 * i] = new Vec3(a.X, a.Y, 0f);
            verts[4 * i + 1] = new Vec3(b.X, b.Y, 0f);
            verts[4 * i + 2] = new Vec3(b.X + w.X, b.Y + w.Y, 0f);
            verts[4 * i + 3] = new Vec3(a.X + w.X, a.Y + w.Y, 0f);
            tris[6 * i] = 4 * i;
            tris[6 * i + 1] = 4 * i + 1;
            tris[6 * i + 2] = 4 * i + 2;
            tris[6 * i + 3] = 4 * i;
            tris[6 * i + 4] = 4 * i + 2;
            tris[6 * i + 5] = 4 * i + 3;
        }
        _creaseMesh.vertices = verts;
        _creaseMesh.triangles = tris;
    }

    // An edge along a fold is joined to the paper beside it: it casts no shadow.
    private bool OnCrease(Vec2 a, Vec2 b)
    {
        var m = (a + b) * 0.5f;
        for (int i = 0; i < Shown.Count; i++)
        {
            var s = Shown[i];
            var line = new Line(new Vec3(s.A, 0), new Vec3(s.B, 0));
            if (!Crease.OnLine(line, a, b)) continue;
            var e = s.B - s.A;
            float l2 = e.LengthSquared();
            if (l2 == 0f) continue;
            float t = Vec2.Dot(m - s.A, e) / l2;
            if (t > -0.01f && t < 1.01f) return true;
        }
        return false;
    }

    private static Vec2 Flat(Vec3 v) => new(v.X, v.Y);
}
