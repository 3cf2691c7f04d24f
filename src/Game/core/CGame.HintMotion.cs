namespace Foldwise;

/// <summary>
/// A hint shows its fold as motion: the part of the sheet beyond the fold swings over onto the
/// rest, turning from one side of the paper to the other, before the pieces show the hint's
/// sheet. The hint itself is made at once; the motion only stands in for the pieces' drawing.
/// </summary>
public sealed partial class CGame
{
    /// <summary>How long a hint's fold takes to swing over.</summary>
    public const float HINT_SECONDS = 0.4f;

    // Above the paper's stack, below the target's dots.
    private const float SWING_Z = 0.3f;
    // Where the shadow of the swinging paper falls at the top of its arc: down and to the right on the screen.
    private static readonly Vec2 SwingShadow = new(-0.09f, -0.14f);

    private sealed class Swing
    {
        public required MeshRenderer Renderer;
        public required MeshRenderer Shadow;
        public required Vec3[] From;
        public required Vec3[] Verts;
        public required Vec3[] ShadowVerts;
        public required Rgba Front;
        public required Rgba Turned;
        public int Depth;
    }

    private Node? _hintMotion;
    private readonly List<Swing> _swings = new();
    private FoldLine _hintLine;
    private float _hintTime;

    /// <summary>True while a hint's fold is still swinging over.</summary>
    public bool HintMoving => _hintMotion != null;

    /// <summary>The hint's motion, for a look: its root node, or null when none plays.</summary>
    internal Node? HintMotionNode => _hintMotion;

    /// <summary>
    /// Starts the swing from <paramref name="before"/> to the sheet now shown; nothing when motion
    /// is reduced or no single fold leads from one to the other.
    /// </summary>
    private void BeginHintMotion(PaperData before, PaperData after)
    {
        FinishHintMotion();
        if (ReducedMotion || !BotPlanner.DeriveFold(before, after, out _hintLine)) return;
        _hintMotion = new Node("HintMotion");
        int top = 0;
        for (int k = 0; k < before.ListDepth.Count; k++) top = Math.Max(top, before.ListDepth[k]);
        for (int k = 0; k < before.ListVertices.Count && k < before.ListDepth.Count; k++)
        {
            bool back = before.BackUp(k);
            var front = back ? _matBack : _matFace;
            var turned = back ? _matFace : _matBack;
            int depth = before.ListDepth[k];
            var stays = ClipToSide(before.ListVertices[k], _hintLine, true);
            if (stays.Length >= 3) Part(stays, front, depth * 0.0001f);
            var goes = ClipToSide(before.ListVertices[k], _hintLine, false);
            if (goes.Length < 3) continue;
            // Each swinging part has its own colour, shaded as it tilts away from the light, and
            // casts its shadow on the sheet below it.
            var shadow = Part((Vec3[])goes.Clone(), new Material(_matShadow.color), SWING_Z - 0.01f);
            var r = Part((Vec3[])goes.Clone(), new Material(front.color), SWING_Z + depth * 0.0001f);
            _swings.Add(new Swing
            {
                Renderer = r,
                Shadow = shadow,
                From = goes,
                Verts = r.mesh!.vertices,
                ShadowVerts = shadow.mesh!.vertices,
                Front = front.color,
                Turned = turned.color,
                Depth = top - depth,
            });
        }
        _hintTime = 0f;
        SetPiecesDrawn(false);
    }

    private MeshRenderer Part(Vec3[] poly, Material m, float z)
    {
        var n = new Node("Part", _hintMotion) { localPosition = new Vec3(0, 0, z) };
        var r = n.AddComponent<MeshRenderer>();
        r.material = m;
        var tris = new int[3 * (poly.Length - 2)];
        for (int t = 0; t < poly.Length - 2; t++)
        {
            tris[3 * t] = 0;
            tris[3 * t + 1] = t + 1;
            tris[3 * t + 2] = t + 2;
        }
        r.mesh = new Mesh { name = "HintPart", vertices = poly, triangles = tris };
        return r;
    }

    private void StepHintMotion()
    {
        if (_hintMotion == null) return;
        _hintTime += app.Time.deltaTime;
        float t = Math.Clamp(_hintTime / HINT_SECONDS, 0f, 1f);
        if (t >= 1f)
        {
            FinishHintMotion();
            return;
        }
        // Turning about the fold line, seen from above: the distance from the line shrinks with
        // the cosine of the angle and comes out on the other side, the other face up.
        float eased = QB.Utils.EaseInOut(t);
        float k = MathF.Cos(MathF.PI * eased);
        bool turned = eased > 0.5f;
        float height = MathF.Sin(MathF.PI * eased);
        var n = _hintLine.KeptNormal;
        var cast = SwingShadow * height;
        float light = 1f - 0.22f * height;
        foreach (var s in _swings)
        {
            for (int i = 0; i < s.From.Length; i++)
            {
                var p = s.From[i];
                float d = _hintLine.Side(new Vec2(p.X, p.Y));
                s.Verts[i] = new Vec3(p.X - (1f - k) * d * n.X, p.Y - (1f - k) * d * n.Y, 0f);
                s.ShadowVerts[i] = new Vec3(s.Verts[i].X + cast.X, s.Verts[i].Y + cast.Y, 0f);
            }
            s.Renderer.mesh!.vertices = s.Verts;
            s.Shadow.mesh!.vertices = s.ShadowVerts;
            var c = turned ? s.Turned : s.Front;
            s.Renderer.material!.color = new Rgba(c.r * light, c.g * light, c.b * light, c.a);
            // Turned over, the stack that swings lies the other way up.
            var pos = s.Renderer.node.localPosition;
            int order = turned ? s.Depth : -s.Depth;
            s.Renderer.node.localPosition = new Vec3(pos.X, pos.Y, SWING_Z + 0.05f + order * 0.0001f);
        }
    }

    private void FinishHintMotion()
    {
        if (_hintMotion == null) return;
        if (_hintMotion.IsAlive) _hintMotion.Destroy();
        _hintMotion = null;
        _swings.Clear();
        SetPiecesDrawn(true);
    }

    /// <summary>Shows or hides the pieces' drawing (surface, outline, shading) without touching what the rules read.</summary>
    private void SetPiecesDrawn(bool drawn)
    {
        for (int i = 0; i < m_ListPaper.Count; i++)
        {
            var p = m_ListPaper[i];
            if (p == null || !p.IsAlive) continue;
            var mr = p.GetComponent<MeshRenderer>();
            if (mr != null) mr.visible = drawn;
            for (int s = 0; s < p._outLine.Count; s++)
                if (p._outLine[s].lineRenderer is { } lr) lr.visible = drawn;
            p.Shading?.SetDrawn(drawn);
        }
    }

    /// <summary>The part of a convex polygon on one side of the line (kept side when <paramref name="kept"/>).</summary>
    private static Vec3[] ClipToSide(Vec3[] poly, FoldLine line, bool kept)
    {
        var r = new List<Vec3>(poly.Length + 2);
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float sa = line.Side(new Vec2(a.X, a.Y)), sb = line.Side(new Vec2(b.X, b.Y));
            if (!kept) { sa = -sa; sb = -sb; }
            if (sa >= 0f) r.Add(new Vec3(a.X, a.Y, 0f));
            if ((sa >= 0f) != (sb >= 0f))
            {
                float t = sa / (sa - sb);
                r.Add(new Vec3(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, 0f));
            }
        }
        return [.. r];
    }
}
