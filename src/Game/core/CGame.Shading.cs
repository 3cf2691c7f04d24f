namespace Foldwise;

/// <summary>
/// Shadows and creases of the sheet: which folds each piece meets, carried through the preview
/// and the commit, and the rebuild of every piece's shading after the sheet changed.
/// </summary>
public sealed partial class CGame
{
    /// <summary>Rebuilds the shading of every piece and shown fold copy whose shape, creases or lift changed.</summary>
    internal void ShadeSheet()
    {
        for (int i = 0; i < m_ListPaper.Count; i++) Shade(m_ListPaper[i]);
        for (int i = 0; i < m_ListFoldPaper.Count; i++)
        {
            var c = m_ListFoldPaper[i];
            if (c != null && c.IsAlive && c.node.activeSelf) Shade(c);
        }
    }

    private static void Shade(Paper p)
    {
        if (p.Shading != null && p.node.activeSelf) p.Shading.Refresh(p.m_DrawPoly);
    }

    /// <summary>A piece shown whole: its committed creases.</summary>
    private static void ShowCommittedCreases(Paper p)
    {
        var sh = p.Shading;
        if (sh == null) return;
        if (SameCreases(sh.Shown, p.Creases)) return;
        sh.Shown.Clear();
        sh.Shown.AddRange(p.Creases);
        sh.CreasesChanged();
    }

    /// <summary>A piece the line cut: the part of its creases on the kept side, and the new fold along its cut edge.</summary>
    private void PreviewCutCreases(Paper p)
    {
        var sh = p.Shading;
        if (sh == null) return;
        sh.Shown.Clear();
        for (int i = 0; i < p.Creases.Count; i++)
            if (p.Creases[i].Clip(m_CutLine, true, out var part)) sh.Shown.Add(part);
        AddEdgesOnLine(p, sh.Shown);
        sh.CreasesChanged();
    }

    /// <summary>A fold copy: its source's creases on the flipping side, turned over with it, and the new fold.</summary>
    private void PreviewCopyCreases(Paper copy, Paper source, Vec2 a, Vec2 b)
    {
        var sh = copy.Shading;
        if (sh == null) return;
        sh.Shown.Clear();
        for (int i = 0; i < source.Creases.Count; i++)
            if (source.Creases[i].Clip(m_CutLine, false, out var part)) sh.Shown.Add(part.Mirror(a, b));
        AddEdgesOnLine(copy, sh.Shown);
        sh.CreasesChanged();
    }

    private void AddEdgesOnLine(Paper p, List<Crease> into)
    {
        var c = p.m_DrawPoly.MeshVerticesSpan;
        for (int i = 0; i < c.Length; i++)
        {
            var a = new Vec2(c[i].X, c[i].Y);
            var b = new Vec2(c[(i + 1) % c.Length].X, c[(i + 1) % c.Length].Y);
            if (Vec2.DistanceSquared(a, b) > 1e-6f && Crease.OnLine(m_CutLine, a, b)) into.Add(new Crease(a, b));
        }
    }

    /// <summary>At the commit the preview's creases become the piece's own.</summary>
    private static void CommitCreases(Paper from, Paper to)
    {
        var shown = from.Shading?.Shown;
        if (shown == null) return;
        if (!SameCreases(shown, to.Creases))
        {
            to.Creases.Clear();
            to.Creases.AddRange(shown);
        }
        ShowCommittedCreases(to);
    }

    private static bool SameCreases(List<Crease> a, List<Crease> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
