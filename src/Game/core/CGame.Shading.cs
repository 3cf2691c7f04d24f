using System.Runtime.InteropServices;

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
        var cut = new LineSide(m_CutLine);
        int count = 0;
        bool changed = false;
        for (int i = 0; i < p.Creases.Count; i++)
            if (p.Creases[i].Clip(cut, true, out var part)) Put(sh.Shown, ref count, ref changed, part);
        PutEdgesOnLine(p, cut, sh.Shown, ref count, ref changed);
        EndPreview(sh, count, changed);
    }

    /// <summary>A fold copy: its source's creases on the flipping side, turned over with it, and the new fold.</summary>
    private void PreviewCopyCreases(Paper copy, Paper source, Vec2 a, Vec2 b)
    {
        var sh = copy.Shading;
        if (sh == null) return;
        var cut = new LineSide(m_CutLine);
        int count = 0;
        bool changed = false;
        for (int i = 0; i < source.Creases.Count; i++)
            if (source.Creases[i].Clip(cut, false, out var part)) Put(sh.Shown, ref count, ref changed, part.Mirror(a, b));
        PutEdgesOnLine(copy, cut, sh.Shown, ref count, ref changed);
        EndPreview(sh, count, changed);
    }

    // The preview writes over the creases shown from the last move and notes whether any came
    // out different: a move that leaves a piece's creases as they were (a finger held still)
    // rebuilds nothing of them.
    private static void Put(List<Crease> shown, ref int count, ref bool changed, in Crease c)
    {
        if (count == shown.Count)
        {
            shown.Add(c);
            changed = true;
        }
        else if (changed || !Crease.SameBits(in CollectionsMarshal.AsSpan(shown)[count], in c))
        {
            shown[count] = c;
            changed = true;
        }
        count++;
    }

    private static void EndPreview(PaperShading sh, int count, bool changed)
    {
        if (count < sh.Shown.Count)
        {
            sh.Shown.RemoveRange(count, sh.Shown.Count - count);
            changed = true;
        }
        if (changed) sh.CreasesChanged();
    }

    private static void PutEdgesOnLine(Paper p, in LineSide cut, List<Crease> shown, ref int count, ref bool changed)
    {
        var c = p.m_DrawPoly.MeshVerticesSpan;
        int n = c.Length;
        if (n == 0) return;
        var a = new Vec2(c[0].X, c[0].Y);
        for (int i = 0; i < n; i++)
        {
            var next = c[i + 1 < n ? i + 1 : 0];
            var b = new Vec2(next.X, next.Y);
            float dx = b.X - a.X, dy = b.Y - a.Y;
            if (dx * dx + dy * dy > 1e-6f && cut.Holds(a, b)) Put(shown, ref count, ref changed, new Crease(a, b));
            a = b;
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
