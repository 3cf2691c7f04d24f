namespace Foldwise;

/// <summary>
/// The corner order every piece is drawn and committed in: the lowest corner first (the leftmost
/// of those level with it within tolerance), then the rest by falling angle around it. Committed
/// corners, traces and the shipped levels all depend on this exact order, ties included, so the
/// answers are those of the original exchange sort; only the work is less.
/// </summary>
internal static class CornerOrder
{
    public static void Sort(Vec3[] vers)
    {
        int n = vers.Length;
        int a = LowestCorner(vers);
        (vers[0], vers[a]) = (vers[a], vers[0]);
        if (n < 3) return;
        var origin = new Vec2(vers[0].X, vers[0].Y);
        if (n <= 64 && SortWellApart(vers, origin)) return;
        Span<float> angle = n <= 64 ? stackalloc float[n] : new float[n];
        for (int k = 1; k < n; k++) angle[k] = Etc.GetAngle(origin, new Vec2(vers[k].X, vers[k].Y));
        if (!SortDistinct(vers, angle)) ExchangeSort(vers, angle);
    }

    /// <summary>
    /// The pivot search as it always ran: after each corner a full scan for a lower-left corner
    /// within tolerance of the current height, where each hit moves that height. A scan that
    /// changed nothing would change nothing when repeated, so it is skipped until a lower corner
    /// moves the pivot: linear on real pieces, and the same answer.
    /// </summary>
    internal static int LowestCorner(Vec3[] vers)
    {
        int n = vers.Length;
        int a = 0;
        float b = vers[0].Y;
        bool settled = false;
        for (int i = 1; i < n; i++)
        {
            if (vers[i].Y < b) { a = i; b = vers[i].Y; settled = false; }
            if (settled) continue;
            settled = true;
            for (int j = 0; j < n; j++)
            {
                if (j == a) continue;
                if (Etc.SameFloatComparison(vers[j].Y, b) && vers[j].X < vers[a].X) { a = j; b = vers[j].Y; settled = false; }
            }
        }
        return a;
    }

    /// <summary>
    /// The common case without a single arc tangent. Each corner's direction from the pivot gets a
    /// pseudo-angle: a double that rises with the true angle everywhere on the key's range and
    /// never faster than it, so two pseudo-angles more than <see cref="APART"/> apart belong to
    /// angles at least that far apart in radians. The float keys of <see cref="Etc.GetAngle(Vec2, Vec2)"/>
    /// are the true angle to within a few 1e-7 radians, so corners that far apart get distinct
    /// keys in the same order, and the exchange sort's answer is simply this order. False, with
    /// nothing moved, when any two corners come closer, a number is not finite, a corner sits on
    /// the pivot, or one lies straight below it where the key jumps from +180 to -180 on the sign
    /// of a zero.
    /// </summary>
    private static bool SortWellApart(Vec3[] vers, Vec2 origin)
    {
        int n = vers.Length;
        Span<double> key = stackalloc double[n];
        for (int k = 1; k < n; k++)
        {
            // The same single-precision differences GetAngle takes its arc tangent of.
            double along = vers[k].X - origin.X, up = vers[k].Y - origin.Y;
            double sum = Math.Abs(along) + Math.Abs(up);
            if (!double.IsFinite(sum) || sum == 0.0) return false;
            // Angle of (up, along) from the +y axis towards +x, squashed per quadrant: (-2, 2].
            double t = along / sum;
            if (up >= 0.0) key[k] = t;
            else if (along > 0.0) key[k] = 2.0 - t;
            else if (along < 0.0) key[k] = -2.0 - t;
            else return false;
        }
        Span<int> order = stackalloc int[n];
        for (int k = 1; k < n; k++)
        {
            int j = k - 1;
            while (j >= 1 && key[order[j]] < key[k]) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
        bool inOrder = true;
        for (int k = 2; k < n; k++)
        {
            if (key[order[k - 1]] - key[order[k]] <= APART) return false;
            inOrder &= order[k] == k;
        }
        if (inOrder) return true;
        Span<Vec3> was = stackalloc Vec3[n];
        vers.AsSpan().CopyTo(was);
        for (int k = 1; k < n; k++) vers[k] = was[order[k]];
        return true;
    }

    // Radians. The float keys carry at most about 4e-7 of rounding; this leaves a wide margin.
    private const double APART = 1e-5;

    /// <summary>
    /// With all angles distinct (and numbers), any sort gives the one falling order the exchange
    /// sort gives. An insertion sort over indices, since the corners mostly arrive in order already;
    /// false, with nothing moved, when two angles are equal or one is NaN: there the exchange
    /// sort's own shuffling of equal keys decides, and it runs as it always did.
    /// </summary>
    private static bool SortDistinct(Vec3[] vers, Span<float> angle)
    {
        int n = vers.Length;
        for (int k = 1; k < n; k++) if (float.IsNaN(angle[k])) return false;
        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        for (int k = 1; k < n; k++)
        {
            int j = k - 1;
            while (j >= 1 && angle[order[j]] < angle[k]) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
        for (int k = 2; k < n; k++) if (angle[order[k - 1]] == angle[order[k]]) return false;
        Span<Vec3> was = n <= 64 ? stackalloc Vec3[n] : new Vec3[n];
        vers.AsSpan().CopyTo(was);
        for (int k = 1; k < n; k++) vers[k] = was[order[k]];
        return true;
    }

    private static void ExchangeSort(Vec3[] vers, Span<float> angle)
    {
        int n = vers.Length;
        for (int i = 1; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (angle[i] < angle[j])
                {
                    (angle[i], angle[j]) = (angle[j], angle[i]);
                    (vers[i], vers[j]) = (vers[j], vers[i]);
                }
            }
        }
    }
}
