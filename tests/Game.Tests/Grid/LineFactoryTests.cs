/*
 * Tests the line segment pool and the demo that uses it. Factory registers a minimal segment
 * template with a sprite and a CLine, then hands it to a LineFactory, which fills its pool by the
 * first GetLine call. The demo test feeds raw mouse states to the headless backend, one for each
 * App.Step.
 */
namespace Foldwise.Tests.Grid;

public sealed class LineFactoryTests
{
    private static LineFactory Factory(GridFixture f)
    {
        f.App.Resources.RegisterTemplate("Test/Segment", parent =>
        {
            var n = new Node("Segment", parent);
            n.AddComponent<SpriteRenderer>().sprite = Sprite.White;
            n.AddComponent<CLine>();
            return n;
        });
        var factory = new Node("LineFactory").AddComponent<LineFactory>();
        factory.linePrefab = f.App.Resources.LoadTemplate("Test/Segment");
        return factory;
    }

    [Fact]
    public void Fifty_segments_are_handed_out_in_turn()
    {
        using var f = new GridFixture();
        var factory = Factory(f);
        var first = factory.GetLine();
        Assert.NotNull(first);
        Assert.Equal(LineFactory.POOL_SIZE, factory.node.childCount);
        var seen = new HashSet<CLine> { first! };
        // The set rejects repeats, so these 50 segments are distinct; the next call wraps round to
        // the first one, even though it is still in use.
        for (int i = 1; i < 50; i++) Assert.True(seen.Add(factory.GetLine()!));
        Assert.Same(first, factory.GetLine());
        Assert.True(first!.node.activeSelf);
    }

    [Fact]
    public void The_demo_drags_its_segment_end_after_the_held_mouse()
    {
        using var f = new GridFixture();
        var cam = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        var demo = new Node("LineDemo").AddComponent<LineDemo>();
        demo.factory = Factory(f);
        var backend = (HeadlessBackend)f.App.Backend;
        f.App.Step();
        Assert.NotNull(demo._line);
        Assert.Equal(Vec2.Zero, demo._line!.end);

        int w = f.App.ScreenWidth, h = f.App.ScreenHeight;
        // An orthographic size of 5 shows 10 world units over the screen height, so a tenth of the
        // height right of centre is x = 1.
        backend.Enqueue(raw => { raw.mouse = new Vec2(w * 0.5f + h * 0.1f, h * 0.5f); raw.buttons[0] = true; });
        f.App.Step();
        Assert.Equal(1f, demo._line.end.X, 1e-4f);
        Assert.Equal(0f, demo._line.end.Y, 1e-4f);

        // The mouse is back at x = 0 with the button up; an end still at 1 proves it stopped
        // following.
        backend.Enqueue(raw => { raw.mouse = new Vec2(w * 0.5f, h * 0.4f); raw.buttons[0] = false; });
        f.App.Step();
        Assert.Equal(1f, demo._line.end.X, 1e-4f);
    }
}
