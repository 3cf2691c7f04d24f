using Clipper2Lib;

namespace Foldwise.LevelGen;

public sealed partial class Designer
{
    private const double MIN_FLIPPED = 0.2;
    private const double MIN_CHANGE = 0.35;
    private const double MIN_CHANGE_SHARE = 0.1;
    private const double MIN_LAST_CHANGE_SHARE = 0.25;
    private const double MIN_AREA = 2.7;
    private const double MAX_EXTENT = 2.45;
    private const double MAX_LANDING_ERROR = 0.05;
    private const int MAX_CORNERS_ON_THE_WAY = 20;
    private const int EARLY_OPTIONS = 40;

    /// <summary>
    /// Folds a person could find on this sheet: a pivot of the paper dragged onto a corner or an
    /// edge midpoint of the silhouette, its centre, or a point of the 0.2 grid over its bounds.
    /// The last fold is ranked by the finished shape; earlier ones are drawn from the best few.
    /// </summary>
    internal static List<FoldOption> Options(CGame game, PathsD shape, bool last, bool fine, int candidate, Rng rng)
    {
        var targets = Landmarks(shape, fine ? game._maptool : null);
        var pairs = new List<(int pivot, Vec2 target)>();
        for (int pi = 0; pi < 8; pi++)
        {
            var d = BotPlanner.Flat(game._paperPivots[pi]);
            if (!Shape.Covers(shape, d)) continue;
            foreach (var t in targets) pairs.Add((pi, t));
        }
        // Earlier folds need only a good few to choose from, so they look at a random share.
        if (!last)
            for (int i = pairs.Count - 1; i > 0; i--)
            {
                int j = rng.Below(i + 1);
                (pairs[i], pairs[j]) = (pairs[j], pairs[i]);
            }
        var seen = new HashSet<(int, long)>();
        var options = new List<FoldOption>();
        foreach (var (pi, t) in pairs)
        {
            if (!last && options.Count >= EARLY_OPTIONS) break;
            var d = BotPlanner.Flat(game._paperPivots[pi]);
            var v = t - d;
            double len = v.Length();
            if (len < 0.4) continue;
            double theta = Math.Atan2(-v.X, v.Y) * 180.0 / Math.PI;
            double rounded = Math.Round(theta);
            double landing = len * Math.Abs(theta - rounded) * Math.PI / 180.0;
            if (landing > MAX_LANDING_ERROR) continue;
            int k = (((int)rounded % 360) + 360) % 360;
            var line = new FoldLine((d + t) * 0.5f, FoldLine.Direction(k));
            if (!seen.Add((k, (long)Math.Round(Vec2.Dot(line.KeptNormal, line.Point) * 1000)))) continue;
            var opt = Evaluate(shape, pi, k, line, last, landing);
            if (opt != null) options.Add(opt);
        }
        if (last)
        {
            // Symmetry costs eight polygon operations, so only the most compact finishes are ranked
            // by it, except for short solutions, which have few shapes to choose from.
            options.Sort((a, b) => b.Score.CompareTo(a.Score));
            int ranked = fine ? options.Count : Math.Min(options.Count, Math.Max(60, candidate * 2 + 20));
            for (int i = 0; i < ranked; i++)
            {
                var o = options[i];
                options[i] = o with { Score = Candidate.Rank(Shape.Symmetry(o.Shape!), o.Compactness, o.CornerCount) - 2 * o.LandingError };
            }
            options.RemoveRange(ranked, options.Count - ranked);
            options.Sort((a, b) => b.Score.CompareTo(a.Score));
            // Finishes that would read as the same target are dropped, so candidate i of a slot
            // is the i-th best among shapes that all tell apart.
            var kept = new List<FoldOption>();
            var keptBits = new List<ulong[]>();
            foreach (var o in options)
            {
                var bits = Shape.Bits(o.Shape!);
                bool apart = true;
                foreach (var k in keptBits)
                    if (LevelCheck.Distance(bits, k) < LevelCheckRules.MIN_DIFFERENT_CELLS) { apart = false; break; }
                if (!apart) continue;
                kept.Add(o);
                keptBits.Add(bits);
            }
            options = kept;
        }
        // Ties broken by a little noise, so the candidates of one slot differ.
        var keyed = new List<(double key, FoldOption opt)>(options.Count);
        foreach (var o in options) keyed.Add((o.Score + rng.NextDouble() * (last ? 0.03 : 0.12), o));
        keyed.Sort((a, b) => b.key.CompareTo(a.key));
        var result = new List<FoldOption>(keyed.Count);
        foreach (var k in keyed) result.Add(k.opt);
        // Earlier folds come from the best few at random; the last fold of candidate i is the
        // i-th best finish, so the candidates of one slot end in different shapes.
        int pick = last ? Math.Min(candidate, result.Count - 1) : rng.Below(Math.Min(8, result.Count));
        if (pick > 0)
        {
            var first = result[pick];
            result.RemoveAt(pick);
            result.Insert(0, first);
        }
        return result;
    }

    private static FoldOption? Evaluate(PathsD shape, int pivot, int degrees, FoldLine line, bool last, double landing)
    {
        var next = Shape.Fold(shape, line, out double flipped);
        if (flipped < MIN_FLIPPED || next.Count != 1) return null;
        double area = Shape.Area(next);
        if (area < MIN_AREA) return null;
        var b = Shape.Bounds(next);
        if (b.left < -MAX_EXTENT || b.right > MAX_EXTENT || b.top < -MAX_EXTENT || b.bottom > MAX_EXTENT) return null;
        // A fold that changes little of the shape can be skipped or botched and still score (the
        // match percent forgives about a sixth of the target); the finishing fold matters most.
        double change = Shape.Area(Shape.Xor(shape, next));
        if (change < MIN_CHANGE || change < (last ? MIN_LAST_CHANGE_SHARE : MIN_CHANGE_SHARE) * area) return null;
        var outline = Shape.Corners(next);
        if (outline.Count != 1) return null;
        var c = outline[0];
        if (c.Count > (last ? LevelCheckRules.MAX_CORNERS : MAX_CORNERS_ON_THE_WAY)) return null;
        if (Shape.MinCorner(c) < LevelCheckRules.MIN_CORNER_DEGREES) return null;
        double per = Shape.Perimeter(c);
        double compact = 4 * Math.PI * area / (per * per);
        double score = Candidate.Rank(0.5, compact, c.Count) - 2 * landing;
        return new FoldOption(pivot, degrees, line, area, score, landing) { Shape = next, Compactness = compact, CornerCount = c.Count };
    }

    private static List<Vec2> Landmarks(PathsD shape, MapTools? guides)
    {
        var list = new List<Vec2>();
        foreach (var c in Shape.Corners(shape))
            for (int i = 0; i < c.Count; i++)
            {
                list.Add(c[i]);
                list.Add((c[i] + c[(i + 1) % c.Count]) * 0.5f);
            }
        var b = Shape.Bounds(shape);
        double w = b.right - b.left, h = b.bottom - b.top;
        list.Add(new Vec2((float)(b.left + w / 2), (float)(b.top + h / 2)));
        for (int i = 0; i <= 5; i++)
            for (int j = 0; j <= 5; j++)
            {
                var p = new Vec2((float)(b.left + w * i / 5), (float)(b.top + h * j / 5));
                if (Shape.Covers(shape, p)) list.Add(p);
            }
        // Short solutions have few folds to choose from; the editor's own guide points (every
        // other one, 0.4 apart) give them more places to land.
        if (guides != null)
            for (int i = 0; i < MapTools.GUIDE_COUNT; i += 2)
                for (int j = 0; j < MapTools.GUIDE_COUNT; j += 2)
                {
                    var g = guides.guidePoints[i, j];
                    var p = new Vec2(g.X, g.Y);
                    if (Shape.Covers(shape, p)) list.Add(p);
                }
        return list;
    }
}
