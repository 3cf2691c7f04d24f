using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // Each edge of the last build: its outward normal (x, y) and the reach of its shadow (z).
    private Vec3[] _edges = [];
    private ShownCrease[] _shown = [];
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
        bool shape = poly.MeshVersion != _builtVersion;
        if (!shape && _lift == _builtLift && !_creasesChanged) return;
        // A flap settling only changes its lift: its crease lines stay as they are.
        bool creases = shape || _creasesChanged;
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
        var shown = CollectionsMarshal.AsSpan(Shown);
        PrepareCreases(shown);
        BuildShadow(corners, shown.Length);
        if (creases) BuildCreases(corners, shown);
        if (!_drawn) SetDrawn(false);
    }

    /// <summary>
    /// The line and inward side of each shown crease, for the edge tests and the crease quads. A
    /// crease kept from the last build (most of them while a drag moves a little) keeps its own.
    /// </summary>
    private void PrepareCreases(ReadOnlySpan<Crease> shown)
    {
        int k = shown.Length;
        if (_shown.Length < k) Array.Resize(ref _shown, Math.Max(k, 2 * _shown.Length));
        for (int i = 0; i < k; i++)
        {
            ref readonly var s = ref shown[i];
            ref var kept = ref _shown[i];
            // Bitwise, so that a kept line is exactly the one this crease would give.
            if (Crease.SameBits(in kept.Key, in s)) continue;
            kept.Key = s;
            kept.Line = new LineSide(s.A, s.B);
            var d = kept.Line.Direction;
            float len = kept.Line.Length;
            kept.Inward = len > 0f ? new Vec2(-d.Y, d.X) / len : Vec2.Zero;
        }
    }

    // The sums below are written out on single floats, in the order the vector helpers use: the
    // same roundings, without the dot-product instruction, which is slow on some processors. A dot
    // product's sign of zero can differ; it is only ever compared or clamped at zero.
    private void BuildShadow(ReadOnlySpan<Vec3> c, int creases)
    {
        int n = c.Length;
        float reach = SHADOW_REACH * (1f + (LIFTED_REACH - 1f) * _lift);
        // A lifted flap's shadow also falls farther away from it.
        var shift = Light * (SHADOW_REACH * 0.6f * _lift);
        // Each edge's normal, found once for the reach and both outlines that meet at its corners.
        if (_edges.Length < n) _edges = new Vec3[Math.Max(n, 2 * _edges.Length)];
        var edges = _edges;
        float ax = c[0].X, ay = c[0].Y;
        for (int i = 0; i < n; i++)
        {
            ref readonly var next = ref c[i + 1 < n ? i + 1 : 0];
            float bx = next.X, by = next.Y;
            float dx = bx - ax, dy = by - ay;
            float len = MathF.Sqrt(dx * dx + dy * dy);
            var nrm = len > 0f ? new Vec2(dy, -dx) / len : Vec2.Zero;
            float o = len < 1e-6f || OnCrease(ax, ay, bx, by, creases) ? 0f
                : reach * (AMBIENT + (1f - AMBIENT) * MathF.Max(0f, nrm.X * Light.X + nrm.Y * Light.Y));
            edges[i] = new Vec3(nrm.X, nrm.Y, o);
            ax = bx;
            ay = by;
        }
        // A piece keeps its corner count from one move to the next far more often than not: the
        // meshes' own arrays are then the ones to refill.
        var outer = _outerMesh.vertices;
        if (outer.Length != n + 1) outer = _outerVerts.Get(n + 1);
        var inner = _innerMesh.vertices;
        if (inner.Length != n + 1) inner = _innerVerts.Get(n + 1);
        Offset(c, edges, shift, outer, inner);
        var tris = _outerMesh.triangles;
        if (tris.Length != 3 * n) tris = Fan(n);
        Show(_outerMesh, outer, tris);
        Show(_innerMesh, inner, tris);
    }

    /// <summary>
    /// The polygon with each edge pushed out by its reach (the outer shadow) and by half of it (the
    /// core), each as a fan around its centre.
    /// </summary>
    private static void Offset(ReadOnlySpan<Vec3> c, Vec3[] edges, Vec2 shift, Vec3[] outer, Vec3[] inner)
    {
        int n = c.Length;
        float sx = shift.X, sy = shift.Y, hx = shift.X * 0.5f, hy = shift.Y * 0.5f;
        float ox = 0f, oy = 0f, ix = 0f, iy = 0f;
        var ep = edges[n - 1];
        for (int j = 0; j < n; j++)
        {
            float vx = c[j].X, vy = c[j].Y;
            var en = edges[j];
            var np = new Vec2(ep.X, ep.Y);
            var nn = new Vec2(en.X, en.Y);
            float rp = ep.Z, rn = en.Z;
            ep = en;
            float det = np.X * nn.Y - np.Y * nn.X;
            var q = Corner(vx, vy, np, nn, det, rp, rn);
            float qx = q.X + sx, qy = q.Y + sy;
            outer[j] = new Vec3(qx, qy, 0f);
            ox += qx;
            oy += qy;
            q = Corner(vx, vy, np, nn, det, rp * 0.5f, rn * 0.5f);
            qx = q.X + hx;
            qy = q.Y + hy;
            inner[j] = new Vec3(qx, qy, 0f);
            ix += qx;
            iy += qy;
        }
        outer[n] = new Vec3(ox / n, oy / n, 0f);
        inner[n] = new Vec3(ix / n, iy / n, 0f);
    }

    /// <summary>Where the two edges at corner v, pushed out by op and on, meet; limited so a sharp corner makes no spike.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vec2 Corner(float vx, float vy, Vec2 np, Vec2 nn, float det, float op, float on)
    {
        // Between two creased edges (most corners of a folded sheet) nothing is pushed out: the
        // sums below would add a zero to each coordinate, which leaves any but a zero one as it is.
        if (op == 0f && on == 0f && vx != 0f && vy != 0f && float.IsFinite(det)) return new Vec2(vx, vy);
        float m = MathF.Max(op, on);
        float qx, qy;
        if (MathF.Abs(det) < 1e-4f)
        {
            qx = vx + np.X * m;
            qy = vy + np.Y * m;
        }
        else
        {
            qx = vx + (op * nn.Y - on * np.Y) / det;
            qy = vy + (np.X * on - nn.X * op) / det;
        }
        float limit = MITER_LIMIT * m;
        float fx = qx - vx, fy = qy - vy;
        float ol = MathF.Sqrt(fx * fx + fy * fy);
        if (ol > limit && ol > 0f)
        {
            float s = limit / ol;
            qx = vx + fx * s;
            qy = vy + fy * s;
        }
        return new Vec2(qx, qy);
    }

    // The arrays are refilled in place, so a mesh that already holds them needs no new assignment
    // (which would also measure its bounds again: nothing reads the shading's bounds).
    private static void Show(Mesh mesh, Vec3[] verts, int[] tris)
    {
        if (!ReferenceEquals(mesh.vertices, verts)) mesh.vertices = verts;
        if (!ReferenceEquals(mesh.triangles, tris)) mesh.triangles = tris;
    }

    // The fan's triangles depend on the corner count alone: each length's array is filled once.
    private int[] Fan(int n)
    {
        var tris = _fanTris.Get(3 * n);
        if (tris[2] == n) return tris;
        for (int t = 0; t < n; t++)
        {
            tris[3 * t] = t;
            tris[3 * t + 1] = t + 1 < n ? t + 1 : 0;
            tris[3 * t + 2] = n;
        }
        return tris;
    }

    private void BuildCreases(ReadOnlySpan<Vec3> c, ReadOnlySpan<Crease> shown)
    {
        int k = shown.Length;
        if (k == 0) { _creaseMesh.Clear(); return; }
        float cx = 0f, cy = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            cx += c[i].X;
            cy += c[i].Y;
        }
        cx /= c.Length;
        cy /= c.Length;
        var verts = _creaseMesh.vertices;
        if (verts.Length != 4 * k) verts = _creaseVerts.Get(4 * k);
        for (int i = 0; i < k; i++)
        {
            var a = shown[i].A;
            var b = shown[i].B;
            var inward = _shown[i].Inward;
            if (inward.X * (cx - a.X) + inward.Y * (cy - a.Y) < 0f) inward = -inward;
            float wx = inward.X * CREASE_WIDTH, wy = inward.Y * CREASE_WIDTH;
            verts[4 * i] = new Vec3(a.X, a.Y, 0f);
            verts[4 * i + 1] = new Vec3(b.X, b.Y, 0f);
            verts[4 * i + 2] = new Vec3(b.X + wx, b.Y + wy, 0f);
            verts[4 * i + 3] = new Vec3(a.X + wx, a.Y + wy, 0f);
        }
        var tris = _creaseMesh.triangles;
        Show(_creaseMesh, verts, tris.Length == 6 * k ? tris : Quads(k));
    }

    // Like the fan, the quads' triangles depend on the crease count alone.
    private int[] Quads(int k)
    {
        var tris = _creaseTris.Get(6 * k);
        if (tris[1] == 1) return tris;
        for (int i = 0; i < k; i++)
        {
            tris[6 * i] = 4 * i;
            tris[6 * i + 1] = 4 * i + 1;
            tris[6 * i + 2] = 4 * i + 2;
            tris[6 * i + 3] = 4 * i;
            tris[6 * i + 4] = 4 * i + 2;
            tris[6 * i + 5] = 4 * i + 3;
        }
        return tris;
    }

    // An edge along a fold is joined to the paper beside it: it casts no shadow.
    private bool OnCrease(float ax, float ay, float bx, float by, int creases)
    {
        float mx = (ax + bx) * 0.5f, my = (ay + by) * 0.5f;
        for (int i = 0; i < creases; i++)
        {
            ref readonly var line = ref _shown[i].Line;
            // A crease without length holds every point but reaches none.
            float l2 = line.LengthSquared;
            if (l2 == 0f || !line.Holds(ax, ay, bx, by)) continue;
            var e = line.Direction;
            var s = _shown[i].Key.A;
            float t = ((mx - s.X) * e.X + (my - s.Y) * e.Y) / l2;
            if (t > -0.01f && t < 1.01f) return true;
        }
        return false;
    }
}
