using System.Runtime.InteropServices;

namespace Foldwise;

/// <summary>
/// The drawing half of a piece: orders the corners counter-clockwise, appends their centroid,
/// triangulates the fan and hands it to the node's mesh. Keeps the committed shape apart from the
/// preview drawn during a drag.
/// </summary>
public sealed class PolyControl : Component
{
    public List<Vec3> ListVertices = new();

    /// <summary>
    /// The drawn mesh's triangles for the touch and coverage tests, as of the last
    /// <see cref="ReflashTriangle"/>. Built when first asked: a drag redraws a piece several
    /// times per move, and a fold copy that ends the move hidden is never asked at all.
    /// </summary>
    public List<Triangle> listTriangle
    {
        get
        {
            Settle();
            if (_triangleVerts != null) BuildTriangles();
            return _triangles;
        }
    }

    private readonly List<Triangle> _triangles = new();
    // The mesh arrays of the last ReflashTriangle, until they are turned into triangles. Only a
    // new mesh rewrites them, and every new mesh calls ReflashTriangle again.
    private Vec3[]? _triangleVerts;
    private int[]? _triangleIndices;
    // The current mesh's own finite check, kept per vertex array and mesh version: every redraw
    // asks it, and the answer changes only with the mesh.
    private Vec3[]? _finiteVerts;
    private int _finiteVersion = -1;
    private bool _finiteMesh;
    // The draw DrawVerticesHeld keeps back (corners and centroid), and its own finite check.
    private readonly ArrayCache<Vec3> _heldVerts = new();
    private Vec3[]? _held;
    private bool _heldFinite;
    public Material? Mat;
    internal Mesh? _mesh;

    // Reused per vertex count, so a drag redraws without allocating. The mesh holds the arrays of
    // its own set; the build set is scratch, kept apart because the check reads the old mesh.
    private readonly ArrayCache<Vec3> _meshVerts = new();
    private readonly ArrayCache<int> _meshTris = new();
    private readonly ArrayCache<Vec3> _buildVerts = new();
    private readonly ArrayCache<int> _buildTris = new();

    public bool HasMesh => _mesh != null;

    /// <summary>
    /// The mesh holds the committed shape as <see cref="DrawCommitted"/> drew it, and nothing has
    /// drawn since. Drawing it again is a pure function of the same corners and the same mesh, so
    /// it would give the same mesh: a piece the drag leaves whole then costs nothing, and keeps
    /// its shading, from one move to the next.
    /// </summary>
    private bool _showsCommitted;

    /// <summary>Grows whenever the drawn shape changes, so the shading knows when to rebuild.</summary>
    internal int MeshVersion { get; private set; }

    private MeshRenderer Renderer => node.GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();

    public void CreateMesh(Vec3[] vertices)
    {
        Settle();
        _showsCommitted = false;
        var mesh = new Mesh();
        SortVerticesDirection(vertices);
        if (vertices == null || vertices.Length == 0) return;
        int n = vertices.Length;
        var vers = new Vec3[n + 1];
        vertices.AsSpan(0, n).CopyTo(vers);
        vers[n] = Etc.CentroidOfPolygon(vertices);
        ListVertices.AddRange(vers);
        var tris = SortTriangles(vertices);
        mesh.vertices = vers;
        mesh.triangles = tris;
        if (CompareInfinity(vers))
        {
            Renderer.mesh = mesh;
            _mesh = mesh;
            MeshVersion++;
            ReflashTriangle();
        }
    }

    public void SetListVertices(Vec3[]? vertices)
    {
        Settle();
        _showsCommitted = false;
        if (_mesh == null) return;
        ListVertices.Clear();
        _mesh.Clear();
        MeshVersion++;
        SortVerticesDirection(vertices);
        if (vertices == null || vertices.Length == 0) return;
        int n = vertices.Length;
        var vers = _buildVerts.Get(n + 1);
        vertices.AsSpan(0, n).CopyTo(vers);
        vers[n] = Etc.CentroidOfPolygon(vertices);
        for (int i = 0; i <= n; i++) ListVertices.Add(vers[i]);
        if (CompareInfinity(vers))
        {
            var tris = _buildTris.Get(3 * (n - 1));
            SortTriangles(vertices, tris);
            SetMesh(vers, tris);
        }
    }

    /// <summary>Draws the committed corners (copied into <paramref name="scratch"/>, which is reordered) unless the mesh already shows them.</summary>
    internal void DrawCommitted(Vec3[] scratch)
    {
        if (_showsCommitted) return;
        CopyVertices(scratch);
        DrawVertices(scratch);
        _showsCommitted = true;
    }

    public void DrawVertices(Vec3[]? vers) => Draw(vers, false);

    /// <summary>
    /// <see cref="DrawVertices"/> for a fold copy's mirrored shape, which the cut that follows
    /// nearly always draws over at once: the corners are sorted and checked as for any draw, but
    /// the mesh is only held (no triangles, nothing handed to the mesh) until the next draw
    /// replaces it or <see cref="Settle"/> makes it the mesh. Until then the mesh reads as held.
    /// True when the corners were taken.
    /// </summary>
    internal bool DrawVerticesHeld(Vec3[]? vers) => Draw(vers, true);

    private bool Draw(Vec3[]? vers, bool hold)
    {
        if (hold) Settle();
        _showsCommitted = false;
        if (vers == null || vers.Length < 3)
        {
            Settle();
            return false;
        }
        SortVerticesDirection(vers);
        int n = vers.Length;
        var full = (hold ? _heldVerts : _buildVerts).Get(n + 1);
        vers.AsSpan(0, n).CopyTo(full);
        full[n] = Etc.CentroidOfPolygon(vers);
        if (!CompareInfinity(full) || _mesh == null)
        {
            Settle();
            return false;
        }
        if (hold)
        {
            _held = full;
            _heldFinite = BoundsFinite(full);
            return true;
        }
        _held = null;
        SetFan(full);
        return true;
    }

    /// <summary>Makes a held draw the mesh, exactly as drawing it then would have.</summary>
    internal void Settle()
    {
        var full = _held;
        if (full == null) return;
        _held = null;
        SetFan(full);
    }

    private void SetFan(Vec3[] full)
    {
        var tris = _buildTris.Get(3 * (full.Length - 1));
        SortTriangles(full, tris);
        // SetMesh replaces both arrays and the bounds at once, so there is nothing to clear first.
        SetMesh(full, tris);
    }

    private void SetMesh(Vec3[] vers, int[] tris)
    {
        var mv = _meshVerts.Get(vers.Length);
        vers.AsSpan().CopyTo(mv);
        var mt = _meshTris.Get(tris.Length);
        tris.AsSpan().CopyTo(mt);
        _mesh!.vertices = mv;
        _mesh.triangles = mt;
        MeshVersion++;
        ReflashTriangle();
        // Every caller has just found these corners finite; only the bounds are left to ask.
        _finiteVerts = mv;
        _finiteVersion = MeshVersion;
        _finiteMesh = BoundsFinite(_mesh);
    }

    /// <summary>The committed corners: <see cref="ListVertices"/> without the centroid.</summary>
    public Vec3[] GetVertices()
    {
        int n = Math.Max(0, ListVertices.Count - 1);
        var r = new Vec3[n];
        for (int i = 0; i < n; i++) r[i] = ListVertices[i];
        return r;
    }

    /// <summary>Number of committed corners.</summary>
    internal int VertexCount => Math.Max(0, ListVertices.Count - 1);

    /// <summary>Copies the committed corners into <paramref name="into"/> (at least <see cref="VertexCount"/> long).</summary>
    /// <summary>The committed corners in place: valid until the committed shape changes.</summary>
    internal ReadOnlySpan<Vec3> CommittedSpan => CollectionsMarshal.AsSpan(ListVertices)[..VertexCount];

    internal void CopyVertices(Vec3[] into)
    {
        CommittedSpan.CopyTo(into);
    }

    /// <summary>The drawn corners (the preview during a drag), or null without a mesh.</summary>
    public Vec3[]? GetMeshVertices()
    {
        Settle();
        if (_mesh == null) return null;
        int n = Math.Max(0, _mesh.vertexCount - 1);
        var r = new Vec3[n];
        _mesh.vertices.AsSpan(0, n).CopyTo(r);
        return r;
    }

    /// <summary>The drawn corners without copying: the mesh's vertices minus the centroid; empty without a mesh.</summary>
    internal ReadOnlySpan<Vec3> MeshVerticesSpan =>
        _mesh == null ? ReadOnlySpan<Vec3>.Empty
        : _held != null ? _held.AsSpan(0, _held.Length - 1)
        : _mesh.vertices.AsSpan(0, Math.Max(0, _mesh.vertexCount - 1));

    public bool OverlabTestToPoint(Vec3 point)
    {
        var p = new Vec2(point.X, point.Y);
        var tris = listTriangle;
        for (int i = 0; i < tris.Count; i++)
            if (tris[i].OverlabToPoint(p)) return true;
        return false;
    }

    public void ReflashTriangle()
    {
        Settle();
        if (_mesh == null) return;
        _triangleVerts = _mesh.vertices;
        _triangleIndices = _mesh.triangles;
    }

    private void BuildTriangles()
    {
        var v = _triangleVerts!;
        var t = _triangleIndices!;
        _triangleVerts = null;
        _triangleIndices = null;
        _triangles.Clear();
        if (t.Length < 3) return;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            _triangles.Add(new Triangle(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y), new Vec2(c.X, c.Y)));
        }
    }

    /// <summary>At least three finite corners, and a finite current mesh; zero-area shapes fail through their centroid.</summary>
    public bool CompareInfinity(Vec3[] vers)
    {
        if (vers.Length < 3) return false;
        for (int i = 0; i < vers.Length; i++)
            if (!float.IsFinite(vers[i].X) || !float.IsFinite(vers[i].Y)) return false;
        if (_mesh == null) return true;
        return _held != null ? _heldFinite : MeshIsFinite(_mesh);
    }

    private bool MeshIsFinite(Mesh mesh)
    {
        var mv = mesh.vertices;
        if (ReferenceEquals(mv, _finiteVerts) && _finiteVersion == MeshVersion) return _finiteMesh;
        _finiteVerts = mv;
        _finiteVersion = MeshVersion;
        _finiteMesh = CheckFinite(mesh);
        return _finiteMesh;
    }

    private static bool CheckFinite(Mesh mesh)
    {
        var mv = mesh.vertices;
        for (int i = 0; i < mv.Length; i++)
            if (!float.IsFinite(mv[i].X) || !float.IsFinite(mv[i].Y)) return false;
        return BoundsFinite(mesh);
    }

    private static bool BoundsFinite(Mesh mesh) => BoundsFinite(mesh.boundsMin, mesh.boundsMax);

    /// <summary>The bounds check of a mesh that would hold <paramref name="v"/>, with the mesh's own arithmetic.</summary>
    private static bool BoundsFinite(Vec3[] v)
    {
        var mn = v[0];
        var mx = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            mn = Vec3.Min(mn, v[i]);
            mx = Vec3.Max(mx, v[i]);
        }
        return BoundsFinite(mn, mx);
    }

    private static bool BoundsFinite(Vec3 boundsMin, Vec3 boundsMax)
    {
        var c = (boundsMin + boundsMax) * 0.5f;
        var size = boundsMax - boundsMin;
        var e = size * 0.5f;
        var lo = c - e; var hi = c + e;
        if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y)) return false;
        return float.IsFinite(size.X) && float.IsFinite(size.Y);
    }

    /// <summary>Angular order around the lowest (then leftmost within tolerance) corner: counter-clockwise with y up.</summary>
    public static Vec3[]? SortVerticesDirection(Vec3[]? vers)
    {
        if (vers == null || vers.Length == 0) return null;
        CornerOrder.Sort(vers);
        return vers;
    }

    /// <summary>Fan triangulation around the last entry (the centroid when one was appended).</summary>
    public static int[] SortTriangles(Vec3[] vers)
    {
        var r = new int[3 * Math.Max(0, vers.Length - 1)];
        SortTriangles(vers, r);
        return r;
    }

    internal static void SortTriangles(Vec3[] vers, int[] into)
    {
        int m = vers.Length;
        Span<int> iters = stackalloc int[3];
        for (int t = 0; t <= m - 2; t++)
        {
            int next = t + 1 == m - 1 ? 0 : t + 1;
            // A fan of a sorted convex piece turns left at every triangle: the first test of
            // SortTriangleesPoint already holds and the indices stay as they are.
            if (IsClockDirection(vers[t], vers[next], vers[m - 1]))
            {
                into[3 * t] = t;
                into[3 * t + 1] = next;
                into[3 * t + 2] = m - 1;
                continue;
            }
            iters[0] = t;
            iters[1] = t + 1 == m - 1 ? 0 : t + 1;
            iters[2] = m - 1;
            SortTriangleesPoint(vers[iters[0]], vers[iters[1]], vers[iters[2]], iters);
            into[3 * t] = iters[0];
            into[3 * t + 1] = iters[1];
            into[3 * t + 2] = iters[2];
        }
    }

    /// <summary>Reorders one triangle's indices to counter-clockwise; collinear triples keep their order.</summary>
    public static int[] SortTriangleesPoint(Vec3[] points, int[] iters)
    {
        SortTriangleesPoint(points[0], points[1], points[2], iters);
        return iters;
    }

    private static void SortTriangleesPoint(Vec3 p0, Vec3 p1, Vec3 p2, Span<int> it)
    {
        int i0 = it[0], i1 = it[1], i2 = it[2];
        if (IsClockDirection(p0, p1, p2)) return;
        if (IsClockDirection(p0, p2, p1)) { it[0] = i0; it[1] = i2; it[2] = i1; return; }
        if (IsClockDirection(p1, p0, p2)) { it[0] = i1; it[1] = i0; it[2] = i2; return; }
        if (IsClockDirection(p1, p2, p0)) { it[0] = i1; it[1] = i2; it[2] = i0; return; }
        if (IsClockDirection(p2, p0, p1)) { it[0] = i2; it[1] = i0; it[2] = i1; return; }
        if (IsClockDirection(p2, p1, p0)) { it[0] = i2; it[1] = i1; it[2] = i0; }
    }

    /// <summary>A strict left turn at b (counter-clockwise with y up).</summary>
    public static bool IsClockDirection(Vec3 a, Vec3 b, Vec3 c) =>
        (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) > 0f;
}
