using System.Numerics;

namespace Foldwise.Engine;

/// <summary>Finds the root canvases in drawing order and the topmost hit target under a screen point.</summary>
internal static class UITree
{
    /// <summary>Active root canvases, by ascending sortingOrder, then tree order.</summary>
    public static void CollectCanvases(App app, List<Canvas> into)
    {
        into.Clear();
        var roots = app.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
        // Insertion sort: stable and allocation-free, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    private static void Collect(Node n, List<Canvas> into)
    {
        if (!n.activeInHierarchy) return;
        var c = n.GetComponent<Canvas>();
        if (c != null && c.enabled)
        {
            into.Add(c);
            return;
        }
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], into);
    }

    /// <summary>The node of the topmost hit target at a screen point over the given canvases, or null.</summary>
    public static Node? Raycast(List<Canvas> canvases, Vec2 p)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsAlive || !c.node.activeInHierarchy) continue;
            UILayout.CanvasSpace(c, out var m, out var r);
            var hit = Raycast(c.node, m, r, p, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Node? Raycast(Node n, in Matrix3x2 pm, in Rect pr, Vec2 p, bool isCanvas)
    {
        if (!n.activeInHierarchy) return null;
        Matrix3x2 m = pm;
        Rect r = pr;
        var rt = n.GetComponent<RectTransform>();
        if (!isCanvas && rt != null) UILayout.Child(rt, pm, pr, out m, out r);
        var group = n.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var mask = n.GetComponent<RectMask>();
        if (mask != null && mask.enabled && !UILayout.Contains(m, r, p)) return null;
        var ch = n.children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(ch[i], m, r, p, false);
            if (hit != null) return hit;
        }
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && UILayout.Contains(m, r, p)) return n;
        return null;
    }
}
