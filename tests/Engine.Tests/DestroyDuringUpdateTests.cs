/*
 * Checks that destroying a node takes effect at once, even from inside an Update or from a hook of
 * the node being destroyed. The first test lets one node's Update destroy itself, a neighbour or a
 * neighbour's parent, and reads the journal of hooks to see who still ran. The others cover a
 * repeated Destroy and attaching nodes to a dead parent.
 */
namespace Foldwise.Engine.Tests;

public sealed class DestroyDuringUpdateTests
{
    public enum Victim { Self, LaterSibling, EarlierSibling, ParentOfLater }

    [Theory]
    [InlineData(Victim.Self)]
    [InlineData(Victim.LaterSibling)]
    [InlineData(Victim.EarlierSibling)]
    [InlineData(Victim.ParentOfLater)]
    public void A_node_destroyed_in_the_middle_of_a_frame_is_gone_at_once_and_never_updates_again(Victim victim)
    {
        using var t = new TestApp();
        var log = new List<string>();
        var first = new Node("first");
        var killer = new Node("killer");
        var holder = new Node("holder");
        var later = new Node("later", holder);
        // The holder gets no journal, so its destruction is judged through its child, later.
        foreach (var n in new[] { first, killer, later }) n.AddComponent(new Journal { Log = log });
        var target = victim switch
        {
            Victim.Self => killer,
            Victim.LaterSibling => later,
            Victim.EarlierSibling => first,
            _ => holder,
        };
        killer.GetComponent<Journal>()!.OnUpdate = _ => target.Destroy();

        t.Frames(1);

        Assert.False(target.IsAlive);
        Assert.DoesNotContain(target, t.App.Roots);
        Assert.Null(target.parent);
        // Only nodes whose turn comes after the killer's can be checked here: first has already
        // had its Update in this frame.
        if (victim == Victim.LaterSibling) Assert.DoesNotContain("later.Update", log);
        if (victim == Victim.ParentOfLater) Assert.DoesNotContain("later.Update", log);
        Assert.Equal(0, t.App.Log.Count(LogLevel.Error));

        log.Clear();
        t.Frames(2);
        var dead = victim == Victim.ParentOfLater ? "later" : target.name;
        Assert.DoesNotContain(dead + ".Update", log);
    }

    [Fact]
    public void A_hook_that_destroys_its_own_node_again_is_harmless()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var n = new Node("n");
        n.AddComponent(new Journal { Log = log });
        n.AddComponent<DestroyOnDisable>();
        n.Destroy();
        // Counts just the entries equal to this text, so a second OnDestroy fails while other
        // hooks may log.
        Assert.Single(log, "n.OnDestroy");
        Assert.Equal(0, t.App.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Nothing_can_be_hung_under_a_destroyed_node()
    {
        using var t = new TestApp();
        var gone = new Node("gone");
        gone.Destroy();
        var late = new Node("late", gone);
        var moved = new Node("moved");
        moved.SetParent(gone);
        Assert.Null(late.parent);
        Assert.Contains(late, t.App.Roots);
        Assert.Null(moved.parent);
        Assert.Contains(moved, t.App.Roots);
        // One warning for the constructor and one for SetParent; both nodes end up as roots.
        Assert.Equal(2, t.App.Log.Count(LogLevel.Warning));
    }

    private sealed class DestroyOnDisable : Component
    {
        protected internal override void OnDisable() => node.Destroy();
    }
}
