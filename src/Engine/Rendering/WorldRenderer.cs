/*
 * Gathers the enabled, visible drawables of active nodes depth first, sorts them by ascending
 * world z, then draws them in that order, so higher z lands on top.
 */
namespace Foldwise.Engine;

/// <summary>Frame step 6, first half: every visible world drawable through the main camera, by z then tree order.</summary>
internal static class WorldRenderer
{
    /// <summary>
    /// Per thread, since apps may run in parallel on different threads; the list is reused to spare
    /// an allocation each frame.
    /// </summary>
    [ThreadStatic] private static List<WorldDrawable>? _list;
    [ThreadStatic] private static DrawScratch _scratch;
    [ThreadStatic] private static int _counter;
    [ThreadStatic] private static Comparison<WorldDrawable>? _cmp;

    public static void Draw(App app)
    {
        var cam = app.MainCamera;
        if (cam == null) return;
        var list = _list ??= new List<WorldDrawable>(256);
        list.Clear();
        _counter = 0;
        var roots = app.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], list);
        _cmp ??= Compare;
        // Stable by tree order: each drawable's collection index breaks z ties.
        list.Sort(_cmp);
        var g = app.Graphics;
        for (int i = 0; i < list.Count; i++) list[i].Draw(g, cam, ref _scratch);
    }

    private static void Collect(Node n, List<WorldDrawable> into)
    {
        // Ends the descent, so an inactive node hides its whole subtree.
        if (!n.activeInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is WorldDrawable d && d.enabled && d.visible)
            {
                // Sort keys are stored before sorting; parents get lower indices than their
                // children.
                d._drawOrder = _counter++;
                d._drawZ = n.localToWorldMatrix.M43;
                into.Add(d);
            }
        }
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], into);
    }

    private static int Compare(WorldDrawable a, WorldDrawable b)
    {
        int c = a._drawZ.CompareTo(b._drawZ);
        // List.Sort is unstable, so unique indices settle ties: z 0, 0, -1 draws as third, first,
        // second.
        return c != 0 ? c : a._drawOrder.CompareTo(b._drawOrder);
    }
}
