using System.Runtime.InteropServices;

namespace Foldwise;

/// <summary>
/// One convex piece of the sheet: its drawing, its edge loop, one hidden marker node per corner
/// (so the corners follow transforms applied to the node), its outline and its stacking depth.
/// </summary>
public sealed class Paper : Component
{
    public List<Line> listLines = new();
    public PolyControl m_DrawPoly = null!;
    public int m_Depth;
    public List<Node> m_ListPoints = new();
    public bool isOverLine;
    /// <summary>The committed folds this piece meets, along its edges.</summary>
    public readonly List<Crease> Creases = new();
    /// <summary>The piece's shadow and crease lines; null on a piece made outside the controller.</summary>
    public PaperShading? Shading { get; internal set; }
    /// <summary>The paper's back faces up: the piece has been turned over an odd number of times.</summary>
    public bool BackUp { get; internal set; }
    internal List<CLine> _outLine = new();
    public List<Vec3> listOutlineVers = new();

    /// <summary>The last <see cref="CutDraw"/> cut this piece: its markers sit on the cut shape, not the committed one.</summary>
    internal bool _cutDrawn;

    private readonly List<Vec3> _cutPoints = new();
    private readonly ArrayCache<Vec3> _cutBuf = new();
    private readonly ArrayCache<Vec3> _pointBuf = new();
    private readonly ArrayCache<Vec3> _vertBuf = new();
    private readonly Stack<Node> _spareMarkers = new();
    private readonly Stack<CLine> _spareOutline = new();

    protected override void Awake() => EnsureDrawPoly();

    internal void EnsureDrawPoly() => m_DrawPoly ??= node.GetComponent<PolyControl>() ?? node.AddComponent<PolyControl>();

    public void InitMash(Vec3[] vers) => m_DrawPoly.CreateMesh(vers);

    public void SetDepth(int depth)
    {
        m_Depth = depth;
        var p = node.position;
        NodeFast.SetWorldPosition(node, new Vec3(p.X, p.Y, depth * 0.0001f));
    }

    public int GetDepth() => m_Depth;

    public void DrawPoly(Vec3[]? vers) => m_DrawPoly.DrawVertices(vers);

    /// <summary>A fold copy's mirrored shape, held back for the cut that follows (<see cref="PolyControl.DrawVerticesHeld"/>).</summary>
    internal bool DrawPolyHeld(Vec3[] vers) => m_DrawPoly.DrawVerticesHeld(vers);

    public void DrawPoly(Vec3[]? vers, int depth)
    {
        SetDepth(depth);
        m_DrawPoly.DrawVertices(vers);
    }

    public Vec3[] GetVertices() => m_DrawPoly.GetVertices();

    public Vec3[]? GetMeshVertices() => m_DrawPoly.GetMeshVertices();

    public Vec3[] GetPointVertices()
    {
        var r = new Vec3[m_ListPoints.Count];
        NodeFast.GetWorldPositions(node, m_ListPoints, r);
        return r;
    }

    /// <summary>The committed corners in a reused array (valid until the next call on this piece).</summary>
    internal Vec3[] VerticesScratch()
    {
        var r = _vertBuf.Get(m_DrawPoly.VertexCount);
        m_DrawPoly.CopyVertices(r);
        return r;
    }

    /// <summary>The committed corners in place, for readers that only read (no copy).</summary>
    internal ReadOnlySpan<Vec3> CommittedCorners => m_DrawPoly.CommittedSpan;

    /// <summary>The marker positions in a reused array (valid until the next call on this piece).</summary>
    internal Vec3[] PointVerticesScratch()
    {
        var r = _pointBuf.Get(m_ListPoints.Count);
        NodeFast.GetWorldPositions(node, m_ListPoints, r);
        return r;
    }

    public bool OverlabToPoint(Vec3 point) => m_DrawPoly.OverlabTestToPoint(point);

    public bool CheckMesh() => m_DrawPoly.HasMesh;

    public void ConnectLine(Vec3[]? vers) => ConnectLine(vers == null ? ReadOnlySpan<Vec3>.Empty : vers.AsSpan());

    internal void ConnectLine(ReadOnlySpan<Vec3> vers)
    {
        int n = vers.Length;
        CollectionsMarshal.SetCount(listLines, n);
        if (n == 0) return;
        var lines = CollectionsMarshal.AsSpan(listLines);
        for (int i = 0; i < n - 1; i++) lines[i] = new Line(vers[i], vers[i + 1]);
        lines[n - 1] = new Line(vers[n - 1], vers[0]);
    }

    public void ReflashVerticesPoints(Vec3[]? vers)
    {
        if (vers == null) return;
        ReflashVerticesPoints(vers.AsSpan());
    }

    /// <summary><see cref="ReflashVerticesPoints(ReadOnlySpan{Vec3})"/>, giving back the markers' positions as <see cref="PointVerticesScratch"/> would.</summary>
    internal Vec3[] PlaceMarkers(ReadOnlySpan<Vec3> vers)
    {
        CheckPointCount(vers.Length);
        var at = _pointBuf.Get(m_ListPoints.Count);
        NodeFast.SetWorldPositions(node, m_ListPoints, vers, at);
        return at;
    }

    internal void ReflashVerticesPoints(ReadOnlySpan<Vec3> vers)
    {
        CheckPointCount(vers.Length);
        NodeFast.SetWorldPositions(node, m_ListPoints, vers);
    }

    /// <summary>
    /// Matches the markers to a shape of <paramref name="length"/> corners: new ones join at the
    /// back, surplus ones leave from the front. Surplus markers wait hidden on this piece rather
    /// than going back to the pool: a drag changes corner counts every few moves, and each trip
    /// through the pool re-parents the node through the pool's long child list.
    /// </summary>
    public void CheckPointCount(int length)
    {
        while (m_ListPoints.Count < length)
        {
            if (_spareMarkers.Count > 0)
            {
                m_ListPoints.Add(_spareMarkers.Pop());
                continue;
            }
            var game = CGame.Instance;
            var p = game != null ? game.CreatePoint() : new Node("Point", null);
            m_ListPoints.Add(p);
            p.SetParent(node, true);
            p.SetActive(false);
        }
        // Front first, as the pieces have always dropped them; the list is a few corners long.
        while (m_ListPoints.Count > length)
        {
            _spareMarkers.Push(m_ListPoints[0]);
            m_ListPoints.RemoveAt(0);
        }
    }

    public void ReflashPointsLineConnect() => ReflashPointsLineConnectScratch();

    /// <summary>
    /// <see cref="ReflashPointsLineConnect"/>, giving back the marker positions the edges were
    /// joined from (the reused array of <see cref="PointVerticesScratch"/>), or null without a mesh.
    /// </summary>
    internal Vec3[]? ReflashPointsLineConnectScratch()
    {
        // No mesh means no drawn vertices ("none", not an empty list): the markers and edges stay
        // as they are rather than being cut down to nothing.
        if (!CheckMesh()) return null;
        ReflashVerticesPoints(m_DrawPoly.MeshVerticesSpan);
        var at = PointVerticesScratch();
        ConnectLine(at);
        return at;
    }

    /// <summary>Draws the part strictly left of <paramref name="cut"/> as a preview; false (nothing drawn) unless it crosses twice.</summary>
    public bool CutDraw(Line cut, Vec3[] vertices) => CutDraw(cut, vertices, out _);

    /// <summary>
    /// <see cref="CutDraw(Line, Vec3[])"/> on corners it only reads; <paramref name="markers"/>
    /// gets the markers' new positions (the reused array of <see cref="PointVerticesScratch"/>).
    /// </summary>
    internal bool CutDraw(in Line cut, ReadOnlySpan<Vec3> vertices, out Vec3[] markers)
    {
        markers = [];
        _cutDrawn = false;
        _cutPoints.Clear();
        var edges = CollectionsMarshal.AsSpan(listLines);
        bool cornerOnLine = false;
        for (int i = 0; i < edges.Length; i++)
        {
            ref readonly var edge = ref edges[i];
            float d1 = Etc.LeftSide(cut.Point1, cut.Point2, edge.Point1);
            cornerOnLine |= d1 == 0f;
            if (!EndsApart(d1, Etc.LeftSide(cut.Point1, cut.Point2, edge.Point2))) continue;
            if (cut.lineIntersection(edge)) _cutPoints.Add(cut.GetIntersectPoint(edge));
        }
        // Only a corner exactly on the line can stand in for a crossing.
        if (_cutPoints.Count < 2 && cornerOnLine) AddCornersOnTheLine(cut);
        if (_cutPoints.Count < 2) return false;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (v.X == float.PositiveInfinity || v.Y == float.PositiveInfinity) return false;
            if (Etc.LeftSide(cut.Point1, cut.Point2, v) > 0f) _cutPoints.Add(v);
        }
        var arr = _cutBuf.Get(_cutPoints.Count);
        CollectionsMarshal.AsSpan(_cutPoints).CopyTo(arr);
        m_DrawPoly.DrawVertices(arr);
        markers = PlaceMarkers(arr);
        _cutDrawn = true;
        return true;
    }

    /// <summary>
    /// False when <see cref="Line.lineIntersection"/> must say no: both ends of the edge lie
    /// strictly on one side of the cut's line, by its own side values, and not both within the
    /// tolerance that counts a segment as lying along it. Most edges are answered here with two
    /// side values instead of the whole test.
    /// </summary>
    private static bool EndsApart(float d1, float d2)
    {
        if (!((d1 > 0f && d2 > 0f) || (d1 < 0f && d2 < 0f))) return true;
        return Etc.SameFloatComparison(d1, 0f) && Etc.SameFloatComparison(d2, 0f);
    }

    /// <summary>
    /// A line running exactly through a corner crosses neither edge at that corner, so a line
    /// through one corner and across one edge, or through two corners, finds too few crossings:
    /// the piece would stay whole while its mirrored copy also shows whole, and the commit would
    /// double that paper. The corners lying exactly on the line stand in for the missing crossings.
    /// </summary>
    private void AddCornersOnTheLine(Line cut)
    {
        var a = cut.Point1;
        var d = cut.Point2 - a;
        float len2 = d.X * d.X + d.Y * d.Y;
        if (len2 == 0f) return;
        var edges = CollectionsMarshal.AsSpan(listLines);
        for (int i = 0; i < edges.Length; i++)
        {
            var v = edges[i].Point1;
            if (Etc.LeftSide(cut.Point1, cut.Point2, v) != 0f) continue;
            float t = ((v.X - a.X) * d.X + (v.Y - a.Y) * d.Y) / len2;
            if (t < 0f || t > 1f) continue;
            _cutPoints.Add(new Vec3(v.X, v.Y, 0f));
        }
    }

    public bool isLIneslineIntersection(Line cut)
    {
        for (int i = 0; i < listLines.Count; i++)
            if (cut.lineIntersection(listLines[i])) return true;
        return false;
    }

    public void CheckingOverLine(Line cut) => CheckingOverLine(cut, PointVerticesScratch());

    /// <summary><see cref="CheckingOverLine(Line)"/> on marker positions just read (<paramref name="markers"/>).</summary>
    internal void CheckingOverLine(in Line cut, ReadOnlySpan<Vec3> markers)
    {
        bool over = true;
        for (int i = 0; i < markers.Length; i++)
        {
            if (Etc.LeftSide(cut.Point1, cut.Point2, markers[i]) > 0f) { over = false; break; }
        }
        isOverLine = over;
        node.SetActive(!isOverLine);
    }

    public void ReBound() => m_DrawPoly.DrawCommitted(_vertBuf.Get(m_DrawPoly.VertexCount));

    public void EndFold()
    {
        _cutDrawn = false;
        m_DrawPoly.SetListVertices(GetMeshVertices());
        var v = VerticesScratch();
        ReflashVerticesPoints(v);
        ConnectLine(v);
    }

    public void ReflashOutline(Vec3[] vers)
    {
        int n = vers.Length;
        if (_outLine.Count != n) CheckOutLineCount(n);
        var m = node.localToWorldMatrix;
        float z = m.Translation.Z + 0.00001f;
        // A segment whose two corners are where they were last placed from is left as it is
        // without being visited (each is another object, and most of a piece the fold line misses
        // or of the far side of a cut piece stays put from move to move). The corners are kept
        // apart from listOutlineVers, which a hidden copy updates without placing anything.
        var last = CollectionsMarshal.AsSpan(_outlinePlacedFrom);
        bool settled = _outlineSettled && z == _outlineZ && last.Length == n;
        // The piece is only moved (its depth) while it is dragged, so its segments are placed
        // against its translation read here once; anything else takes the segments' general path.
        bool shifted = NodeFast.IsTranslationOnly(m);
        var segs = CollectionsMarshal.AsSpan(_outLine);
        int count = Math.Min(n, segs.Length);
        bool firstStays = settled && n > 0 && SameCorner(vers[0], last[0]);
        bool startStays = firstStays;
        for (int i = 0; i < count; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var a = vers[i];
            var b = vers[j];
            bool endStays = j == 0 ? firstStays : settled && SameCorner(b, last[j]);
            bool stays = startStays && endStays;
            startStays = endStays;
            if (stays) continue;
            var seg = segs[i];
            if (shifted && ReferenceEquals(seg.node.parent, node))
                seg.Initialise(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y), OutlineWidth, Rgba.white, z, m.Translation);
            else
                seg.Initialise(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y), OutlineWidth, Rgba.white, z);
        }
        CollectionsMarshal.SetCount(listOutlineVers, n);
        vers.AsSpan().CopyTo(CollectionsMarshal.AsSpan(listOutlineVers));
        CollectionsMarshal.SetCount(_outlinePlacedFrom, n);
        last = CollectionsMarshal.AsSpan(_outlinePlacedFrom);
        for (int i = 0; i < n; i++) last[i] = new Vec2(vers[i].X, vers[i].Y);
        _outlineSettled = count == n;
        _outlineZ = z;
    }

    private const float OutlineWidth = 0.01f;

    /// <summary>Every segment was last placed by <see cref="ReflashOutline"/> from <see cref="_outlinePlacedFrom"/> at <see cref="_outlineZ"/>.</summary>
    private bool _outlineSettled;
    private float _outlineZ;
    private readonly List<Vec2> _outlinePlacedFrom = new();

    /// <summary>Only x and y place a segment.</summary>
    private static bool SameCorner(Vec3 now, Vec2 then) => now.X == then.X && now.Y == then.Y;

    /// <summary>
    /// One outline segment per edge. As with the markers, surplus segments are hidden and kept for
    /// the next larger shape instead of being destroyed and built again from the template.
    /// </summary>
    public void CheckOutLineCount(int len)
    {
        _outlineSettled = false;
        while (_outLine.Count < len && _spareOutline.Count > 0)
        {
            var spare = _spareOutline.Pop();
            spare.node.SetActive(true);
            // Drawn like a segment fresh from the template, whatever it was hidden under.
            if (spare.lineRenderer is { } lr) lr.visible = true;
            _outLine.Add(spare);
        }
        if (_outLine.Count < len)
        {
            var template = CGame.Instance?.OutLineObject;
            for (int i = _outLine.Count; i < len; i++)
            {
                var seg = template?.Instantiate(node);
                var line = seg?.GetComponent<CLine>();
                if (seg == null || line == null)
                {
                    seg?.Destroy();
                    return;
                }
                if (!ReferenceEquals(seg.parent, node)) seg.SetParent(node, true);
                _outLine.Add(line);
            }
        }
        while (_outLine.Count > len)
        {
            var last = _outLine[^1];
            _outLine.RemoveAt(_outLine.Count - 1);
            last.node.SetActive(false);
            _spareOutline.Push(last);
        }
    }

    /// <summary>The outline segments lag behind <see cref="listOutlineVers"/>: set while the piece is hidden.</summary>
    private bool _outlineStale;
    private readonly ArrayCache<Vec3> _outlineBuf = new();

    /// <summary>
    /// A hidden fold copy's outline: its corners are kept (the next move's outline check reads
    /// them) but its segments, which nobody sees, are placed only if it is shown before it is
    /// drawn again (<see cref="PlaceStaleOutline"/>).
    /// </summary>
    internal void RememberOutline(ReadOnlySpan<Vec3> vers)
    {
        CollectionsMarshal.SetCount(listOutlineVers, vers.Length);
        vers.CopyTo(CollectionsMarshal.AsSpan(listOutlineVers));
        _outlineStale = true;
    }

    /// <summary>Draws the outline from <paramref name="vers"/>, catching up on any left by <see cref="RememberOutline"/>.</summary>
    internal void ShowOutline(Vec3[] vers)
    {
        _outlineStale = false;
        ReflashOutline(vers);
    }

    /// <summary>Places the segments <see cref="RememberOutline"/> left out, as drawing them then would have.</summary>
    internal void PlaceStaleOutline()
    {
        if (!_outlineStale) return;
        var at = _outlineBuf.Get(listOutlineVers.Count);
        listOutlineVers.CopyTo(at);
        ShowOutline(at);
    }

    public void SetMaterialColor(Rgba color)
    {
        var mr = node.GetComponent<MeshRenderer>();
        if (mr?.material != null) mr.material.color = color;
    }

    public void SetMaterial(Material? mat) { }

    public void SetOutlineMaterial(Material? mat) { }
}
