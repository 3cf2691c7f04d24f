namespace Foldwise;

/// <summary>
/// The player bot's reasoning: which fold turns one solution record into the next, and which
/// drag makes the game fold along that line.
/// </summary>
public static class BotPlanner
{
    /// <summary>Distance the game pulls the dragged point back from the finger's first move.</summary>
    public const float FIRST_MOVE = 0.15f;

    private const float ON_EDGE = 0.002f;

    /// <summary>The sheet before the first fold: the square of side 4 as one piece of depth 0.</summary>
    public static PaperData FreshSheet()
    {
        float h = Def.PAPER_SIZE * 0.5f;
        var d = new PaperData();
        // Corner order as the game keeps a fresh sheet's piece: counter-clockwise from the bottom left.
        d.ListVertices.Add([new Vec3(-h, -h, 0), new Vec3(h, -h, 0), new Vec3(h, h, 0), new Vec3(-h, h, 0)]);
        d.ListDepth.Add(0);
        return d;
    }

    /// <summary>
    /// The fold from <paramref name="before"/> to <paramref name="after"/>. A piece that kept its
    /// depth was cut by the fold or left alone; its edges that run through the old piece's inside
    /// (the edges its new corners made) lie on the fold line, and the piece lies on the kept side.
    /// False when no kept piece shows such an edge.
    /// </summary>
    public static bool DeriveFold(PaperData before, PaperData after, out FoldLine line)
    {
        line = default;
        float bestLen = 0f;
        Vec2 bestA = default, bestB = default, bestInside = default;
        for (int p = 0; p < after.ListVertices.Count && p < after.ListDepth.Count; p++)
        {
            int old = before.ListDepth.IndexOf(after.ListDepth[p]);
            if (old < 0) continue;
            var oldVers = before.ListVertices[old];
            var vers = after.ListVertices[p];
            if (vers.Length < 3) continue;
            var centre = Centre(vers);
            for (int i = 0; i < vers.Length; i++)
            {
                var a = Flat(vers[i]);
                var b = Flat(vers[(i + 1) % vers.Length]);
                float len = Vec2.Distance(a, b);
                if (len <= bestLen || len < 0.01f) continue;
                if (OnBoundary((a + b) * 0.5f, oldVers)) continue;
                bestLen = len;
                bestA = a;
                bestB = b;
                bestInside = centre;
            }
        }
        if (bestLen <= 0f) return false;
        var dir = Vec2.Normalize(bestB - bestA);
        var n = new Vec2(-dir.Y, dir.X);
        if (Vec2.Dot(n, bestInside - bestA) < 0f) n = -n;
        line = new FoldLine(bestA, n);
        return true;
    }

    /// <summary>
    /// A drag that folds the game's sheet along <paramref name="line"/>: down near a pivot on the
    /// flipping side, the first move straight away from that pivot (so the pivot itself becomes
    /// the dragged point), released where the pivot's mirror image lies, turned half a degree past
    /// the line's whole-degree direction so the game's rounding down lands on it.
    /// </summary>
    public static bool PlanFold(CGame game, FoldLine line, out BotFold fold) => PlanFold(game, line, 0, out fold);

    /// <summary>As <see cref="PlanFold(CGame, FoldLine, out BotFold)"/>, passing over the first <paramref name="skip"/> pivots that would do (for a retry).</summary>
    public static bool PlanFold(CGame game, FoldLine line, int skip, out BotFold fold)
    {
        fold = default;
        int k = line.Degrees();
        var nk = FoldLine.Direction(k);
        var exact = new FoldLine(line.Point, nk);
        Span<int> order = stackalloc int[8];
        Span<float> dist = stackalloc float[8];
        for (int i = 0; i < 8; i++)
        {
            order[i] = i;
            dist[i] = exact.Side(Flat(game._paperPivots[i]));
        }
        // Farthest from the line first: the drag is longest and least sensitive there.
        for (int i = 1; i < 8; i++)
            for (int j = i; j > 0 && dist[order[j]] < dist[order[j - 1]]; j--)
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
        BotFold first = default;
        bool any = false;
        for (int o = 0; o < 8; o++)
        {
            int i = order[o];
            if (dist[i] > -0.005f) break;
            if (!PlanFromPivot(game, exact, k, i, out fold)) continue;
            if (!any) first = fold;
            any = true;
            if (skip-- <= 0) return true;
        }
        fold = first;
        return any;
    }

    /// <summary>The drag that uses pivot <paramref name="pivotIndex"/> as the dragged point for a line turned <paramref name="degrees"/>.</summary>
    public static bool PlanFromPivot(CGame game, FoldLine line, int degrees, int pivotIndex, out BotFold fold)
    {
        fold = default;
        var d = Flat(game._paperPivots[pivotIndex]);
        var dir = FoldLine.Direction(degrees + 0.5);
        float across = Vec2.Dot(line.KeptNormal, dir);
        if (across <= 0.5f) return false;
        float s = 2f * Vec2.Dot(line.KeptNormal, line.Point - d) / across;
        if (s <= FIRST_MOVE * 2f) return false;
        var finger = d + s * dir;
        if (!OnScreen(game, finger)) return false;
        // Down along the line's own whole-degree direction: the game starts its fold line turned
        // that way, so it has only to slide, not turn, before it settles.
        var first = d + FIRST_MOVE * dir;
        if (!FindDown(game, d, FoldLine.Direction(degrees), pivotIndex, first, out var down)) return false;
        fold = new BotFold(new Vec3(down, 0), new Vec3(first, 0), new Vec3(finger, 0), pivotIndex, degrees);
        return true;
    }

    // A point on the paper whose nearest pivot is the wanted one: first along the drag (so the
    // fold line starts out turned the right way), else just inside a corner of a piece. The
    // first move must leave the touch-down by more than the game's tap distance, or the game
    // would take a later point of the glide as the first move and fold elsewhere.
    private static bool FindDown(CGame game, Vec2 pivot, Vec2 dir, int pivotIndex, Vec2 first, out Vec2 down)
    {
        ReadOnlySpan<float> steps = [0.02f, 0.05f, 0.1f, 0.15f, 0.2f, 0.3f, 0.4f];
        foreach (var r in steps)
        {
            down = pivot + r * dir;
            if (FarFromFirst(down, first) && CanGoDown(game, down, pivotIndex)) return true;
        }
        float best = float.MaxValue;
        down = default;
        for (int p = 0; p < game.m_ListPaper.Count; p++)
        {
            var vers = game.m_ListPaper[p].GetPointVertices();
            if (vers.Length < 3) continue;
            var c = Centre(vers);
            for (int v = 0; v < vers.Length; v++)
            {
                foreach (var t in (ReadOnlySpan<float>)[0.03f, 0.1f, 0.3f])
                {
                    var q = Vec2.Lerp(Flat(vers[v]), c, t);
                    float dd = Vec2.Distance(q, pivot);
                    if (dd < best && FarFromFirst(q, first) && CanGoDown(game, q, pivotIndex)) { best = dd; down = q; }
                }
            }
        }
        return best < float.MaxValue;
    }

    private static bool FarFromFirst(Vec2 down, Vec2 first) => Vec2.Distance(down, first) > CGame.DRAG_THRESHOLD * 1.25f;

    private static bool CanGoDown(CGame game, Vec2 q, int pivotIndex)
    {
        var pv = game._paperPivots;
        if (q.X < pv[4].X || q.X > pv[3].X || q.Y < pv[6].Y || q.Y > pv[1].Y) return false;
        if (NearestPivot(pv, new Vec3(q, 0)) != pivotIndex) return false;
        var pt = new Vec3(q, 0);
        for (int i = 0; i < game.m_ListPaper.Count; i++)
            if (game.m_ListPaper[i].OverlabToPoint(pt)) return true;
        return false;
    }

    /// <summary>The pivot a touch picks: the nearest, the first of equals.</summary>
    public static int NearestPivot(Vec3[] pivots, Vec3 touch)
    {
        int best = 0;
        float bestDist = Vec3.Distance(touch, pivots[0]);
        for (int i = 1; i < 8; i++)
        {
            float d = Vec3.Distance(touch, pivots[i]);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    private static bool OnScreen(CGame game, Vec2 p)
    {
        var cam = Camera.main;
        if (cam == null) return true;
        var s = cam.WorldToScreenPoint(new Vec3(p, 0));
        return s.X > 2 && s.Y > 2 && s.X < game.app.ScreenWidth - 2 && s.Y < game.app.ScreenHeight - 2;
    }

    private static bool OnBoundary(Vec2 m, Vec3[] poly)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            var a = Flat(poly[i]);
            var b = Flat(poly[(i + 1) % poly.Length]);
            if (SegmentDistance(m, a, b) < ON_EDGE) return true;
        }
        return false;
    }

    internal static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0 ? Math.Clamp(Vec2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vec2.Distance(p, a + t * ab);
    }

    internal static Vec2 Centre(Vec3[] vers)
    {
        var c = Vec2.Zero;
        for (int i = 0; i < vers.Length; i++) c += Flat(vers[i]);
        return c / Math.Max(1, vers.Length);
    }

    internal static Vec2 Flat(Vec3 v) => new(v.X, v.Y);
}
