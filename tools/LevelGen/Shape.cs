using Clipper2Lib;

namespace Foldwise.LevelGen;

/// <summary>
/// The silhouette of a folded sheet as polygons, and what a fold does to it: the part on the
/// flipping side is mirrored over the line and joined to the part that stays.
/// </summary>
public static class Shape
{
    /// <summary>Decimal digits Clipper keeps; far below a grid cell, far above float noise.</summary>
    public const int PRECISION = 5;

    private const double FAR = 30.0;

    public static PathsD Square()
    {
        double h = Def.PAPER_SIZE * 0.5;
        return new PathsD { new PathD { new PointD(-h, -h), new PointD(h, -h), new PointD(h, h), new PointD(-h, h) } };
    }

    /// <summary>The union of pieces given by their corners.</summary>
    public static PathsD Union(IEnumerable<Vec3[]> pieces)
    {
        var paths = new PathsD();
        foreach (var p in pieces)
        {
            if (p.Length < 3) continue;
            var path = new PathD(p.Length);
            foreach (var v in p) path.Add(new PointD(v.X, v.Y));
            if (Clipper.Area(path) < 0) path.Reverse();
            paths.Add(path);
        }
        return Clipper.BooleanOp(ClipType.Union, paths, new PathsD(), FillRule.NonZero, PRECISION);
    }

    /// <summary>The half plane on the given side of the line (positive: the kept side).</summary>
    public static PathsD HalfPlane(FoldLine line, bool kept)
    {
        var n = kept ? line.KeptNormal : -line.KeptNormal;
        var t = new Vec2(-n.Y, n.X);
        var m = line.Point;
        PointD P(Vec2 v) => new(v.X, v.Y);
        var path = new PathD { P(m - (float)FAR * t), P(m + (float)FAR * t), P(m + (float)FAR * t + (float)FAR * n), P(m - (float)FAR * t + (float)FAR * n) };
        if (Clipper.Area(path) < 0) path.Reverse();
        return new PathsD { path };
    }

    public static PathsD Intersect(PathsD a, PathsD b) => Clipper.Intersect(a, b, FillRule.NonZero, PRECISION);

    public static PathsD Join(PathsD a, PathsD b) => Clipper.Union(a, b, FillRule.NonZero, PRECISION);

    public static PathsD Xor(PathsD a, PathsD b) => Clipper.Xor(a, b, FillRule.NonZero, PRECISION);

    public static double Area(PathsD a) => Math.Abs(Clipper.Area(a));

    /// <summary>The silhouette after folding along <paramref name="line"/>, and the area that flipped.</summary>
    public static PathsD Fold(PathsD s, FoldLine line, out double flipped)
    {
        var keep = Intersect(s, HalfPlane(line, true));
        var flip = Intersect(s, HalfPlane(line, false));
        flipped = Area(flip);
        return Join(keep, Reflect(flip, line));
    }

    public static PathsD Reflect(PathsD s, FoldLine line)
    {
        var r = new PathsD(s.Count);
        var n = line.KeptNormal;
        foreach (var path in s)
        {
            var q = new PathD(path.Count);
            for (int i = path.Count - 1; i >= 0; i--)
            {
                var p = new Vec2((float)path[i].x, (float)path[i].y);
                double d = Vec2.Dot(n, p - line.Point);
                q.Add(new PointD(path[i].x - 2 * d * n.X, path[i].y - 2 * d * n.Y));
            }
            r.Add(q);
        }
        return r;
    }

    /// <summary>Mirror about an axis through <paramref name="c"/>: 0 vertical, 1 horizontal, 2 and 3 the diagonals.</summary>
    public static PathsD Mirror(PathsD s, PointD c, int axis)
    {
        var r = new PathsD(s.Count);
        foreach (var path in s)
        {
            var q = new PathD(path.Count);
            for (int i = path.Count - 1; i >= 0; i--)
            {
                double x = path[i].x - c.x, y = path[i].y - c.y;
                (x, y) = axis switch { 0 => (-x, y), 1 => (x, -y), 2 => (y, x), _ => (-y, -x) };
                q.Add(new PointD(x + c.x, y + c.y));
            }
            r.Add(q);
        }
        return r;
    }

    /// <summary>
    /// Each closed boundary as its corners: points closer than a hair merged, straight-through
    /// points dropped, counter-clockwise for outer boundaries.
    /// </summary>
    public static List<List<Vec2>> Corners(PathsD s)
    {
        var result = new List<List<Vec2>>();
        foreach (var path in s)
        {
            var line = new Vec3[path.Count];
            for (int i = 0; i < path.Count; i++) line[i] = new Vec3((float)path[i].x, (float)path[i].y, 0);
            var c = LevelCheck.OutlineCorners(line);
            if (c.Count >= 3) result.Add(c);
        }
        return result;
    }

    public static double MinCorner(List<Vec2> c)
    {
        double min = 180;
        for (int i = 0; i < c.Count; i++)
            min = Math.Min(min, LevelCheck.CornerDegrees(c[(i + c.Count - 1) % c.Count], c[i], c[(i + 1) % c.Count]));
        return min;
    }

    public static double Perimeter(List<Vec2> c)
    {
        double p = 0;
        for (int i = 0; i < c.Count; i++) p += Vec2.Distance(c[i], c[(i + 1) % c.Count]);
        return p;
    }

    public static RectD Bounds(PathsD s) => Clipper.GetBounds(s);

    public static PointD Centroid(PathsD s)
    {
        double a = 0, cx = 0, cy = 0;
        foreach (var path in s)
            for (int i = 0; i < path.Count; i++)
            {
                var p = path[i];
                var q = path[(i + 1) % path.Count];
                double cross = p.x * q.y - q.x * p.y;
                a += cross;
                cx += (p.x + q.x) * cross;
                cy += (p.y + q.y) * cross;
            }
        if (Math.Abs(a) < 1e-12) return new PointD(0, 0);
        return new PointD(cx / (3 * a), cy / (3 * a));
    }

    /// <summary>How well the shape matches its own mirror image, 0 … 1, over the best of four axes through its centroid.</summary>
    public static double Symmetry(PathsD s)
    {
        var c = Centroid(s);
        double best = 0;
        for (int axis = 0; axis < 4; axis++)
        {
            var m = Mirror(s, c, axis);
            double inter = Area(Intersect(s, m));
            double uni = Area(Join(s, m));
            if (uni > 0) best = Math.Max(best, inter / uni);
        }
        return best;
    }

    /// <summary>Whether <paramref name="p"/> lies inside the shape or within <paramref name="tolerance"/> of its boundary.</summary>
    public static bool Covers(PathsD s, Vec2 p, double tolerance = 1e-3)
    {
        bool inside = false;
        foreach (var path in s)
        {
            for (int i = 0, j = path.Count - 1; i < path.Count; j = i++)
            {
                var a = path[i];
                var b = path[j];
                if (BotPlanner.SegmentDistance(p, new Vec2((float)a.x, (float)a.y), new Vec2((float)b.x, (float)b.y)) <= tolerance) return true;
                if ((a.y > p.Y) != (b.y > p.Y) && p.X < (b.x - a.x) * (p.Y - a.y) / (b.y - a.y) + a.x) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>The grid cells the shape covers, sampled at each cell's lower-left corner as the game samples.</summary>
    public static ulong[] Bits(PathsD s)
    {
        var bits = new ulong[(LevelCheck.GRID_WIDTH * LevelCheck.GRID_HEIGHT + 63) / 64];
        const float w = 5.4f / LevelCheck.GRID_WIDTH, h = 9.9f / LevelCheck.GRID_HEIGHT;
        for (int y = 0; y < LevelCheck.GRID_HEIGHT; y++)
            for (int x = 0; x < LevelCheck.GRID_WIDTH; x++)
            {
                var p = new Vec2(x * w - 5.4f * 0.5f, y * h - 9.9f * 0.5f);
                if (!Covers(s, p, 0)) continue;
                int k = y * LevelCheck.GRID_WIDTH + x;
                bits[k >> 6] |= 1UL << (k & 63);
            }
        return bits;
    }
}
