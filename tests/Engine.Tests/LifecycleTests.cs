/*
 * Pins down when the engine calls component hooks, by attaching journals to nodes and comparing
 * the shared log with the expected order. Awake and OnEnable run as soon as a component is
 * attached to a visible node, while Start and Update wait for a frame. Each test builds its own
 * app before any node, then changes the tree by showing, hiding or destroying nodes. Several tests
 * clear the log after setup, so that later assertions see only the hooks of the step under test.
 */
namespace Foldwise.Engine.Tests;

public sealed class LifecycleTests
{
    private static Journal Attach(Node n, List<string> log)
    {
        // The list has to be set before AddComponent, because Awake and OnEnable run inside that
        // call and would otherwise go to the journal's own default list.
        var j = new Journal { Log = log };
        n.AddComponent(j);
        return j;
    }

    [Fact]
    public void A_component_wakes_at_once_starts_before_its_first_update_and_says_goodbye_in_order()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var n = new Node("p");
        Attach(n, log);
        Assert.Equal(["p.Awake", "p.OnEnable"], log);

        t.Frames(2);
        // Hiding and showing again repeats OnDisable and OnEnable but neither Awake nor Start.
        // Destroying the visible node then adds a last OnDisable before OnDestroy.
        n.SetActive(false);
        n.SetActive(true);
        n.Destroy();

        Assert.Equal(
            ["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.Update", "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnDestroy"],
            log);
        Assert.False(n.IsAlive);
    }

    [Fact]
    public void A_component_on_a_hidden_node_wakes_only_when_the_node_is_shown()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var parent = new Node("parent");
        parent.SetActive(false);
        Attach(new Node("child", parent), log);
        t.Frames(1);
        Assert.Empty(log);

        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update"], log);
    }

    [Fact]
    public void Destroying_a_tree_runs_every_OnDisable_before_any_OnDestroy()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var root = new Node("root");
        Attach(root, log);
        Attach(new Node("kid", root), log);
        log.Clear();

        root.Destroy();

        // Compares the later of the two disables with the earlier of the two destroys, so the
        // order between root and kid is left open. The count of 4 shows that no hook is missing or
        // doubled.
        int lastDisable = Math.Max(log.IndexOf("root.OnDisable"), log.IndexOf("kid.OnDisable"));
        int firstDestroy = Math.Min(log.IndexOf("root.OnDestroy"), log.IndexOf("kid.OnDestroy"));
        Assert.Equal(4, log.Count);
        Assert.True(lastDisable < firstDestroy, string.Join(", ", log));
    }

    [Fact]
    public void A_component_added_during_Update_starts_on_the_next_frame()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var host = new Node("host");
        var spawner = Attach(host, log);
        spawner.OnUpdate = j =>
        {
            // The frame count is 1 during the first frame, so the extra node is spawned once,
            // although this callback runs again in the second frame.
            if (t.App.Time.frameCount == 1) Attach(new Node("late"), log);
        };
        t.Frames(1);
        Assert.Contains("late.OnEnable", log);
        Assert.DoesNotContain("late.Start", log);
        Assert.DoesNotContain("late.Update", log);

        t.Frames(1);
        // The prefixes keep Start and Update and leave out the Awake and OnEnable logged in the
        // frame before.
        Assert.Equal(["late.Start", "late.Update"], log.Where(s => s.StartsWith("late.S") || s.StartsWith("late.U")));
    }

    [Fact]
    public void Updates_run_in_tree_order_roots_by_creation_then_depth_first()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var a = new Node("a");
        var b = new Node("b");
        var a1 = new Node("a1", a);
        // The node b was created before a1, a1x and a2, yet it must update after them, since a
        // root's whole subtree comes before the next root.
        new Node("a1x", a1);
        new Node("a2", a);
        // Components are added out of tree order on purpose.
        foreach (var n in new[] { b, a1.children[0], a.children[1], a1, a }) Attach(n, log);
        log.Clear();
        t.Frames(2);
        Assert.Equal(["a.Update", "a1.Update", "a1x.Update", "a2.Update", "b.Update"], log.Where(s => s.EndsWith(".Update")).Take(5));
    }

    [Fact]
    public void A_component_disabled_before_it_is_attached_stays_asleep_until_enabled()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var j = new Journal { Log = log, enabled = false };
        new Node("n").AddComponent(j);
        t.Frames(1);
        // A disabled component still gets Awake when its node is visible, unlike one on a hidden
        // node, which gets no hook at all.
        Assert.Equal(["n.Awake"], log.Take(1));
        Assert.DoesNotContain("n.Update", log);

        j.enabled = true;
        t.Frames(1);
        Assert.Contains("n.Update", log);
    }

    /// <summary>Destroys its own node, or only itself, the moment it is hidden (a popup that cleans up after itself).</summary>
    private sealed class GoneWhenHidden : Journal
    {
        public bool WholeNode;

        protected internal override void OnDisable()
        {
            // Logged first, while the node is still there to give its name; the destruction that
            // follows re-enters the engine in the middle of its hide or destroy pass.
            base.OnDisable();
            if (WholeNode) node.Destroy();
            else DestroySelf();
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void What_destroys_itself_when_hidden_does_not_rob_its_neighbours_of_their_OnDisable(bool destroyParent, bool wholeNode)
    {
        using var t = new TestApp();
        var log = new List<string>();
        var parent = new Node("parent");
        var first = new Node("first", parent);
        first.AddComponent(new GoneWhenHidden { Log = log, WholeNode = wholeNode });
        // A plain journal sits behind the self-destroying one on the same node, so the removal
        // happens while the engine still has this neighbour to visit.
        Attach(first, log);
        var second = new Node("second", parent);
        Attach(second, log);
        t.Frames(1);
        log.Clear();

        if (destroyParent) parent.Destroy();
        else parent.SetActive(false);

        // One entry from each of the two components on the first node: the re-entrant destroy must
        // neither skip the neighbour nor disable a component twice.
        Assert.Equal(2, log.Count(e => e == "first.OnDisable"));
        Assert.Contains("second.OnDisable", log);
        Assert.False(second.activeInHierarchy);
        if (destroyParent)
        {
            Assert.True(log.IndexOf("second.OnDisable") < log.IndexOf("second.OnDestroy"), string.Join(", ", log));
            return;
        }
        log.Clear();
        parent.SetActive(true);
        // Nothing of the first node is looked at here. The second one was only hidden, so it gets
        // OnEnable alone, with no new Awake.
        Assert.Equal(["second.OnEnable"], log.Where(e => e.StartsWith("second.", StringComparison.Ordinal)));
    }
}
