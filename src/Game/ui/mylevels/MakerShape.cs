namespace Foldwise;

/// <summary>
/// The target of a level made by a player: every cell of the game's grid whose sample point (its
/// lower-left corner, as the game samples the sheet) lies inside the drawn shapes. Shapes inside
/// shapes cut holes, as a figure with a hole is drawn as two lines.
/// </summary>
public static class MakerShape
{
    /// <summary>The grid values (1 inside, 0 outside), row by row from the bottom, for <paramref name="grid"/>'s layout.</summary>
    public static int[] Rasterize(IReadOnlyList<Vec3[]> lines, CheckResult grid)
    {
        var values = new int[grid.width * grid.height];
        for (int y = 0; y < grid.height; y++)
            for (int x = 0; x < grid.width; x++)
            {
                var p = grid.GetIndexPointPotision(x, y);
                if (Inside(lines, p)) values[y * grid.width + x] = 1;
            }
        return values;
    }

    /// <summary>Inside by the even-odd rule over all closed lines; a point on an edge counts as inside, as the sheet's own sampling counts it.</summary>
    public static bool Inside(IReadOnlyList<Vec3[]> lines, Vec2 p)
    {
        bool inside = false;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int n = line.Length;
            if (n < 3) continue;
            bool inThis = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var a = line[i];
                var b = line[j];
                if (OnSegment(a, b, p)) return true;
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inThis = !inThis;
            }
            if (inThis) inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vec3 a, Vec3 b, Vec2 p)
    {
        const float eps = 1e-4f;
        float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        if (MathF.Abs(cross) > eps) return false;
        return p.X >= MathF.Min(a.X, b.X) - eps && p.X <= MathF.Max(a.X, b.X) + eps
            && p.Y >= MathF.Min(a.Y, b.Y) - eps && p.Y <= MathF.Max(a.Y, b.Y) + eps;
    }
}
